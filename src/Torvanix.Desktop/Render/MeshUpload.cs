using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>GPU copies of the game's meshes, uploaded again when a mesh's version changes.</summary>
internal sealed class MeshCache
{
    readonly Dictionary<E.Mesh, (Mesh gpu, int version)> cache = new();

    public Mesh Get(E.Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var entry))
        {
            if (entry.version == mesh.Version) return entry.gpu;
            // A mesh rewritten in place every frame (skid marks) keeps its size: refill its buffers
            // instead of making new ones.
            if (MeshUpload.TryRefill(entry.gpu, mesh))
            {
                cache[mesh] = (entry.gpu, mesh.Version);
                return entry.gpu;
            }
            Raylib.UnloadMesh(entry.gpu);
        }
        var gpu = MeshUpload.Upload(mesh);
        cache[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes no longer in use (after a scene change).</summary>
    public void Release(E.Mesh mesh)
    {
        if (!cache.Remove(mesh, out var entry)) return;
        Raylib.UnloadMesh(entry.gpu);
    }

    public void Clear()
    {
        foreach (var (gpu, _) in cache.Values) Raylib.UnloadMesh(gpu);
        cache.Clear();
    }

    public int Count => cache.Count;
    public IEnumerable<E.Mesh> Meshes => cache.Keys;
}

internal static unsafe class MeshUpload
{
    /// <summary>Uploads a mesh as plain triangles (no index buffer, so no 65,535-vertex limit), mirrored into raylib's space.</summary>
    public static Mesh Upload(E.Mesh source)
    {
        var count = source.triangles.Length / 3 * 3;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        if (count == 0)
        {
            // raylib cannot upload an empty mesh; one degenerate triangle keeps the cache simple.
            count = 3;
            mesh.VertexCount = 3;
            mesh.TriangleCount = 1;
        }
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        Fill(mesh, source);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Writes a changed mesh of the same triangle count into an uploaded copy's buffers.</summary>
    public static bool TryRefill(Mesh gpu, E.Mesh source)
    {
        var count = source.triangles.Length / 3 * 3;
        if (count == 0 || count != gpu.VertexCount || gpu.Vertices == null) return false;
        Fill(gpu, source);
        // raylib's buffer order: positions, texture coordinates, normals, colours.
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, count * 4, 0);
        return true;
    }

    static void Fill(Mesh mesh, E.Mesh source)
    {
        var tris = source.triangles;
        var v = source.vertices;
        var n = source.normals;
        var uv = source.uv;
        var c = source.colors;
        var count = mesh.VertexCount;
        var k = 0;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            // Mirroring reverses the winding; reading each triangle as a, c, b restores it.
            Put(tris[t]);
            Put(tris[t + 2]);
            Put(tris[t + 1]);
        }
        for (; k < count; k++)
        {
            mesh.Vertices[k * 3] = mesh.Vertices[k * 3 + 1] = mesh.Vertices[k * 3 + 2] = 0f;
            mesh.Normals[k * 3] = mesh.Normals[k * 3 + 2] = 0f;
            mesh.Normals[k * 3 + 1] = 1f;
            mesh.TexCoords[k * 2] = mesh.TexCoords[k * 2 + 1] = 0f;
            mesh.Colors[k * 4] = mesh.Colors[k * 4 + 1] = mesh.Colors[k * 4 + 2] = mesh.Colors[k * 4 + 3] = 255;
        }

        void Put(int i)
        {
            var p = (uint)i < (uint)v.Length ? v[i] : default;
            mesh.Vertices[k * 3] = p.X;
            mesh.Vertices[k * 3 + 1] = p.Y;
            mesh.Vertices[k * 3 + 2] = -p.Z;
            var nn = (uint)i < (uint)n.Length ? n[i] : System.Numerics.Vector3.UnitY;
            mesh.Normals[k * 3] = nn.X;
            mesh.Normals[k * 3 + 1] = nn.Y;
            mesh.Normals[k * 3 + 2] = -nn.Z;
            var tc = (uint)i < (uint)uv.Length ? uv[i] : default;
            mesh.TexCoords[k * 2] = tc.X;
            // Textures are stored top row first and uv (0,0) is their bottom left, as in most tools.
            mesh.TexCoords[k * 2 + 1] = 1f - tc.Y;
            var col = (uint)i < (uint)c.Length ? c[i] : new E.Color32(255, 255, 255);
            mesh.Colors[k * 4] = col.r;
            mesh.Colors[k * 4 + 1] = col.g;
            mesh.Colors[k * 4 + 2] = col.b;
            mesh.Colors[k * 4 + 3] = col.a;
            k++;
        }
    }
}
