using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// Skips pairs of shapes that Jitter's contact test would find apart anyway, before it runs. The tree's
/// boxes are padded for its own upkeep, so without this a car's hull would be tested against every road
/// triangle below it each step, and two cars side by side in a pack against each other, when all but a
/// few of those pairs are apart.
///
/// Jitter reports a contact only for shapes that overlap where they stand now, so dropping a pair that
/// is apart changes nothing in the simulation. A box (a car's hull) is judged exactly: it is grown by
/// <see cref="Clearance"/> on every side and tested for a separating axis against the other box or the
/// road triangle; only a pair that is apart by more than the clearance is dropped. The clearance is far
/// beyond the rounding of either test (thousandths of a millimetre for shapes a few metres apart), so a
/// pair that Jitter would put in contact is never dropped. Other shapes, and bodies that sweep for
/// contacts ahead of their motion, keep the looser test by speed below.
/// </summary>
internal sealed class NearFilter : IBroadPhaseFilter
{
    const float Horizon = 0.02f;
    const float Pad = 0.08f;
    internal const float Clearance = 0.001f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (StaticPairFilter.ShapeOf(proxyA) is not { } a || StaticPairFilter.ShapeOf(proxyB) is not { } b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var aStatic = ba.MotionType == MotionType.Static;
        var bStatic = bb.MotionType == MotionType.Static;
        if (ba.EnableCcd || bb.EnableCcd) return aStatic == bStatic || BySpeed(a, b, aStatic);
        if (aStatic == bStatic)
            return aStatic || !ShapeBox.Of(a, out var boxA) || !ShapeBox.Of(b, out var boxB) || !boxA.Clears(boxB, Clearance);
        var (still, moving) = aStatic ? (a, b) : (b, a);
        if (still is TriangleShape tri && ShapeBox.Of(moving, out var box)) return !box.Clears(tri, Clearance);
        return BySpeed(a, b, aStatic);
    }

    /// <summary>
    /// A moving shape and a piece of static scenery that the shape cannot reach within two steps: their
    /// tight boxes are apart, along some axis, by more than the shape's speed along that axis (and its
    /// turning) carries it, or the shape does not come within that reach of a road triangle's plane.
    /// </summary>
    static bool BySpeed(RigidBodyShape a, RigidBodyShape b, bool aStatic)
    {
        var moving = aStatic ? b.RigidBody : a.RigidBody;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        var mine = aStatic ? boxB : boxA;
        var v = moving.Velocity;
        // A turning shape's far corners sweep this much further than its centre moves.
        var half = (mine.Max - mine.Min) * 0.5f;
        var spin = moving.AngularVelocity.Length() * half.Length() * Horizon + Pad;
        var rx = MathF.Abs(v.X) * Horizon + spin;
        var ry = MathF.Abs(v.Y) * Horizon + spin;
        var rz = MathF.Abs(v.Z) * Horizon + spin;
        if (!(boxA.Min.X - rx <= boxB.Max.X && boxB.Min.X - rx <= boxA.Max.X
            && boxA.Min.Y - ry <= boxB.Max.Y && boxB.Min.Y - ry <= boxA.Max.Y
            && boxA.Min.Z - rz <= boxB.Max.Z && boxB.Min.Z - rz <= boxA.Max.Z)) return false;
        return (aStatic ? a : b) is not TriangleShape tri || Reaches(tri, aStatic ? b : a, moving, spin);
    }

    /// <summary>
    /// A road triangle's box is as tall as the road rises across it (a banked or sloping section),
    /// so boxes say little about a hull riding on its springs above it. Along the triangle's own
    /// normal: does the shape come within reach of the triangle's plane?
    /// </summary>
    static bool Reaches(TriangleShape tri, RigidBodyShape shape, RigidBody moving, float spin)
    {
        tri.GetWorldVertices(out var v0, out var v1, out var v2);
        var n = JVector.Cross(v1 - v0, v2 - v0);
        var length = n.Length();
        if (length < 1e-9f) return true;
        n *= 1f / length;
        var plane = JVector.Dot(v0, n);
        var q = moving.Orientation;
        var p = moving.Position;
        shape.SupportMap(JVector.ConjugatedTransform(n, q), out var high);
        shape.SupportMap(JVector.ConjugatedTransform(-n, q), out var low);
        var top = JVector.Dot(JVector.Transform(high, q) + p, n);
        var bottom = JVector.Dot(JVector.Transform(low, q) + p, n);
        var r = MathF.Abs(JVector.Dot(moving.Velocity, n)) * Horizon + spin;
        return bottom - r <= plane && plane <= top + r;
    }
}
