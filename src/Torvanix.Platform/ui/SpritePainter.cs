using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// Draws icons by code into a texture with smooth (anti-aliased) edges: circles, rings, rounded
/// rectangles, thick lines and filled polygons, blended over what is there. Coordinates are
/// pixels, (0,0) the top-left corner. Paint at two to four times the size the icon is shown at;
/// the interface scales it down smoothly.
/// </summary>
public sealed class SpritePainter
{
    readonly Texture2D tex;
    readonly Vector4[] px;

    public SpritePainter(int width, int height, string name = "Icon")
    {
        tex = new Texture2D(width, height, name) { Repeat = false };
        px = new Vector4[width * height];
    }

    public int width => tex.width;
    public int height => tex.height;

    public SpritePainter Clear(Color c)
    {
        Array.Fill(px, c.ToVector4());
        return this;
    }

    /// <summary>Blends a colour into one pixel with a coverage of 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)tex.width || (uint)y >= (uint)tex.height || coverage <= 0) return;
        var a = Math.Clamp(c.a * coverage, 0f, 1f);
        ref var d = ref px[y * tex.width + x];
        var outA = a + d.W * (1 - a);
        if (outA <= 0)
        {
            d = Vector4.Zero;
            return;
        }
        var rgb = (new Vector3(c.r, c.g, c.b) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - a)) / outA;
        d = new Vector4(rgb, outA);
    }

    /// <summary>Fills every pixel by a signed distance (negative inside), smoothing one pixel of edge.</summary>
    public SpritePainter Shape(Func<Vector2, float> signedDistance, Color c, Rect? bounds = null)
    {
        var b = bounds ?? new Rect(0, 0, tex.width, tex.height);
        var x0 = Math.Max(0, (int)MathF.Floor(b.xMin) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(b.yMin) - 1);
        var x1 = Math.Min(tex.width - 1, (int)MathF.Ceiling(b.xMax) + 1);
        var y1 = Math.Min(tex.height - 1, (int)MathF.Ceiling(b.yMax) + 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        return this;
    }

    public SpritePainter Circle(float cx, float cy, float r, Color c) =>
        Shape(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c, new Rect(cx - r, cy - r, 2 * r, 2 * r));

    public SpritePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f, c,
            new Rect(cx - r - thickness, cy - r - thickness, 2 * (r + thickness), 2 * (r + thickness)));

    public SpritePainter RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        return Shape(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, c, new Rect(x, y, w, h));
    }

    /// <summary>A line with round ends.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var ab = b - a;
        var len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        var pad = thickness;
        return Shape(p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        }, c, Rect.MinMax(MathF.Min(x0, x1) - pad, MathF.Min(y0, y1) - pad, MathF.Max(x0, x1) + pad, MathF.Max(y0, y1) + pad));
    }

    /// <summary>A filled polygon (any simple outline), sampled four times per pixel along each axis.</summary>
    public SpritePainter Polygon(IReadOnlyList<Vector2> points, Color c)
    {
        if (points.Count < 3) return this;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        for (var y = Math.Max(0, (int)minY); y <= Math.Min(tex.height - 1, (int)maxY); y++)
            for (var x = Math.Max(0, (int)minX); x <= Math.Min(tex.width - 1, (int)maxX); x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                        if (Inside(points, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))) hits++;
                Blend(x, y, c, hits / 16f);
            }
        return this;
    }

    static bool Inside(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Writes the pixels into the texture (and marks it changed).</summary>
    public Texture2D ToTexture()
    {
        for (var i = 0; i < px.Length; i++)
        {
            var v = px[i];
            tex.Pixels[i] = new Color(v.X, v.Y, v.Z, v.W);
        }
        tex.Apply();
        return tex;
    }

    public Sprite ToSprite(string? name = null) => Sprite.Create(ToTexture(), name ?? tex.name);

    // A few shapes every interface needs, made once.
    static Sprite? circle, check, arrow;

    /// <summary>A white disc (tint it with the image colour).</summary>
    public static Sprite CircleSprite => circle ??= new SpritePainter(128, 128, "Circle").Circle(64, 64, 62, Color.white).ToSprite();

    /// <summary>A white check mark.</summary>
    public static Sprite CheckSprite => check ??= new SpritePainter(128, 128, "Check")
        .Line(28, 66, 54, 92, 18, Color.white).Line(54, 92, 100, 36, 18, Color.white).ToSprite();

    /// <summary>A white arrow pointing right.</summary>
    public static Sprite ArrowSprite => arrow ??= new SpritePainter(128, 128, "Arrow")
        .Polygon([new(30, 18), new(104, 64), new(30, 110), new(46, 64)], Color.white).ToSprite();
}
