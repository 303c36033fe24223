using System.Numerics;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The game's space is left-handed (X right, Y up, Z forward); raylib's is right-handed.
/// Flipping Z maps one onto the other without changing the picture; it also turns each
/// triangle's winding around, so meshes are uploaded with their winding reversed.
/// </summary>
internal static class Mirror
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game object-to-world matrix as raylib wants it: mirrored on both sides, column-major.</summary>
    public static Matrix4x4 Model(in Matrix4x4 gameWorld) => Matrix4x4.Transpose(FlipZ * gameWorld * FlipZ);

    /// <summary>A game world-to-clip matrix (row vectors) as raylib wants it for points in its mirrored space.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 gameToClip) => Matrix4x4.Transpose(FlipZ * gameToClip);

    public static Raylib_cs.Color Color(Torvanix.Engine.Render.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));
}
