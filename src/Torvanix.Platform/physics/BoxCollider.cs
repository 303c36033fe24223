/*
 * Turns a size and centre into one Jitter box, rebuilt at the next physics step after a change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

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
        // Abs lets a mirrored (negative) scale work, and the floor keeps a flat box 0.01 thick on
        // each axis.
        var s = Vector3.Max(JitterMath.Abs(size * scale), new Vector3(0.01f));
        RigidBodyShape box = new BoxShape(s.X, s.Y, s.Z);
        into.Add(center == Vector3.Zero ? box : new TransformedShape(box, (center * scale).ToJ()));
    }
}
