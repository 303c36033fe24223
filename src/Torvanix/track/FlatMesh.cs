using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Collects flat-shaded quads and boxes into one mesh (one draw call per material).</summary>
public sealed class FlatMesh
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color32> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;
    public bool IsEmpty => vertices.Count == 0;

    /// <summary>A quad p0→p1→p2→p3 whose front faces where (p1 − p0) × (p3 − p0) points.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3,
        Color32? color = null)
    {
        var n = Vector3.Cross(p1 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(p2 - p1, p0 - p1);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        var c = color ?? new Color32(255, 255, 255);
        var b = vertices.Count;
        vertices.Add(p0); vertices.Add(p1); vertices.Add(p2); vertices.Add(p3);
        normals.Add(n); normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(uv0); uvs.Add(uv1); uvs.Add(uv2); uvs.Add(uv3);
        colors.Add(c); colors.Add(c); colors.Add(c); colors.Add(c);
        triangles.Add(b); triangles.Add(b + 1); triangles.Add(b + 2);
        triangles.Add(b); triangles.Add(b + 2); triangles.Add(b + 3);
    }

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color32? color = null, float uvScale = 0.25f)
    {
        // Planar texture coordinates from the quad's own edges, in metres times the scale.
        var e1 = p1 - p0;
        var e3 = p3 - p0;
        var l1 = e1.Length() * uvScale;
        var l3 = e3.Length() * uvScale;
        Quad(p0, p1, p2, p3, new Vector2(0, 0), new Vector2(0, l1), new Vector2(l3, l1), new Vector2(l3, 0), color);
    }

    /// <summary>An axis-free box from a centre, three half-axes and a colour; all six faces outward.</summary>
    public void Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Color32? color = null, float uvScale = 0.25f, bool bottom = true)
    {
        Vector3 P(int x, int y, int z) => c + ax * x + ay * y + az * z;
        // top, bottom, then the four sides; each wound so its normal points away from the centre
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color, uvScale);
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, uvScale);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, uvScale);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color, uvScale);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color, uvScale);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, uvScale);
    }

    /// <summary>An upright box standing on <paramref name="foot"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public void Column(Vector3 foot, float width, float depth, float height, float yawDegrees, Color32? color = null,
        float uvScale = 0.25f)
    {
        var y = yawDegrees * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(y), 0, -MathF.Sin(y));
        var fwd = new Vector3(MathF.Sin(y), 0, MathF.Cos(y));
        Box(foot + Vector3.UnitY * (height / 2), right * (width / 2), Vector3.UnitY * (height / 2), fwd * (depth / 2),
            color, uvScale, bottom: false);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
