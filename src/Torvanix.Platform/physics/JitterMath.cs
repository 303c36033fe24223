/*
 * Copies vectors and quaternions component by component between the two libraries, with helpers
 * for a combined rotation and scale and for per-axis absolute values.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's own types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationScale(Quaternion q, Vector3 scale)
    {
        var r = JMatrix.CreateFromQuaternion(q.ToJ());
        // The right-hand factor acts first: scaling along the local axes, then rotation.
        return r * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
