using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The billboards of one particle system as one mesh, rebuilt every frame and drawn in one call.
/// Raylib's own billboard call works out the camera's axes and feeds its immediate-mode batch
/// corner by corner for every particle, which for a shower of rain costs more than the drawing.
/// Two meshes take turns, so the one being refilled is never the one the software renderer may
/// still be reading from the previous frame.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    const int CornersPerParticle = 6;
    readonly Mesh[] meshes = new Mesh[2];
    int capacity;
    int turn;

    /// <summary>Fills the next mesh with the live particles facing the camera and returns it.</summary>
    /// <param name="right">The camera's right axis in the game's space.</param>
    /// <param name="up">The camera's up axis in the game's space.</param>
    public Mesh Build(E.Render.ParticleSystem ps, Vector3 right, Vector3 up, float aspect, E.Render.RenderSettings s, Vector3 eye)
    {
        var particles = ps.Particles;
        Ensure(particles.Length);
        turn ^= 1;
        ref var mesh = ref meshes[turn];
        var v = mesh.Vertices;
        var c = mesh.Colors;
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
            var r = right * (size * aspect * 0.5f);
            var u = up * (size * 0.5f);
            var topLeft = Mirror.Point(p.position - r + u);
            var topRight = Mirror.Point(p.position + r + u);
            var bottomLeft = Mirror.Point(p.position - r - u);
            var bottomRight = Mirror.Point(p.position + r - u);
            var rgba = Mirror.Color(colour);
            Corner(topLeft);
            Corner(bottomLeft);
            Corner(bottomRight);
            Corner(topLeft);
            Corner(bottomRight);
            Corner(topRight);

            void Corner(Vector3 at)
            {
                v[k * 3] = at.X;
                v[k * 3 + 1] = at.Y;
                v[k * 3 + 2] = at.Z;
                c[k * 4] = rgba.R;
                c[k * 4 + 1] = rgba.G;
                c[k * 4 + 2] = rgba.B;
                c[k * 4 + 3] = rgba.A;
                k++;
            }
        }
        if (k > 0)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, v, k * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, c, k * 4, 0);
        }
        mesh.VertexCount = k;
        mesh.TriangleCount = k / 3;
        return mesh;
    }

    void Ensure(int particles)
    {
        if (particles <= capacity) return;
        Release();
        capacity = Math.Max(64, particles + particles / 2);
        var corners = capacity * CornersPerParticle;
        for (var i = 0; i < meshes.Length; i++)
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
            meshes[i] = m;
        }
    }

    void Release()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
        capacity = 0;
    }

    public void Dispose() => Release();
}
