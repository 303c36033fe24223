using System.Numerics;

namespace Torvanix.Game.Content;

/// <summary>Collects flat-shaded faces and winds each one to face along the normal it is given
/// (clockwise seen from outside, as the renderer expects in this left-handed space).</summary>
public sealed class MeshBuilder(Color32? colour)
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();
    readonly Color32 colour = colour ?? new Color32(255, 255, 255);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        Quad(a, b, c, d, outward, new(0, 0), new(0, 1), new(1, 1), new(1, 0));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Triangle(a, b, c, outward, ua, ub, uc);
        Triangle(a, c, d, outward, ua, uc, ud);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var n = Vector3.Normalize(outward);
        // (b - a) x (c - a) points out of a clockwise face in a left-handed space; swap two corners if not.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
        }
        var i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    public Mesh Build(string name) => new(name)
    {
        vertices = positions.ToArray(),
        normals = normals.ToArray(),
        uv = uvs.ToArray(),
        colors = Enumerable.Repeat(colour, positions.Count).ToArray(),
        triangles = triangles.ToArray(),
    };
}
