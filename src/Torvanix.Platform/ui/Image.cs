using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// A picture (a sprite tinted by <see cref="Graphic.color"/>) or, without a sprite, a plain
/// coloured rectangle, optionally with rounded corners, an outline and a soft drop shadow.
/// With <see cref="type"/> Filled only the fraction <see cref="fillAmount"/> is shown:
/// horizontal (origin 0 left, 1 right), vertical (0 bottom, 1 top) or radial around the centre
/// (origin 0 bottom, 1 right, 2 top, 3 left; clockwise by default).
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Keep the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units of a colour rectangle, its outline and its shadow (sprites keep their own shape).</summary>
    public float cornerRadius;

    /// <summary>Draw a soft shadow below the element.</summary>
    public bool shadow;

    public Color outlineColor = Color.clear;
    public float outlineWidth;

    /// <summary>Shown fraction, clamped to 0..1 (not-a-number counts as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the sprite (or the colour) lands inside <paramref name="r"/> (any Y direction),
    /// taking <see cref="preserveAspect"/> into account.</summary>
    public Rect FitRect(Rect r)
    {
        if (!preserveAspect || sprite == null || sprite.rect.width <= 0 || sprite.rect.height <= 0) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// The visible part as a polygon in the unit square (0,0 top-left, 1,1 bottom-right of the
    /// picture), fanned from its first point; empty when nothing shows. Horizontal and vertical
    /// fills give a rectangle, radial fills the centre followed by the arc's corner points.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> into)
    {
        var amount = type == ImageType.Filled ? fill : 1f;
        if (amount <= 0f) return 0;
        if (type != ImageType.Filled || fillMethod != FillMethod.Radial360 || amount >= 1f)
        {
            var r = new Rect(0, 0, 1, 1);
            if (type == ImageType.Filled && amount < 1f)
            {
                if (fillMethod == FillMethod.Horizontal)
                    r = fillOrigin == 1 ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1);
                else if (fillMethod == FillMethod.Vertical)
                    r = fillOrigin == 1 ? new Rect(0, 0, 1, amount) : new Rect(0, 1 - amount, 1, amount);
            }
            into[0] = new(r.xMin, r.yMin);
            into[1] = new(r.xMax, r.yMin);
            into[2] = new(r.xMax, r.yMax);
            into[3] = new(r.xMin, r.yMax);
            return 4;
        }
        return RadialPolygon(amount, fillOrigin, fillClockwise, into);
    }

    /// <summary>Needs room for 8 points.</summary>
    static int RadialPolygon(float amount, int origin, bool clockwise, Span<Vector2> into)
    {
        // Angles on screen (Y down): 0 points right, +90° points down, so clockwise is increasing.
        var startDeg = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = 360f * amount * (clockwise ? 1f : -1f);
        var n = 0;
        into[n++] = new Vector2(0.5f, 0.5f);
        into[n++] = OnSquare(startDeg);
        // The square's corners sit at 45°, 135°, 225° and 315°; add each one the arc passes.
        var end = startDeg + sweep;
        if (clockwise)
        {
            var c = MathF.Floor((startDeg - 45f) / 90f) * 90f + 45f + 90f;
            for (; c < end; c += 90f) into[n++] = OnSquare(c);
        }
        else
        {
            var c = MathF.Ceiling((startDeg - 45f) / 90f) * 90f + 45f - 90f;
            for (; c > end; c -= 90f) into[n++] = OnSquare(c);
        }
        into[n++] = OnSquare(end);
        return n;
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit square.</summary>
    static Vector2 OnSquare(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X * k, 0.5f + d.Y * k);
    }
}
