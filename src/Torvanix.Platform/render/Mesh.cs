using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>Triangles with positions, normals, texture coordinates and vertex colours.
/// Front faces wind clockwise seen from outside (left-handed space).</summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    Vector3[] vertexArray = [];
    Vector3[] normalArray = [];
    Vector2[] uvArray = [];
    Color32[] colorArray = [];
    int[] triangleArray = [];
    (Vector3 min, Vector3 max) bounds;
    int boundsVersion = -1;

    // Assigning an array counts as a change; writing into one in place needs MarkChanged().
    public Vector3[] vertices { get => vertexArray; set { vertexArray = value ?? []; MarkChanged(); } }
    public Vector3[] normals { get => normalArray; set { normalArray = value ?? []; MarkChanged(); } }
    public Vector2[] uv { get => uvArray; set { uvArray = value ?? []; MarkChanged(); } }

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color32[] colors { get => colorArray; set { colorArray = value ?? []; MarkChanged(); } }
    public int[] triangles { get => triangleArray; set { triangleArray = value ?? []; MarkChanged(); } }

    public int vertexCount => vertexArray.Length;

    /// <summary>Bumped on every change, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The box around the vertices in the mesh's own space (kept until the mesh changes).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (boundsVersion == Version) return bounds;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        if (vertexArray.Length > 0)
        {
            min = max = vertexArray[0];
            foreach (var v in vertexArray)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        bounds = (min, max);
        boundsVersion = Version;
        return bounds;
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
    }
}
