using System.Numerics;
using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Big soft round puffs (smoke, flames) near the camera, folded into one haze laid over the window as a grid
/// of coloured corners. When the camera drives through a cloud of wheel smoke, a hundred puffs each cover a
/// large part of the window, thirty windows' worth of pixels in all, and a software renderer blends every
/// one of those pixels: three times the rest of the frame. Such a puff shows only a slow swell of its soft
/// dot, so the puffs blended once at each corner of a grid (farthest first, as they would be drawn) and
/// smoothed in between give the same picture for the pixels of one window. Each corner stands at the depth
/// of the nearest puff that shows there, so the car in front of a puff still hides it, and a puff in front
/// of the car still veils it.
/// </summary>
internal sealed unsafe class NearHaze : IDisposable
{
    /// <summary>A billboard covering at least this share of the window is one of the haze's puffs.</summary>
    public const float LargeShare = 0.04f;

    /// <summary>The grid costs the pixels of the cells the puffs touch (at most one window) and its working out:
    /// below this many windows of big puffs (one puff, say), they are drawn one by one as usual. Two windows'
    /// worth drawn one by one already cost 4-5 ms more than the haze did.</summary>
    public const float WorthScreens = 0.5f;

    /// <summary>Grid cells across and down: a cell is 40 pixels of a 1280×720 window, under half the radius of
    /// the smallest puff that goes into the haze. A finer grid cost more than the pixels it saved (a software
    /// renderer pays for each small triangle too): 64×36 was about 2 ms slower in the smokiest frames.</summary>
    public const int Columns = 32, Rows = 18;

    const int Points = (Columns + 1) * (Rows + 1);
    const int MaxIndices = Columns * Rows * 6;
    // Just over the window's edges, so no row of pixels at the border is left out.
    const float Overscan = 1.01f;
    // A puff this faint at a corner does not set the corner's depth.
    const float ShowsAt = 0.02f;

    /// <summary>A puff seen from the camera: its middle and half-size in the window's units (-1..1 each way, up
    /// is +1), its colour (opacity included, fog applied), its depth along the view, and whether it adds light.</summary>
    public readonly record struct Puff(float X, float Y, float HalfWidth, float HalfHeight, Vector4 Colour, float Depth, bool Additive);

    Puff[] puffs = new Puff[256];
    readonly Vector3[] light = new Vector3[Points];
    readonly float[] cover = new float[Points];
    readonly float[] depths = new float[Points];
    readonly Mesh[] meshes = new Mesh[2];
    int turn;

    /// <summary>Puffs gathered for this frame.</summary>
    public int Count { get; private set; }

    /// <summary>How many windows of pixels the gathered puffs would cover drawn one by one.</summary>
    public float Screens { get; private set; }

    /// <summary>True when this frame's big puffs are worth drawing as the haze.</summary>
    public bool Worth => Screens >= WorthScreens;

    /// <summary>Forgets the last frame's puffs.</summary>
    public void Clear()
    {
        Count = 0;
        Screens = 0f;
    }

    public void Add(in Puff puff, float share)
    {
        if (Count == puffs.Length) Array.Resize(ref puffs, puffs.Length * 2);
        puffs[Count++] = puff;
        Screens += share;
    }

    /// <summary>Where a billboard goes: nowhere when it lies wholly before the near clip plane (it would be
    /// clipped away whole), among the haze's puffs when <paramref name="split"/> and it covers at least
    /// <see cref="LargeShare"/> of the window, else the window as usual. <paramref name="split"/> is false on
    /// graphics hardware, for a large screenshot and for billboards with a picture (a rain streak).</summary>
    public static PuffRoute Route(float size, float depth, float near, float aspect, float heightPerDepth, float screenAspect, bool split)
    {
        if (!(depth > near)) return PuffRoute.None;
        if (!split) return PuffRoute.Window;
        return ParticleBatch.WindowShare(size, depth, aspect, heightPerDepth, screenAspect) >= LargeShare ? PuffRoute.Haze : PuffRoute.Window;
    }

    /// <summary>The soft dot's opacity at a point of a billboard, -1..1 across each way: full in the middle,
    /// none at the rim and beyond (the particle picture's shape).</summary>
    public static float Dot(float u, float v)
    {
        var squared = u * u + v * v;
        if (!(squared < 1f)) return 0f;
        var a = 1f - MathF.Sqrt(squared);
        return a * a * (3f - 2f * a);
    }

