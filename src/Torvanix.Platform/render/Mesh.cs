using System.Numerics;

namespace Torvanix.Engine;

/// <summary>Triangles with positions, normals, texture coordinates and vertex colours.
/// Front faces wind clockwise seen from outside (left-handed space).</summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices { get; set; } = [];
    public Vector3[] normals { get; set; } = [];
    public Vector2[] uv { get; set; } = [];
    public Color32[] colors { get; set; } = [];
    public int[] triangles { get; set; } = [];

    /// <summary>Bumped on every change, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Flat normals per triangle, averaged where triangles share a vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in a left-handed space: (b - a) x (c - a) points out.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }
}
