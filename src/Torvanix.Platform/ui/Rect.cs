/*
 * Keeps a rectangle as one corner and a size, and derives edges, centre and intersections from
 * them, for Y-up layout and Y-down screen coordinates alike.
 */
using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True for points inside, edges included (a zero-size rect contains nothing).</summary>
    public bool Contains(Vector2 p) => width > 0 && height > 0 && p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: x 0..10 against
    /// 10..20 gives false.
    /// </summary>
    public bool Overlaps(Rect o) => o.xMax > x && o.x < xMax && o.yMax > y && o.y < yMax;

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(x, o.x);
        var y0 = MathF.Max(y, o.y);
        var x1 = MathF.Min(xMax, o.xMax);
        var y1 = MathF.Min(yMax, o.yMax);
        // Inputs that miss or just touch on either axis give zero size instead of a negative one:
        // x 0..10 and 15..20 yield x 15, width 0.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }

    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#}×{height:0.#})";
}
