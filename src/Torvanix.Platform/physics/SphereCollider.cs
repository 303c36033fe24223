/*
 * Builds a single Jitter sphere from a radius and centre, and calls ShapeChanged whenever the
 * radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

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
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius or scale still gives 0.01.
        var r = MathF.Max(0.01f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        RigidBodyShape ball = new SphereShape(r);
        // The offset scales per axis, unlike the radius; a zero centre needs no wrapper.
        into.Add(center == Vector3.Zero ? ball : new TransformedShape(ball, (center * scale).ToJ()));
    }
}
