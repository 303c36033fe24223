using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// Builds flat-shaded low-poly meshes: every face has its own corners, so the light breaks on
/// each edge. Faces are wound so their front points outwards, whatever order the corners come in.
/// </summary>
public sealed class ShapeMeshes
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>A flat polygon (convex, corners in order around it) facing <paramref name="outward"/>.</summary>
    public void Face(Vector3 outward, params Vector3[] corners)
    {
        if (corners.Length < 3) return;
        var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (n.LengthSquared() < 1e-14f) n = outward;
        var flip = Vector3.Dot(n, outward) < 0f;
        var normal = Vector3.Normalize(flip ? -n : n);
        var start = vertices.Count;
        foreach (var c in corners)
        {
            vertices.Add(c);
            normals.Add(normal);
        }
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            // Clockwise seen from outside in a left-handed space means (b-a)x(c-a) points out.
            if (flip)
            {
                triangles.Add(start);
                triangles.Add(start + i + 1);
                triangles.Add(start + i);
            }
            else
            {
                triangles.Add(start);
                triangles.Add(start + i);
                triangles.Add(start + i + 1);
            }
        }
    }

    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Face(Vector3.UnitY, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1));
        Face(-Vector3.UnitY, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        Face(Vector3.UnitX, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(-Vector3.UnitX, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1));
        Face(Vector3.UnitZ, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        Face(-Vector3.UnitZ, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1));
    }

    /// <summary>A side profile (z, y corners of a convex outline) pushed out to a width along X.</summary>
    public void Profile(float width, float xCentre, params Vector2[] zy)
    {
        var hx = width / 2f;
        var l = new Vector3[zy.Length];
        var r = new Vector3[zy.Length];
        var centre = Vector2.Zero;
        foreach (var p in zy) centre += p;
        centre /= zy.Length;
        for (var i = 0; i < zy.Length; i++)
        {
            l[i] = new Vector3(xCentre - hx, zy[i].Y, zy[i].X);
            r[i] = new Vector3(xCentre + hx, zy[i].Y, zy[i].X);
        }
        Face(-Vector3.UnitX, l);
        Face(Vector3.UnitX, r);
        for (var i = 0; i < zy.Length; i++)
        {
            var j = (i + 1) % zy.Length;
            var mid = (zy[i] + zy[j]) / 2f - centre;
            Face(new Vector3(0, mid.Y, mid.X), l[i], l[j], r[j], r[i]);
        }
    }

    /// <summary>A cylinder along X (a wheel), <paramref name="sides"/> flat facets.</summary>
    public void CylinderX(Vector3 centre, float radius, float width, int sides)
    {
        var hx = width / 2f;
        var ringL = new Vector3[sides];
        var ringR = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var y = MathF.Cos(a) * radius;
            var z = MathF.Sin(a) * radius;
            ringL[i] = centre + new Vector3(-hx, y, z);
            ringR[i] = centre + new Vector3(hx, y, z);
        }
        Face(-Vector3.UnitX, ringL);
        Face(Vector3.UnitX, ringR);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var mid = (ringL[i] + ringL[j]) / 2f - centre;
            Face(new Vector3(0, mid.Y, mid.Z), ringL[i], ringL[j], ringR[j], ringR[i]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = new Vector2[vertices.Count],
            triangles = triangles.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
