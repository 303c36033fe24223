using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>The six planes of a camera's view volume, for skipping what lies outside it.</summary>
public struct Frustum
{
    Plane left, right, bottom, top, near, far;

    /// <summary>From a view-projection matrix in System.Numerics' row-vector form with depth 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = P(c4 + c1), right = P(c4 - c1),
            bottom = P(c4 + c2), top = P(c4 - c2),
            near = P(c3), far = P(c4 - c3),
        };

        static Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
        Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0f;
    }
}
