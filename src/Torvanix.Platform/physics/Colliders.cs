/*
 * Turns collider settings into Jitter shapes. Each property setter stores its value and calls
 * ShapeChanged; BuildShapes then reads the current settings and appends shapes to the caller's
 * list. The object's scale is worked into the dimensions and the centre offset here, since the
 * shapes carry no scale of their own. The box, sphere and capsule append one shape each, while a
 * mesh appends one per usable triangle and possibly none.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Abs keeps a mirrored scale from giving negative sides, and the floor keeps flat boxes
        // solid: size (2, 1, 0) at scale (-1, 1, 1) gives (2, 1, 0.01).
        var s = Vector3.Max(JitterMath.Abs(size * scale), new Vector3(0.01f));
        RigidBodyShape box = new BoxShape(s.X, s.Y, s.Z);
        // The offset keeps the scale's sign, so mirroring moves the box to the other side.
        into.Add(center == Vector3.Zero ? box : new TransformedShape(box, (center * scale).ToJ()));
    }
}

/// <summary>A ball of <see cref="radius"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = JitterMath.Abs(scale);
        // A ball cannot stretch, so the largest axis wins: radius 0.5 at scale (1, -3, 2) gives
        // 1.5.
        var r = MathF.Max(0.01f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        RigidBodyShape ball = new SphereShape(r);
        into.Add(center == Vector3.Zero ? ball : new TransformedShape(ball, (center * scale).ToJ()));
    }
}

/// <summary>A capsule of total <see cref="height"/> (caps included) along the local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    public int direction { get => directionValue; set { directionValue = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = JitterMath.Abs(scale);
        float along, across;
        Quaternion turn;
        // Jitter's capsule stands along Y, so X and Z need a quarter turn. Any value but 0 or 2 is
        // built along Y.
        switch (direction)
        {
            case 0:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                turn = Quaternion.Identity;
                break;
        }
        var r = MathF.Max(0.01f, radius * across);
        // CapsuleShape wants the length between the caps: height 2 and radius 0.5 leave 1, while
        // height 0.8 leaves 0, a ball.
        var length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape capsule = new CapsuleShape(r, length);
        if (direction == 1 && center == Vector3.Zero) into.Add(capsule);
        else into.Add(new TransformedShape(capsule, (center * scale).ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ())));
    }
}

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
        if (m == null || m.triangles.Length < 3) return;
        var v = m.vertices;
        var t = m.triangles;
        var tris = new List<JTriangle>(t.Length / 3);
        // One or two indices left over at the end are ignored.
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = (v[t[i]] * scale).ToJ();
            var b = (v[t[i + 1]] * scale).ToJ();
            var c = (v[t[i + 2]] * scale).ToJ();
            // Degenerate triangles make the narrow phase misbehave; drop them.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product's length is twice the triangle's area, so this drops areas below
            // 5e-6 in unscaled mesh units.
            if (n.LengthSquared() < 1e-10f) continue;
            tris.Add(new JTriangle(a, b, c));
        }
        if (tris.Count == 0) return;
        var tm = new TriangleMesh(tris);
        // The index counts the triangles kept in tris, not those in the source mesh.
        for (var i = 0; i < tris.Count; i++) into.Add(new TriangleShape(tm, i));
    }
}
