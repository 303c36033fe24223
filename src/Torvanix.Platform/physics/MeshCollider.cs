/*
 * Builds static collision from a mesh: setting sharedMesh calls ShapeChanged, and BuildShapes
 * scales the vertices, filters the triangles and appends one shape for each that remains.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>A static triangle mesh (roads, ramps): collides on both sides, never moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var m = sharedMesh;
        // Without a mesh or one whole triangle, the caller's list is left untouched.
        if (m == null || m.triangles.Length < 3) return;
        var v = m.vertices;
        var t = m.triangles;
        var tris = new List<JTriangle>(t.Length / 3);
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = (v[t[i]] * scale).ToJ();
            var b = (v[t[i + 1]] * scale).ToJ();
            var c = (v[t[i + 2]] * scale).ToJ();
            // Degenerate triangles make the narrow phase misbehave; drop them.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Corners that coincide or lie on one line give a cross product near zero.
            if (n.LengthSquared() < 1e-10f) continue;
            tris.Add(new JTriangle(a, b, c));
        }
        if (tris.Count == 0) return;
        var tm = new TriangleMesh(tris);
        // All the shapes share one TriangleMesh and pick their triangle by index, so tris must be
        // complete before tm is built.
        for (var i = 0; i < tris.Count; i++) into.Add(new TriangleShape(tm, i));
    }
}
