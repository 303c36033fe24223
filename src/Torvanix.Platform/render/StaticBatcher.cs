using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine;

/// <summary>Static geometry of one material, one layer and one patch of ground, merged into one mesh
/// in world space: one draw call where there were many objects.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, Mesh mesh, Vector3 min, Vector3 max, int sourceCount, bool castShadows = true)
    {
        this.castShadows = castShadows;
        this.material = material;
        this.layer = layer;
        this.mesh = mesh;
        this.min = min;
        this.max = max;
        this.sourceCount = sourceCount;
    }

    public Material material { get; }
    public int layer { get; }
    public Mesh mesh { get; }
    public Vector3 min { get; }
    public Vector3 max { get; }

    /// <summary>False when the renderers merged here asked not to cast shadows.</summary>
    public bool castShadows { get; }

    /// <summary>How many renderers went into this batch.</summary>
    public int sourceCount { get; }
}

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
    }

    void Merge(IReadOnlyList<MeshRenderer> statics)
    {
        batches.Clear();
        var groups = new Dictionary<(Material, int, int, int, bool), Builder>();
        var order = new List<(Material, int, int, int, bool)>();
        foreach (var r in statics)
        {
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            var material = r.material;
            if (mesh is null || material is null || mesh.vertices.Length == 0 || mesh.triangles.Length < 3) continue;
            var m = r.transform.localToWorldMatrix;
            var box = Bounds3.Transform(mesh.Bounds(), m);
            var centre = (box.min + box.max) * 0.5f;
            // Cells are centred on the origin, where most scenes put their middle.
            var key = (material, r.gameObject.layer, Cell(centre.X), Cell(centre.Z), r.castShadows);
            if (!groups.TryGetValue(key, out var b))
            {
                groups[key] = b = new Builder();
                order.Add(key);
            }
            Append(b, mesh, m);
            b.min = Vector3.Min(b.min, box.min);
            b.max = Vector3.Max(b.max, box.max);
            b.sources++;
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
