using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine.Render;

/// <summary>
/// Merges the shown static renderers (<see cref="Renderer.isStatic"/>) per material, per layer
/// and per square cell of the ground, so a level costs few draw calls while per-layer draw
/// distances and view culling still work cell by cell. It merges again only when something
/// static changes: shown or hidden, moved, another material, another mesh.
/// </summary>
public sealed class StaticBatcher
{
    readonly List<StaticBatch> batches = new();
    long signature = long.MinValue;

    /// <summary>Edge of the square ground cells (metres) a batch is confined to.</summary>
    public float CellSize { get; set; } = 96f;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Bumped on every merge, so the renderer uploads the new batches.</summary>
    public int Version { get; private set; }

    /// <summary>Merges again if the given renderers differ from last time; true when it did.</summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> statics)
    {
        var s = Signature(statics);
        if (s == signature) return false;
        signature = s;
        Merge(statics);
        Version++;
        return true;
    }

    static long Signature(IReadOnlyList<MeshRenderer> statics)
    {
        var h = new HashCode();
        h.Add(statics.Count);
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(r.transform.Version);
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            h.Add(mesh is null ? 0 : RuntimeHelpers.GetHashCode(mesh));
            h.Add(mesh?.Version ?? 0);
            var m = r.material;
            h.Add(m is null ? 0 : RuntimeHelpers.GetHashCode(m));
            h.Add(r.castShadows);
        }
        // Two independent hashes make an accidental match of a changed scene practically impossible.
        var h2 = new HashCode();
        for (var i = statics.Count - 1; i >= 0; i--)
        {
            h2.Add(RuntimeHelpers.GetHashCode(statics[i]));
            h2.Add(statics[i].transform.Version);
            h2.Add(statics[i].material is { } m ? RuntimeHelpers.GetHashCode(m) : 0);
        }
        return ((long)h.ToHashCode() << 32) | (uint)h2.ToHashCode();
    }

    sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uv = new();
        public readonly List<Color32> colors = new();
        public readonly List<int> triangles = new();
        public Vector3 min = new(float.MaxValue);
        public Vector3 max = new(float.MinValue);
        public int sources;
        public int lastSource = -1;
    }

    void Merge(IReadOnlyList<MeshRenderer> statics)
    {
        batches.Clear();
        var groups = new Dictionary<(Material, int, int, int, bool, float), Builder>();
        var order = new List<(Material, int, int, int, bool, float)>();
        for (var source = 0; source < statics.Count; source++)
        {
            var r = statics[source];
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            var material = r.material;
            if (mesh is null || material is null || mesh.vertices.Length == 0 || mesh.triangles.Length < 3) continue;
            var m = r.transform.localToWorldMatrix;
            var box = Bounds3.Transform(mesh.Bounds(), m);
            if (mesh.triangles.Length / 3 >= SplitTriangles && (box.max.X - box.min.X > CellSize || box.max.Z - box.min.Z > CellSize))
            {
                // A big mesh wider than a cell (a whole city in one piece) is cut up by triangle, into at
                // most four by four pieces, so each piece can be culled and shadowed on its own; small
                // wide ones (a ground plane, a ring of hills) are not worth the extra draw calls.
                var piece = MathF.Max(CellSize, MathF.Max(box.max.X - box.min.X, box.max.Z - box.min.Z) / MaxPiecesPerSide);
                SplitByCell(mesh, m, material, r.gameObject.layer, r.castShadows, source, piece, groups, order);
                continue;
            }
            var centre = (box.min + box.max) * 0.5f;
            // Cells are centred on the origin, where most scenes put their middle.
            var b = Group((material, r.gameObject.layer, Cell(centre.X), Cell(centre.Z), r.castShadows, 0f), groups, order);
            Append(b, mesh, m);
            b.min = Vector3.Min(b.min, box.min);
            b.max = Vector3.Max(b.max, box.max);
            Count(b, source);
        }

        foreach (var key in order)
        {
            var b = groups[key];
            var mesh = new Mesh($"Static {key.Item1.name} L{key.Item2} ({key.Item3},{key.Item4})")
            {
                vertices = b.positions.ToArray(),
                normals = b.normals.ToArray(),
                uv = b.uv.ToArray(),
                colors = b.colors.ToArray(),
                triangles = b.triangles.ToArray(),
            };
            batches.Add(new StaticBatch(key.Item1, key.Item2, mesh, b.min, b.max, b.sources, key.Item5));
        }
    }

    int Cell(float v) => (int)MathF.Floor(v / CellSize + 0.5f);

    static Builder Group((Material, int, int, int, bool, float) key, Dictionary<(Material, int, int, int, bool, float), Builder> groups,
        List<(Material, int, int, int, bool, float)> order)
    {
        if (!groups.TryGetValue(key, out var b))
        {
            groups[key] = b = new Builder();
            order.Add(key);
        }
        return b;
    }

    static void Count(Builder b, int source)
    {
        if (b.lastSource == source) return;
        b.lastSource = source;
        b.sources++;
    }

    /// <summary>A mesh wider than a cell is cut into at most this many pieces along each side.</summary>
    public const int MaxPiecesPerSide = 4;

    /// <summary>Meshes of fewer triangles stay whole however wide they are.</summary>
    public const int SplitTriangles = 2048;

    static int Cell(float v, float size) => (int)MathF.Floor(v / size + 0.5f);

    void SplitByCell(Mesh mesh, Matrix4x4 m, Material material, int layer, bool castShadows, int source, float piece,
        Dictionary<(Material, int, int, int, bool, float), Builder> groups, List<(Material, int, int, int, bool, float)> order)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        var world = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++) world[i] = Vector3.Transform(v[i], m);
        var mirrored = m.GetDeterminant() < 0f;
        var t = mesh.triangles;
        Span<int> corners = stackalloc int[3];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b1 = t[i + 1], d = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b1 >= (uint)v.Length || (uint)d >= (uint)v.Length) continue;
            var centre = (world[a] + world[b1] + world[d]) / 3f;
            var b = Group((material, layer, Cell(centre.X, piece), Cell(centre.Z, piece), castShadows, piece), groups, order);
            Count(b, source);
            // Flat-shaded meshes share no corners between faces, so copying corners per triangle costs nothing.
            corners[0] = a;
            corners[1] = mirrored ? d : b1;
            corners[2] = mirrored ? b1 : d;
            foreach (var k in corners)
            {
                var p = world[k];
                b.triangles.Add(b.positions.Count);
                b.positions.Add(p);
                var normal = k < n.Length ? Vector3.TransformNormal(n[k], normalMatrix) : Vector3.UnitY;
                b.normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
                b.uv.Add(k < uv.Length ? uv[k] : Vector2.Zero);
                b.colors.Add(k < c.Length ? c[k] : new Color32(255, 255, 255));
                b.min = Vector3.Min(b.min, p);
                b.max = Vector3.Max(b.max, p);
            }
        }
    }

    static void Append(Builder b, Mesh mesh, Matrix4x4 m)
    {
        var baseIndex = b.positions.Count;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        for (var i = 0; i < v.Length; i++)
        {
            b.positions.Add(Vector3.Transform(v[i], m));
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            b.normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
            b.uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            b.colors.Add(i < c.Length ? c[i] : new Color32(255, 255, 255));
        }
        // A mirroring scale turns the faces inside out; wind them back so they face outwards again.
        var mirrored = m.GetDeterminant() < 0f;
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            b.triangles.Add(baseIndex + t[i]);
            b.triangles.Add(baseIndex + (mirrored ? t[i + 2] : t[i + 1]));
            b.triangles.Add(baseIndex + (mirrored ? t[i + 1] : t[i + 2]));
        }
    }

    public void Clear()
    {
        batches.Clear();
        signature = long.MinValue;
        Version++;
    }
}