    /// <summary>Blends the gathered puffs at every corner of the grid, farthest first. Returns the corners'
    /// colours (already multiplied by their opacity, as the grid is drawn), opacities and depths (row by row
    /// from the bottom left, <see cref="Columns"/>+1 to a row); a corner no puff shows at takes the nearest
    /// puff's depth.</summary>
    public (Vector3[] light, float[] cover, float[] depths) Blend()
    {
        Array.Clear(light);
        Array.Clear(cover);
        Array.Fill(depths, float.PositiveInfinity);
        var span = puffs.AsSpan(0, Count);
        span.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var step = 2f * Overscan / Columns;
        var rowStep = 2f * Overscan / Rows;
        foreach (ref readonly var p in span)
        {
            // Nothing to show (a puff's last moments fade to nothing), or no size.
            if (!(p.Colour.W >= 0.5f / 255f) || !(p.HalfWidth > 0f) || !(p.HalfHeight > 0f)) continue;
            // Only the corners within the puff's square.
            var i0 = Math.Max(0, (int)MathF.Floor((p.X - p.HalfWidth + Overscan) / step));
            var i1 = Math.Min(Columns, (int)MathF.Ceiling((p.X + p.HalfWidth + Overscan) / step));
            var j0 = Math.Max(0, (int)MathF.Floor((p.Y - p.HalfHeight + Overscan) / rowStep));
            var j1 = Math.Min(Rows, (int)MathF.Ceiling((p.Y + p.HalfHeight + Overscan) / rowStep));
            var colour = new Vector3(p.Colour.X, p.Colour.Y, p.Colour.Z);
            for (var j = j0; j <= j1; j++)
            {
                var v = (j * rowStep - Overscan - p.Y) / p.HalfHeight;
                for (var i = i0; i <= i1; i++)
                {
                    var a = p.Colour.W * Dot((i * step - Overscan - p.X) / p.HalfWidth, v);
                    if (a <= 0f) continue;
                    var at = j * (Columns + 1) + i;
                    if (p.Additive) light[at] += colour * a;
                    else
                    {
                        light[at] = colour * a + light[at] * (1f - a);
                        cover[at] = a + cover[at] * (1f - a);
                    }
                    if (a >= ShowsAt && p.Depth < depths[at]) depths[at] = p.Depth;
                }
            }
        }
        var nearest = span.Length > 0 ? span[^1].Depth : 1f;
        for (var k = 0; k < Points; k++)
            if (float.IsPositiveInfinity(depths[k])) depths[k] = nearest;
        return (light, cover, depths);
    }

    /// <summary>Fills the next grid mesh for the gathered puffs and returns it: in the game's space, each corner
    /// on its view ray from <paramref name="eye"/>, only the cells with some haze in them.</summary>
    public Mesh Build(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float near, float heightPerDepth, float screenAspect)
    {
        Ensure();
        Blend();
        turn ^= 1;
        ref var mesh = ref meshes[turn];
        var v = mesh.Vertices;
        var c = mesh.Colors;
        var tanUp = heightPerDepth * 0.5f;
        var tanRight = tanUp * screenAspect;
        var step = 2f * Overscan / Columns;
        var rowStep = 2f * Overscan / Rows;
        var nearest = near * 1.05f;
        for (var j = 0; j <= Rows; j++)
            for (var i = 0; i <= Columns; i++)
            {
                var k = j * (Columns + 1) + i;
                var ray = forward + right * ((i * step - Overscan) * tanRight) + up * ((j * rowStep - Overscan) * tanUp);
                var p = Mirror.Point(eye + ray * MathF.Max(depths[k], nearest));
                v[k * 3] = p.X;
                v[k * 3 + 1] = p.Y;
                v[k * 3 + 2] = p.Z;
                var l = Vector3.Min(light[k], Vector3.One);
                c[k * 4] = Byte(l.X);
                c[k * 4 + 1] = Byte(l.Y);
                c[k * 4 + 2] = Byte(l.Z);
                c[k * 4 + 3] = Byte(cover[k]);
            }
        // Cells whose four corners are clear add nothing: left out, so their pixels cost nothing.
        var ix = mesh.Indices;
        var n = 0;
        for (var j = 0; j < Rows; j++)
            for (var i = 0; i < Columns; i++)
            {
                var a = j * (Columns + 1) + i;
                var b = a + 1;
                var d = a + Columns + 1;
                var e = d + 1;
                if (Clear(a) && Clear(b) && Clear(d) && Clear(e)) continue;
                ix[n++] = (ushort)a;
                ix[n++] = (ushort)b;
                ix[n++] = (ushort)e;
                ix[n++] = (ushort)a;
                ix[n++] = (ushort)e;
                ix[n++] = (ushort)d;
            }
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, Points * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, Points * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, n * sizeof(ushort), 0);
        mesh.TriangleCount = n / 3;
        return mesh;

        bool Clear(int k) => c[k * 4] == 0 && c[k * 4 + 1] == 0 && c[k * 4 + 2] == 0 && c[k * 4 + 3] == 0;
    }

    static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

    // The corners' colours are all there is to it: no picture to read for each pixel, which is most of what a
    // software renderer pays for a blended pixel of the usual particle drawing.
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    Shader shader;
    Material material;

    /// <summary>What the grid is drawn with (made with the first grid).</summary>
    public Material Material => material;

    void Ensure()
    {
        if (meshes[0].VaoId != 0) return;
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        for (var i = 0; i < meshes.Length; i++)
        {
            var m = new Mesh { VertexCount = Points, TriangleCount = MaxIndices / 3 };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(Points * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(Points * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(Points * 4));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(MaxIndices * sizeof(ushort)));
            // Drawn with a plain white picture: every corner reads its middle.
            for (var q = 0; q < Points * 2; q++) m.TexCoords[q] = 0.5f;
            // The buffers are rewritten in place each frame.
            Raylib.UploadMesh(ref m, true);
            meshes[i] = m;
        }
    }

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            Raylib.MemFree(material.Maps);
        }
        shader = default;
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }
}
