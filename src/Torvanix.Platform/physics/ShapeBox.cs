using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A box-shaped collision shape where it stands now: its body's position, the offset of the box's
/// centre from it, the box's axes (the columns of <see cref="Axes"/>) and half sizes, in world space.
/// Centres are kept as body position plus offset so that two boxes, or a box and a road triangle,
/// are compared through the difference of nearby positions, as Jitter's own contact test does,
/// and not through two rounded world coordinates hundreds of metres out.
/// </summary>
internal readonly struct ShapeBox
{
    public readonly JVector Position;
    public readonly JVector Offset;
    public readonly JMatrix Axes;
    public readonly JVector Half;

    ShapeBox(in JVector position, in JVector offset, in JMatrix axes, in JVector half)
    {
        Position = position;
        Offset = offset;
        Axes = axes;
        Half = half;
    }

    /// <summary>
    /// The box a shape is: a <see cref="BoxShape"/> on its body, possibly moved and turned by
    /// <see cref="TransformedShape"/>s (a collider's centre, its place on the body). False for every
    /// other shape, and for a box that a transformation scales or shears. A game body keeps the
    /// reading of its shape (<see cref="BoxFrame"/>), so a car's hull is read once.
    /// </summary>
    public static bool Of(RigidBodyShape shape, out ShapeBox box)
    {
        var body = shape.RigidBody;
        BoxFrame frame;
        if (body?.Tag is Rigidbody owner)
        {
            if (owner.boxFrame?.Shape != shape) owner.boxFrame = new BoxFrame(shape);
            frame = owner.boxFrame;
        }
        else frame = new BoxFrame(shape);
        if (!frame.IsBox || body == null)
        {
            box = default;
            return false;
        }
        ref var data = ref body.Data;
        if (frame.seen && Same(frame.seenPosition, data.Position) && Same(frame.seenOrientation, data.Orientation))
        {
            box = frame.seenBox;
            return true;
        }
        var axes = JMatrix.CreateFromQuaternion(data.Orientation);
        if (frame.Turned) axes *= frame.Turn;
        box = new ShapeBox(data.Position, JVector.Transform(frame.Centre, data.Orientation), axes, frame.Half);
        frame.seenPosition = data.Position;
        frame.seenOrientation = data.Orientation;
        frame.seenBox = box;
        frame.seen = true;
        return true;
    }

    // To the bit: a kept box is used only for the very pose it was worked out at.
    static bool Same(in JVector a, in JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool Same(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// True when this box, grown by <paramref name="margin"/> on every side, and <paramref name="other"/>
    /// are apart along one of the fifteen axes that separate two boxes: then they are at least the
    /// margin apart and cannot touch.
    /// </summary>
    public bool Clears(in ShapeBox other, float margin)
    {
        // Everything in this box's frame: r[i, j] = this axis i . other axis j.
        ref readonly var a = ref Axes;
        ref readonly var b = ref other.Axes;
        var r00 = a.M11 * b.M11 + a.M21 * b.M21 + a.M31 * b.M31;
        var r01 = a.M11 * b.M12 + a.M21 * b.M22 + a.M31 * b.M32;
        var r02 = a.M11 * b.M13 + a.M21 * b.M23 + a.M31 * b.M33;
        var r10 = a.M12 * b.M11 + a.M22 * b.M21 + a.M32 * b.M31;
        var r11 = a.M12 * b.M12 + a.M22 * b.M22 + a.M32 * b.M32;
        var r12 = a.M12 * b.M13 + a.M22 * b.M23 + a.M32 * b.M33;
        var r20 = a.M13 * b.M11 + a.M23 * b.M21 + a.M33 * b.M31;
        var r21 = a.M13 * b.M12 + a.M23 * b.M22 + a.M33 * b.M32;
        var r22 = a.M13 * b.M13 + a.M23 * b.M23 + a.M33 * b.M33;
        var d = other.Position - Position + (other.Offset - Offset);
        var t0 = a.M11 * d.X + a.M21 * d.Y + a.M31 * d.Z;
        var t1 = a.M12 * d.X + a.M22 * d.Y + a.M32 * d.Z;
        var t2 = a.M13 * d.X + a.M23 * d.Y + a.M33 * d.Z;
        // Near-parallel edges give cross axes of almost no length, whose rounding must not pass for a gap.
        const float Slack = 1e-5f;
        var q00 = MathF.Abs(r00) + Slack;
        var q01 = MathF.Abs(r01) + Slack;
        var q02 = MathF.Abs(r02) + Slack;
        var q10 = MathF.Abs(r10) + Slack;
        var q11 = MathF.Abs(r11) + Slack;
        var q12 = MathF.Abs(r12) + Slack;
        var q20 = MathF.Abs(r20) + Slack;
        var q21 = MathF.Abs(r21) + Slack;
        var q22 = MathF.Abs(r22) + Slack;
        var a0 = Half.X + margin;
        var a1 = Half.Y + margin;
        var a2 = Half.Z + margin;
        var b0 = other.Half.X;
        var b1 = other.Half.Y;
        var b2 = other.Half.Z;

        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return true;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return true;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return true;
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return true;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return true;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return true;

        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return true;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return true;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return true;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return true;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return true;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return true;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return true;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return true;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return true;
        return false;
    }

    /// <summary>
    /// True when this box, grown by <paramref name="margin"/> on every side, and the triangle are apart
    /// along one of the thirteen axes that separate a box from a triangle (the box's three, the triangle's
    /// normal, and each box axis across each edge). All three corners are projected on every axis, so a
    /// triangle that has no area (whose normal is only rounding) is still judged rightly.
    /// </summary>
    public bool Clears(TriangleShape triangle, float margin)
    {
        triangle.GetWorldVertices(out var v0, out var v1, out var v2);
        var x0 = Local(v0);
        var x1 = Local(v1);
        var x2 = Local(v2);
        var ex = Half.X + margin;
        var ey = Half.Y + margin;
        var ez = Half.Z + margin;
        if (Apart(x0.X, x1.X, x2.X, ex) || Apart(x0.Y, x1.Y, x2.Y, ey) || Apart(x0.Z, x1.Z, x2.Z, ez)) return true;

        var f0 = x1 - x0;
        var f1 = x2 - x1;
        var f2 = x0 - x2;
        var n = JVector.Cross(f0, -f2);
        var rn = ex * MathF.Abs(n.X) + ey * MathF.Abs(n.Y) + ez * MathF.Abs(n.Z);
        if (Apart(JVector.Dot(n, x0), JVector.Dot(n, x1), JVector.Dot(n, x2), rn)) return true;

        return AcrossX(f0, x0, x1, x2, ey, ez) || AcrossX(f1, x0, x1, x2, ey, ez) || AcrossX(f2, x0, x1, x2, ey, ez)
            || AcrossY(f0, x0, x1, x2, ex, ez) || AcrossY(f1, x0, x1, x2, ex, ez) || AcrossY(f2, x0, x1, x2, ex, ez)
            || AcrossZ(f0, x0, x1, x2, ex, ey) || AcrossZ(f1, x0, x1, x2, ex, ey) || AcrossZ(f2, x0, x1, x2, ex, ey);
    }

    /// <summary>A world point in the box's frame, from its centre.</summary>
    JVector Local(in JVector world)
    {
        var d = world - Position - Offset;
        return JVector.TransposedTransform(d, Axes);
    }

    /// <summary>Three projections all beyond a box whose projection is [-r, r].</summary>
    static bool Apart(float p0, float p1, float p2, float r) =>
        MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;

    // The axis x cross f is (0, -f.z, f.y); y cross f is (f.z, 0, -f.x); z cross f is (-f.y, f.x, 0).
    static bool AcrossX(in JVector f, in JVector x0, in JVector x1, in JVector x2, float ey, float ez) =>
        Apart(f.Y * x0.Z - f.Z * x0.Y, f.Y * x1.Z - f.Z * x1.Y, f.Y * x2.Z - f.Z * x2.Y, ey * MathF.Abs(f.Z) + ez * MathF.Abs(f.Y));

    static bool AcrossY(in JVector f, in JVector x0, in JVector x1, in JVector x2, float ex, float ez) =>
        Apart(f.Z * x0.X - f.X * x0.Z, f.Z * x1.X - f.X * x1.Z, f.Z * x2.X - f.X * x2.Z, ex * MathF.Abs(f.Z) + ez * MathF.Abs(f.X));

    static bool AcrossZ(in JVector f, in JVector x0, in JVector x1, in JVector x2, float ex, float ey) =>
        Apart(f.X * x0.Y - f.Y * x0.X, f.X * x1.Y - f.Y * x1.X, f.X * x2.Y - f.Y * x2.X, ex * MathF.Abs(f.Y) + ey * MathF.Abs(f.X));
}
