/*
 * Converts implicitly between float and byte colours; going to bytes loses whatever lies outside
 * 0..1.
 */
namespace Torvanix.Engine.Render;

/// <summary>A colour with 8-bit components.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>
    /// Clamping precedes the cast, which could wrap: 1.2 gives 306, held at 255.
    /// </summary>
    public static implicit operator Color32(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
}
