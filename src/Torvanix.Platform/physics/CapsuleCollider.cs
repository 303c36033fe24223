/*
 * Builds one Jitter capsule from a radius, total height and axis; each setter marks the shape
 * dirty, so ColliderShapes calls BuildShapes again at the next step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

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
        switch (direction)
        {
            case 0:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                // Jitter's capsule stands along Y, so a quarter turn about Z lays it along X.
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
        // The larger of the two cross scales widens the capsule, since its section must stay
        // round.
        var r = MathF.Max(0.01f, radius * across);
        // Jitter wants the length between the cap centres: height 2 and radius 0.5 give 1. A
        // height under twice the radius gives 0, a sphere.
        var length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape capsule = new CapsuleShape(r, length);
        if (direction == 1 && center == Vector3.Zero) into.Add(capsule);
        else into.Add(new TransformedShape(capsule, (center * scale).ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ())));
    }
}
