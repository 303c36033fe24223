using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>Boxes in world space.</summary>
public static class Bounds3
{
    /// <summary>The world box around a local box moved by a row-vector matrix.</summary>
    public static (Vector3 min, Vector3 max) Transform((Vector3 min, Vector3 max) local, in Matrix4x4 m)
    {
        var center = (local.min + local.max) * 0.5f;
        var extent = (local.max - local.min) * 0.5f;
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extent.X + MathF.Abs(m.M21) * extent.Y + MathF.Abs(m.M31) * extent.Z,
            MathF.Abs(m.M12) * extent.X + MathF.Abs(m.M22) * extent.Y + MathF.Abs(m.M32) * extent.Z,
            MathF.Abs(m.M13) * extent.X + MathF.Abs(m.M23) * extent.Y + MathF.Abs(m.M33) * extent.Z);
        return (c - e, c + e);
    }

    /// <summary>Distance from a point to the nearest point of a box (0 inside).</summary>
    public static float Distance(Vector3 point, Vector3 min, Vector3 max) =>
        Vector3.Distance(point, Vector3.Clamp(point, min, max));
}
