using System.Numerics;

namespace Torvanix.Engine.Vehicles.Skids;

/// <summary>
/// The scene's tyre trails: a fixed ring of segments drawn as one mesh. Each wheel chains
/// its segments by handing back the index it got last time; when the ring is full the
/// oldest segments are overwritten. A segment owns its own four corners (the end edge of
/// the segment it joins and its own edge), so overwriting an old segment never bends a
/// newer one. Nothing allocates once the ring is made; the mesh is marked changed at
/// most once a frame however many wheels add marks in the physics steps.
/// </summary>
public sealed class Skidmarks : Behaviour
{
    struct Segment
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector3 Left;
        public Vector3 Right;
        public float Intensity;
        public bool HasEdge;
        public bool Joined;
        public bool Used;
    }

    Segment[] ring = [];
    Mesh mesh = new("Skidmarks");
    int next;
    int count;
    bool changed;

    /// <summary>How many segments the ring holds (set before the first mark; about ten seconds of one car's four wheels).</summary>
    public int maxMarks { get; set; } = 4096;

    /// <summary>Width of a trail, metres.</summary>
    public float markWidth { get; set; } = 0.3f;

    /// <summary>How far a mark floats above the ground along its normal, against flicker.</summary>
    public float groundOffset { get; set; } = 0.02f;

    /// <summary>How dark a mark of intensity 1 is (its alpha).</summary>
    public float maxOpacity { get; set; } = 0.55f;

    /// <summary>The mesh drawn; its vertices are in this object's space (keep the object at the origin).</summary>
    public Mesh Mesh => mesh;

    /// <summary>Segments stored so far, up to <see cref="maxMarks"/>.</summary>
    public int Count => count;

    /// <summary>The segment at <paramref name="index"/>: its lifted position, its normal, its intensity and the
    /// segment it joins (its quad's back edge), or null for an unused index.</summary>
    public (Vector3 position, Vector3 normal, float intensity, bool joined)? SegmentAt(int index)
    {
        if (index < 0 || index >= ring.Length || !ring[index].Used) return null;
        ref var s = ref ring[index];
        return (s.Position, s.Normal, s.Intensity, s.Joined);
    }

    /// <summary>Makes the scene's manager: an object at the origin with this component, the mesh and a see-through dark material.</summary>
    public static Skidmarks Create(string name = "Skidmarks")
    {
        var go = new GameObject(name);
        var marks = go.AddComponent<Skidmarks>();
        marks.EnsureRing();
        go.AddComponent<MeshFilter>().mesh = marks.mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        renderer.material = new Material("Skidmarks", new Color(0.06f, 0.06f, 0.06f, 1f), MaterialKind.Transparent);
        return marks;
    }

    void EnsureRing()
    {
        if (ring.Length == Math.Max(1, maxMarks)) return;
        var n = Math.Max(1, maxMarks);
        ring = new Segment[n];
        next = 0;
        count = 0;
        var tris = new int[n * 6];
        for (var i = 0; i < n; i++)
        {
            var v = i * 4;
            // Corners: 0 back-left, 1 back-right, 2 front-left, 3 front-right; clockwise from above.
            tris[i * 6] = v;
            tris[i * 6 + 1] = v + 2;
            tris[i * 6 + 2] = v + 1;
            tris[i * 6 + 3] = v + 1;
            tris[i * 6 + 4] = v + 2;
            tris[i * 6 + 5] = v + 3;
        }
        var uv = new Vector2[n * 4];
        for (var i = 0; i < n; i++)
        {
            uv[i * 4] = new Vector2(0, 0);
            uv[i * 4 + 1] = new Vector2(1, 0);
            uv[i * 4 + 2] = new Vector2(0, 1);
            uv[i * 4 + 3] = new Vector2(1, 1);
        }
        mesh.vertices = new Vector3[n * 4];
        mesh.normals = Enumerable.Repeat(Vector3.UnitY, n * 4).ToArray();
        mesh.uv = uv;
        mesh.colors = new Color32[n * 4];
        mesh.triangles = tris;
        mesh.MarkChanged();
    }

    /// <summary>
    /// Stores a segment at <paramref name="position"/> lifted along <paramref name="normal"/> by the
    /// ground offset, with <paramref name="intensity"/> clamped to at most 1, joined to segment
    /// <paramref name="lastIndex"/> unless that is -1 (a new strip), and returns its index. A negative
    /// intensity adds nothing and returns -1. An index that names no stored segment starts a new strip.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        if (!(intensity >= 0f)) return -1; // negative or not a number
        if (!IsFinite(position)) return -1;
        EnsureRing();
        intensity = MathF.Min(intensity, 1f);
        var n = normal.LengthSquared() > 1e-12f && IsFinite(normal) ? Vector3.Normalize(normal) : Vector3.UnitY;

        var index = next;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;

        ref var s = ref ring[index];
        s.Position = position + n * groundOffset;
        s.Normal = n;
        s.Intensity = intensity;
        s.Used = true;
        s.HasEdge = false;
        s.Joined = false;

        var hasLast = lastIndex >= 0 && lastIndex < ring.Length && lastIndex != index && ring[lastIndex].Used;
        var v = index * 4;
        var verts = mesh.vertices;
        var colors = mesh.colors;
        var norms = mesh.normals;
        if (hasLast)
        {
            ref var last = ref ring[lastIndex];
            var dir = s.Position - last.Position;
            var side = Vector3.Cross(n, dir);
            if (side.LengthSquared() < 1e-10f)
            {
                // Standing still: keep the edge the strip already has, or any edge across the normal.
                side = last.HasEdge ? last.Right - last.Left : Vector3.Cross(n, MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
            }
            side = Vector3.Normalize(side) * (markWidth * 0.5f);
            if (!last.HasEdge)
            {
                // The strip's first point learns its direction from the second.
                last.Left = last.Position - side;
                last.Right = last.Position + side;
                last.HasEdge = true;
            }
            s.Left = s.Position - side;
            s.Right = s.Position + side;
            s.HasEdge = true;
            s.Joined = true;

            verts[v] = Local(last.Left);
            verts[v + 1] = Local(last.Right);
            verts[v + 2] = Local(s.Left);
            verts[v + 3] = Local(s.Right);
            var back = Shade(last.Intensity);
            var front = Shade(intensity);
            colors[v] = colors[v + 1] = back;
            colors[v + 2] = colors[v + 3] = front;
            norms[v] = norms[v + 1] = last.Normal;
            norms[v + 2] = norms[v + 3] = n;
        }
        else
        {
            // A strip's first point has no quad of its own: all four corners on the point, invisible.
            var p = Local(s.Position);
            verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = p;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = default;
            norms[v] = norms[v + 1] = norms[v + 2] = norms[v + 3] = n;
        }
        changed = true;
        return index;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        Array.Clear(ring);
        Array.Clear(mesh.vertices);
        Array.Clear(mesh.colors);
        next = 0;
        count = 0;
        mesh.MarkChanged();
    }

    Color32 Shade(float intensity) =>
        new(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(intensity * maxOpacity * 255f), 0, 255));

    Vector3 Local(Vector3 world)
    {
        var t = transform;
        return t.parent == null && t.localPosition == Vector3.Zero && t.localRotation == Quaternion.Identity &&
               t.localScale == Vector3.One
            ? world
            : t.InverseTransformPoint(world);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void Awake()
    {
        EnsureRing();
        if (GetComponent<MeshFilter>() is { } filter) filter.mesh = mesh;
    }

    protected internal override void LateUpdate()
    {
        if (!changed) return;
        changed = false;
        mesh.MarkChanged();
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // A copy draws its own trails.
        ring = [];
        mesh = new Mesh("Skidmarks");
        next = count = 0;
        changed = false;
    }
}
