using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

internal static unsafe class MeshUpload
{
    /// <summary>Uploads a mesh as plain triangles (no index buffer, so no 65,535-vertex limit), mirrored into raylib's space.</summary>
    /// <remarks>Triangles whose corners all coincide (the unused slots of a ring of skid marks) are left
    /// out, and only the rest is drawn: the buffers keep room for every triangle, <see cref="Mesh.VertexCount"/>
    /// says how many corners are drawn.</remarks>
    public static int CapacityOf(E.Render.Mesh source) => Math.Max(3, source.triangles.Length / 3 * 3);

    /// <summary>Meshes sent whole to the graphics card so far (the frame benchmark tells uploads from steady frames).</summary>
    public static int Uploads { get; private set; }

    public static Mesh Upload(E.Render.Mesh source)
    {
        Uploads++;
        var capacity = CapacityOf(source);
        var mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        var used = Fill(mesh, source);
        // raylib sizes the buffers by the corner count; draw only the used ones afterwards.
        Raylib.UploadMesh(ref mesh, false);
        mesh.VertexCount = used;
        mesh.TriangleCount = used / 3;
        return mesh;
    }

    /// <summary>Writes a changed mesh into an uploaded copy's buffers when it fits; false when it needs new ones.</summary>
    public static bool TryRefill(ref Mesh gpu, int capacity, E.Render.Mesh source)
    {
        if (source.triangles.Length / 3 * 3 > capacity || gpu.Vertices == null) return false;
        var used = Fill(gpu, source);
        if (used > 0)
        {
            // raylib's buffer order: positions, texture coordinates, normals, colours.
            Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, used * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, used * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, used * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, used * 4, 0);
        }
        gpu.VertexCount = used;
        gpu.TriangleCount = used / 3;
        return true;
    }

    /// <returns>The corners written (three per kept triangle).</returns>
    static int Fill(Mesh mesh, E.Render.Mesh source)
    {
        var tris = source.triangles;
        var v = source.vertices;
        var n = source.normals;
        var uv = source.uv;
        var c = source.colors;
        var k = 0;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], d = tris[t + 2];
            if (Same(a, b) && Same(b, d)) continue;
            // Mirroring reverses the winding; reading each triangle as a, c, b restores it.
            Put(a);
            Put(d);
            Put(b);
        }
        // What lies past the used corners is never drawn (raylib's allocations start zeroed).
        return k;

        bool Same(int i, int j) => i == j || ((uint)i < (uint)v.Length && (uint)j < (uint)v.Length && v[i] == v[j]);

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
            var col = (uint)i < (uint)c.Length ? c[i] : new E.Render.Color32(255, 255, 255);
            mesh.Colors[k * 4] = col.r;
            mesh.Colors[k * 4 + 1] = col.g;
            mesh.Colors[k * 4 + 2] = col.b;
            mesh.Colors[k * 4 + 3] = col.a;
            k++;
        }
    }
}
