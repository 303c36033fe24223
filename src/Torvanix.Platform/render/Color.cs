/*
 * Holds an immutable colour as four floats, with every operation returning a new value; components
 * are never clamped to 0..1, so scaling or out-of-range input can leave that range.
 */
using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>A colour with components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below grey or it would copy an
    /// all-zero colour.
    /// </summary>
    public static readonly Color gray = grey;

    /// <summary>From 0..255 components, e.g. <c>Color.Rgb(255, 140, 0)</c>.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#FF8C00" or "FF8C00CC".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        int P(int i) => Convert.ToInt32(h.Substring(i, 2), 16);
        // "FF8C00" gives 255, 140, 0 and, lacking two more digits, alpha 255; fewer than six
        // digits throws.
        return Rgb(P(0), P(2), P(4), h.Length >= 8 ? P(6) : 255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>
    /// Scales brightness only and keeps alpha, whereas the colour-by-colour product below
    /// multiplies alpha too.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public Vector4 ToVector4() => new(r, g, b, a);
}
