using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The billboards of one particle system as one mesh, rebuilt every frame and drawn in one call.
/// Raylib's own billboard call works out the camera's axes and feeds its immediate-mode batch
/// corner by corner for every particle, which for a shower of rain costs more than the drawing.
/// Two meshes take turns, so the one being refilled is never the one the software renderer may
/// still be reading from the previous frame. Billboards that would cover a large part of the window
/// (smoke or flames right in front of the camera) go into a second mesh, and into a haze that may be
/// drawn instead of them (see <see cref="NearHaze"/>).
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    const int CornersPerParticle = 6;
    readonly Mesh[] meshes = new Mesh[2];
    readonly Mesh[] nearMeshes = new Mesh[2];
    int capacity;
    int turn;

    /// <summary>Fills the next mesh with the live particles facing the camera and returns it.</summary>
    /// <param name="right">The camera's right axis in the game's space.</param>
    /// <param name="up">The camera's up axis in the game's space.</param>
    /// <param name="heightPerDepth">The window's height at one unit of depth (twice the tangent of half the field of view).</param>
    /// <param name="screenAspect">The window's width over its height.</param>
    /// <param name="nearClip">The camera's near clip distance: billboards wholly before it are left out.</param>
    /// <param name="haze">Billboards covering a large part of the window go into <paramref name="nearMesh"/> and, as
    /// puffs, into the haze (see <see cref="NearHaze"/>); null keeps them all in the returned mesh.</param>
    public Mesh Build(E.Render.ParticleSystem ps, Vector3 right, Vector3 up, float aspect, E.Render.RenderSettings s, Vector3 eye,
        Vector3 forward, float heightPerDepth, float screenAspect, float nearClip, NearHaze? haze, out Mesh nearMesh)
    {
        var particles = ps.Particles;
        Ensure(particles.Length);
        turn ^= 1;
        ref var mesh = ref meshes[turn];
        ref var near = ref nearMeshes[turn];
        var v = mesh.Vertices;
        var c = mesh.Colors;
        var nv = near.Vertices;
        var nc = near.Colors;
        var split = haze != null;
        var n = 0;
        var fogOn = s.fog;
        var fogSpan = MathF.Max(s.fogEndDistance - s.fogStartDistance, 0.001f);
        var k = 0;
        foreach (ref readonly var p in particles)
        {
            var colour = ps.ColorOf(p);
            if (fogOn)
            {
                var f = Math.Clamp((Vector3.Distance(eye, p.position) - s.fogStartDistance) / fogSpan, 0f, 1f);
                colour = ps.additive ? colour * (1f - f) : E.Render.Color.Lerp(colour, s.fogColor.WithAlpha(colour.a), f);
            }
            var size = ps.SizeOf(p);
            var depth = Vector3.Dot(p.position - eye, forward);
            var route = NearHaze.Route(size, depth, nearClip, aspect, heightPerDepth, screenAspect, split);
            if (route == PuffRoute.None) continue;
            if (route == PuffRoute.Haze)
            {
                // Kept in the near mesh too, drawn one by one in a frame with too few of them for the haze.
                var across = depth * heightPerDepth;
                var offset = p.position - eye;
                haze!.Add(new NearHaze.Puff(Vector3.Dot(offset, right) * 2f / (across * screenAspect), Vector3.Dot(offset, up) * 2f / across,
                    size * aspect / (across * screenAspect), size / across, new Vector4(colour.r, colour.g, colour.b, colour.a), depth, ps.additive),
                    WindowShare(size, depth, aspect, heightPerDepth, screenAspect));
            }
            var r = right * (size * aspect * 0.5f);
            var u = up * (size * 0.5f);
            var topLeft = Mirror.Point(p.position - r + u);
            var topRight = Mirror.Point(p.position + r + u);
            var bottomLeft = Mirror.Point(p.position - r - u);
            var bottomRight = Mirror.Point(p.position + r - u);
            var rgba = Mirror.Color(colour);
            if (route == PuffRoute.Haze)
            {
                Quad(nv, nc, ref n);
                continue;
            }
            Quad(v, c, ref k);

            void Quad(float* to, byte* colours, ref int at)
            {
                Corner(to, colours, at++, topLeft);
                Corner(to, colours, at++, bottomLeft);
                Corner(to, colours, at++, bottomRight);
                Corner(to, colours, at++, topLeft);
                Corner(to, colours, at++, bottomRight);
                Corner(to, colours, at++, topRight);
            }

            void Corner(float* to, byte* colours, int at, Vector3 position)
            {
                to[at * 3] = position.X;
                to[at * 3 + 1] = position.Y;
                to[at * 3 + 2] = position.Z;
                colours[at * 4] = rgba.R;
                colours[at * 4 + 1] = rgba.G;
                colours[at * 4 + 2] = rgba.B;
                colours[at * 4 + 3] = rgba.A;
            }
        }
        Finish(ref mesh, k);
        Finish(ref near, n);
        nearMesh = near;
        return mesh;
    }

    /// <summary>The share of the window a billboard covers (at most all of it): <paramref name="size"/> tall and
    /// <paramref name="aspect"/> times as wide, <paramref name="depth"/> ahead of the camera; none behind it.</summary>
    public static float WindowShare(float size, float depth, float aspect, float heightPerDepth, float screenAspect)
    {
        if (!(depth > 0f) || !(heightPerDepth > 0f) || !(screenAspect > 0f)) return 0f;
        var tall = size / (heightPerDepth * depth);
        return Math.Clamp(tall, 0f, 1f) * Math.Clamp(tall * aspect / screenAspect, 0f, 1f);
    }

    static void Finish(ref Mesh mesh, int corners)
    {
        if (corners > 0)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, corners * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, corners * 4, 0);
        }
        mesh.VertexCount = corners;
        mesh.TriangleCount = corners / 3;
    }

    void Ensure(int particles)
    {
        if (particles <= capacity) return;
        Release();
        capacity = Math.Max(64, particles + particles / 2);
        var corners = capacity * CornersPerParticle;
        for (var i = 0; i < meshes.Length * 2; i++)
        {
            var m = new Mesh { VertexCount = corners, TriangleCount = corners / 3 };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(corners * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(corners * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(corners * 4));
            // Every quad maps the whole picture the same way, top row at the top; written once.
            ReadOnlySpan<float> quad = [0, 0, 0, 1, 1, 1, 0, 0, 1, 1, 1, 0];
            for (var q = 0; q < capacity; q++)
                for (var j = 0; j < quad.Length; j++)
                    m.TexCoords[q * quad.Length + j] = quad[j];
            // The buffers are rewritten in place each frame.
            Raylib.UploadMesh(ref m, true);
            if (i < meshes.Length) meshes[i] = m;
            else nearMeshes[i - meshes.Length] = m;
        }
    }

    void Release()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
            if (nearMeshes[i].VaoId != 0) Raylib.UnloadMesh(nearMeshes[i]);
            nearMeshes[i] = default;
        }
        capacity = 0;
    }

    public void Dispose() => Release();
}
