using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Small moving meshes that share a material (a car's wheels and lights, the birds' bodies and wings)
/// are drawn as one mesh per material: their corners are moved into the world on the processor each
/// frame and sent in one buffer. Each draw call costs a software renderer a fixed amount; a few
/// hundred corners cost next to nothing.
/// </summary>
internal sealed unsafe class DynamicBatches : IDisposable
{
    /// <summary>Meshes up to this many corners (drawn triangles × 3) join a batch; bigger ones draw alone.</summary>
    public const int MaxCorners = 600;

    sealed class Batch
    {
        public E.Render.Material material = null!;
        public Mesh gpu;
        public int capacity;
        public int used;
        public int members;
    }

    // Sized for a course's moving materials, and filled while loading (see Prepare): a material first met
    // mid-race (a gate turned green, a woken car's paint) would make its batch and grow these then.
    readonly Dictionary<E.Render.Material, Batch> byMaterial = new(64);
    readonly List<Batch> active = new(64);

    /// <summary>Makes the batch of <paramref name="material"/> ahead of its first draw.</summary>
    public void Prepare(E.Render.Material material)
    {
        if (!byMaterial.ContainsKey(material)) byMaterial[material] = new Batch { material = material };
    }

    public static bool Fits(E.Render.Mesh mesh) => mesh.triangles.Length <= MaxCorners;

    /// <summary>Adds one renderer's mesh, placed by its game-space object-to-world matrix.</summary>
    public void Add(E.Render.Mesh mesh, E.Render.Material material, Matrix4x4 world)
    {
        if (!byMaterial.TryGetValue(material, out var b)) byMaterial[material] = b = new Batch { material = material };
        if (b.members == 0) active.Add(b);
        b.members++;
        var corners = mesh.triangles.Length / 3 * 3;
        Reserve(b, b.used + corners);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Uploads read triangles backwards to undo the mirroring into raylib's space; a mirrored
        // object turned them round once more, so it keeps its own order.
        var mirrored = world.GetDeterminant() < 0f;
        var tris = mesh.triangles;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        var k = b.used;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            Put(tris[t]);
            Put(mirrored ? tris[t + 1] : tris[t + 2]);
            Put(mirrored ? tris[t + 2] : tris[t + 1]);
        }
        b.used = k;

        void Put(int i)
        {
            var m = b.gpu;
            var p = (uint)i < (uint)v.Length ? Vector3.Transform(v[i], world) : default;
            m.Vertices[k * 3] = p.X;
            m.Vertices[k * 3 + 1] = p.Y;
            m.Vertices[k * 3 + 2] = -p.Z;
            var nn = (uint)i < (uint)n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            m.Normals[k * 3] = nn.X;
            m.Normals[k * 3 + 1] = nn.Y;
            m.Normals[k * 3 + 2] = -nn.Z;
            var tc = (uint)i < (uint)uv.Length ? uv[i] : default;
            m.TexCoords[k * 2] = tc.X;
            m.TexCoords[k * 2 + 1] = 1f - tc.Y;
            var col = (uint)i < (uint)c.Length ? c[i] : new E.Render.Color32(255, 255, 255);
            m.Colors[k * 4] = col.r;
            m.Colors[k * 4 + 1] = col.g;
            m.Colors[k * 4 + 2] = col.b;
            m.Colors[k * 4 + 3] = col.a;
            k++;
        }
    }

    /// <summary>Sends each filled batch and draws it through <paramref name="draw"/> (which picks the material's program); then empties them.</summary>
    public int Flush(Action<E.Render.Material, Mesh> draw)
    {
        var calls = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.used > 0)
            {
                var m = b.gpu;
                Raylib.UpdateMeshBuffer(m, 0, m.Vertices, b.used * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, b.used * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(m, 2, m.Normals, b.used * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(m, 3, m.Colors, b.used * 4, 0);
                m.VertexCount = b.used;
                m.TriangleCount = b.used / 3;
                draw(b.material, m);
                calls++;
            }
            b.used = 0;
            b.members = 0;
        }
        active.Clear();
        return calls;
    }

    /// <summary>Grows a batch's buffers (new GPU buffers, old corners copied) to hold <paramref name="corners"/>.</summary>
    static void Reserve(Batch b, int corners)
    {
        if (corners <= b.capacity && b.gpu.Vertices != null) return;
        var capacity = Math.Max(256, b.capacity);
        while (capacity < corners) capacity *= 2;
        var mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        if (b.gpu.Vertices != null)
        {
            Buffer.MemoryCopy(b.gpu.Vertices, mesh.Vertices, capacity * 3 * sizeof(float), b.used * 3 * sizeof(float));
            Buffer.MemoryCopy(b.gpu.Normals, mesh.Normals, capacity * 3 * sizeof(float), b.used * 3 * sizeof(float));
            Buffer.MemoryCopy(b.gpu.TexCoords, mesh.TexCoords, capacity * 2 * sizeof(float), b.used * 2 * sizeof(float));
            Buffer.MemoryCopy(b.gpu.Colors, mesh.Colors, capacity * 4, b.used * 4);
            Raylib.UnloadMesh(b.gpu);
        }
        // Dynamic buffers: refilled every frame.
        Raylib.UploadMesh(ref mesh, true);
        b.gpu = mesh;
        b.capacity = capacity;
    }

    /// <summary>Frees every batch (a new scene brings other materials).</summary>
    public void Clear()
    {
        foreach (var b in byMaterial.Values)
            if (b.gpu.Vertices != null) Raylib.UnloadMesh(b.gpu);
        byMaterial.Clear();
        active.Clear();
    }

    public void Dispose() => Clear();
}
