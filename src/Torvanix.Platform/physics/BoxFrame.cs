using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// Where a box-shaped collision shape sits on its body: its centre and turn in the body's frame and
/// its half sizes, read once through the <see cref="TransformedShape"/>s that place it. A shape's
/// placement never changes once built (a changed collider builds new shapes), so the reading holds
/// for as long as the shape does.
/// </summary>
internal sealed class BoxFrame
{
    public readonly RigidBodyShape Shape;
    /// <summary>False for every shape that is not a box, and for a box that a transformation scales or shears.</summary>
    public readonly bool IsBox;
    public readonly JVector Centre;
    public readonly bool Turned;
    public readonly JMatrix Turn;
    public readonly JVector Half;

    // The box where its body stood when last asked: Jitter asks about a car's hull once for every road
    // triangle near it in a step, and the body stays put for all of them.
    internal JVector seenPosition;
    internal JQuaternion seenOrientation;
    internal bool seen;
    internal ShapeBox seenBox;

    public BoxFrame(RigidBodyShape shape)
    {
        Shape = shape;
        Turn = JMatrix.Identity;
        var s = shape;
        while (s is TransformedShape t)
        {
            var m = t.Transformation;
            var moved = t.Translation;
            Centre += Turned ? JVector.Transform(moved, Turn) : moved;
            if (m != JMatrix.Identity)
            {
                if (!MathHelper.IsRotationMatrix(m)) return;
                Turn = Turned ? Turn * m : m;
                Turned = true;
            }
            s = t.OriginalShape;
        }
        if (s is not BoxShape b) return;
        Half = b.Size * 0.5f;
        IsBox = true;
    }
}
