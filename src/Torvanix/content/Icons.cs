/*
 * Pictures are drawn on demand: a property hands its key and drawing routine to Get, which looks
 * in the shared cache and, on the first request, runs the routine on a new IconCanvas and keeps
 * the finished texture. A routine builds its picture by calling Fill, Cut and Stamp in painting
 * order, so a later call covers or erases what earlier ones left. The shapes come from Sdf, whose
 * distances the canvas turns into coverage pixel by pixel. Tiles and promotion pictures stamp
 * other cached pictures, so drawing one may first draw its symbol. PrepareAll merely asks for the
 * pictures early, on worker threads, through the same cache.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Content;

/// <summary>
/// The interface's pictures, drawn by code once: currency icons, stars, lock, gear, arrows,
/// the rating-bar icons and a few button symbols. Shapes are signed distance fields sampled
/// with a one-pixel soft edge, so they stay clean at any scale the canvas draws them.
/// Monochrome symbols are white, to be tinted by the image colour; coins, cash and stars
/// carry their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// The drawing routines use pixel coordinates laid out for 128, with the middle at 64. Changing
    /// this number alone would crop or shift the pictures, not scale them.
    /// </summary>
    public const int Size = 128;

    // Each picture is drawn once, by whichever thread asks first; the others wait for that one drawing.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Texture2D>> cache = new();

    public static readonly Color Gold = Color.Rgb(255, 196, 40);
    public static readonly Color GoldDark = Color.Rgb(196, 128, 16);
    public static readonly Color CashGreen = Color.Rgb(64, 200, 96);
    public static readonly Color CashDark = Color.Rgb(24, 120, 56);

    public static Texture2D Coin => Get("coin", DrawCoin);
    public static Texture2D Cash => Get("cash", DrawCash);
    public static Texture2D StarOn => Get("star-on", c => DrawStar(c, true));
    public static Texture2D StarOff => Get("star-off", c => DrawStar(c, false));
    public static Texture2D Lock => Get("lock", DrawLock);
    public static Texture2D Gear => Get("gear", DrawGear);
    public static Texture2D BackArrow => Get("back", DrawBackArrow);
    public static Texture2D ArrowLeft => Get("arrow-left", c => DrawChevron(c, -1));
    public static Texture2D ArrowRight => Get("arrow-right", c => DrawChevron(c, 1));
    public static Texture2D Play => Get("play", DrawPlay);
    public static Texture2D Car => Get("car", DrawCar);
    public static Texture2D Speed => Get("speed", DrawSpeedo);
    public static Texture2D Acceleration => Get("acceleration", DrawAcceleration);
    public static Texture2D Handling => Get("handling", DrawWheel);
    public static Texture2D Boost => Get("boost", DrawBolt);
    public static Texture2D Tilt => Get("tilt", DrawTilt);
    /// <summary>
    /// Shares the handling picture, so the steering wheel's control tiles take their cache keys
    /// from that texture's name.
    /// </summary>
    public static Texture2D SteeringWheel => Handling;
    public static Texture2D TouchButtons => Get("touch", DrawTouchPad);
    public static Texture2D Sound => Get("sound", DrawSpeaker);
    public static Texture2D Quality => Get("quality", DrawDiamond);
    public static Texture2D Share => Get("share", DrawShare);
    public static Texture2D Rate => Get("rate", c => { DrawStarShape(c, new Vector2(64, 66), 52, 22, Color.white); });
    public static Texture2D MoreGames => Get("more", DrawGrid);
    public static Texture2D Privacy => Get("privacy", DrawShield);
    public static Texture2D Video => Get("video", DrawVideo);
    public static Texture2D Check => Get("check", DrawCheck);
    public static Texture2D Close => Get("close", DrawCross);
    public static Texture2D Trophy => Get("trophy", DrawTrophy);
    public static Texture2D Circle => Get("circle", c => c.Fill(p => Sdf.Circle(p, new Vector2(64, 64), 62), Color.white));

    /// <summary>A control-scheme button picture: the symbol on a navy tile, or on an orange one when chosen.</summary>
    public static Texture2D ControlTile(Texture2D symbol, bool selected) =>
        Get(symbol.name + (selected ? "-on" : "-off"), c =>
        {
            c.Fill(p => Sdf.Box(p, new Vector2(64, 64), new Vector2(62, 62), 22), selected ? UiTheme.Accent : UiTheme.PanelLight);
            // Taking the absolute distance and subtracting 2.5 turns a solid shape into a band 2.5
            // pixels to either side of its outline, here a white frame 5 pixels wide. The same
            // trick draws the rings and outlines further down.
            if (selected) c.Fill(p => MathF.Abs(Sdf.Box(p, new Vector2(64, 64), new Vector2(60, 60), 20)) - 2.5f, Color.white);
            // 24 + 80 + 24 = 128, so the symbol sits centred. The tint multiplies the symbol's
            // colours, which is why a white symbol takes on exactly the tint.
            c.Stamp(symbol, 24, 24, 80, selected ? Color.white : UiTheme.TextDim);
        });

    /// <summary>The promotion pictures: promotion k is a bold tile in its own colour with its own symbol.</summary>
    public static Texture2D Promo(int id) =>
        Get("promo-" + id, c =>
        {
            // The three looks repeat: id 1 gives the trophy, 2 the bolt, 3 the car and 4 the
            // trophy again, though under its own key and so as a separate texture. An id of 0
            // makes the remainder -1, which falls to the last case. The symbol is fetched in the
            // middle of this drawing, which works because it has a different key.
            var (ground, symbol) = ((id - 1) % 3) switch
            {
                0 => (Color.Hex("#7B3FE4"), Trophy),
                1 => (Color.Hex("#E5484D"), Boost),
                _ => (Color.Hex("#1F9D8B"), Car),
            };
            c.Fill(p => Sdf.Box(p, new Vector2(64, 64), new Vector2(62, 62), 18), ground * 0.7f);
            // The face spans y 4 to 116 over a base spanning 2 to 126, so 10 pixels of the darker
            // shade show below it and only 2 above, like the side of a raised button.
            c.Fill(p => Sdf.Box(p, new Vector2(64, 60), new Vector2(58, 56), 16), ground);
            c.Fill(p => Sdf.Circle(p, new Vector2(96, 30), 34), Color.white.WithAlpha(0.12f));
            // 18 + 84 / 2 = 60, so the symbol is centred on the raised face and not on the whole
            // tile.
            c.Stamp(symbol, 22, 18, 84, Color.white);
        });

    /// <summary>A horizontal fade from opaque (left) to clear (right), for shading behind text over the 3D view.</summary>
    public static Texture2D ShadeRamp => Get("shade", c => c.Fill(p =>
    {
        // Up to x = 48 the ramp is fully opaque; the fade takes the remaining 80 pixels.
        var t = Math.Clamp((p.X - 48f) / 80f, 0f, 1f);
        // Not a real distance: Fill computes coverage as 0.5 minus this value, so -0.5 gives 1
        // and, at x = 88, about 0 gives one half. The cubic eases both ends of the fade. The
        // factor 0.999 keeps coverage just above zero at the right edge, so Fill writes white
        // there too instead of skipping the pixel.
        return -0.5f + (t * t * (3 - 2 * t)) * 0.999f;
    }, Color.white));

    /// <summary>
    /// The name alone identifies a picture: a second call with the same name gets the first texture
    /// and its own routine is ignored, so anything that changes the look must be part of the name.
    /// Racing threads may each build a Lazy, but the dictionary keeps one, and that one runs the
    /// drawing once while other callers block on Value. If a drawing throws, the Lazy keeps the
    /// exception and later requests for that name throw it again. A drawing must not ask for its
    /// own name.
    /// </summary>
    static Texture2D Get(string name, Action<IconCanvas> draw) =>
        cache.GetOrAdd(name, n => new Lazy<Texture2D>(() =>
        {
            // The prefix goes into the texture's name but not into the key. ControlTile builds its
            // key from a symbol's name, so its tiles get keys such as "icon-tilt-on", apart from
            // plain keys such as "star-on".
            var canvas = new IconCanvas(Size, "icon-" + n);
            draw(canvas);
            return canvas.Finish();
        })).Value;

    /// <summary>
    /// Set once under the lock in PrepareAll and then kept, so later calls get the same task, even
    /// after it has finished or failed.
    /// </summary>
    static Task? preparing;

    /// <summary>
    /// Draws every picture the menus show on worker threads, so the menu scene finds them made: drawing them
    /// one by one on the main thread was most of the menu's build.
    /// </summary>
    public static Task PrepareAll()
    {
        // Guards only the preparing field. Get does not take this lock, so the workers started
        // inside it are not held up.
        lock (cache)
        {
            // WhenAll runs through the Select here, which starts one task per entry. A tile may
            // ask for its symbol before that symbol's own task does; whichever comes first draws
            // it and the other waits. Symbols wait for no other picture, so the workers cannot
            // block one another in a circle. A picture missing from this list still works, but is
            // drawn on the thread that first asks for it.
            return preparing ??= Task.WhenAll(new Func<Texture2D>[]
            {
                () => StarOn, () => StarOff, () => Coin, () => Cash, () => Lock, () => Car, () => Rate, () => Tilt,
                () => Gear, () => BackArrow, () => ArrowLeft, () => ArrowRight, () => Play, () => Speed,
                () => Acceleration, () => Handling, () => Boost, () => TouchButtons, () => Sound, () => Quality,
                () => Share, () => MoreGames, () => Privacy, () => Video, () => Check, () => Close, () => Trophy,
                () => Circle, () => ShadeRamp,
                () => ControlTile(Tilt, false), () => ControlTile(Tilt, true),
                () => ControlTile(SteeringWheel, false), () => ControlTile(SteeringWheel, true),
                () => ControlTile(TouchButtons, false), () => ControlTile(TouchButtons, true),
                () => Promo(1), () => Promo(2), () => Promo(3),
            }.Select(Task.Run));
        }
    }

    static void DrawCoin(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        c.Fill(p => Sdf.Circle(p, o, 60), GoldDark);
        // The face is smaller and sits 3 pixels higher than the dark disc, so 1 pixel of rim shows
        // at the top and 7 at the bottom, which gives the coin its thickness.
        c.Fill(p => Sdf.Circle(p, o + new Vector2(0, -3), 56), Gold);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, o + new Vector2(0, -3), 42)) - 4, GoldDark.WithAlpha(0.55f));
        DrawStarShape(c, o + new Vector2(0, -1), 28, 12, Color.Rgb(255, 236, 150));
        // A highlight along the upper left rim.
        c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, o + new Vector2(0, -3), 50)) - 3, Vector2.Dot(p - o, new Vector2(0.7f, 0.7f))),
            Color.white.WithAlpha(0.5f));
    }

    static void DrawCash(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        c.Fill(p => Sdf.Box(p, o + new Vector2(6, 8), new Vector2(52, 32), 8), CashDark);
        // The front note covers x 6 to 114 and y 28 to 96, the dark one behind reaches 122 and
        // 104, so 8 pixels show along the right and the bottom.
        c.Fill(p => Sdf.Box(p, o + new Vector2(-4, -2), new Vector2(54, 34), 8), CashGreen);
        c.Fill(p => MathF.Abs(Sdf.Box(p, o + new Vector2(-4, -2), new Vector2(44, 24), 6)) - 2.5f, CashDark.WithAlpha(0.8f));
        c.Fill(p => Sdf.Circle(p, o + new Vector2(-4, -2), 15), Color.Rgb(200, 255, 210));
        // The "$" as two arcs and a bar.
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-4, -19), o + new Vector2(-4, 15)) - 2.5f, CashDark);
        // The mask drops the lower right quarter of this ring, and the mask of the next one drops
        // the upper left quarter. What remains of the two joins into an S.
        c.Fill(p => MathF.Abs(Sdf.Circle(p, o + new Vector2(-4, -7), 6.5f)) - 2.5f, CashDark,
            p => p.X < o.X - 4 || p.Y < o.Y - 7);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, o + new Vector2(-4, 3), 6.5f)) - 2.5f, CashDark,
            p => p.X > o.X - 4 || p.Y > o.Y + 3);
    }

    static void DrawStar(IconCanvas c, bool earned)
    {
        // The centre lies below the middle because a star reaches further up than down: with
        // radius 58 it spans about y 10 to 115.
        var o = new Vector2(64, 68);
        if (earned)
        {
            DrawStarShape(c, o + new Vector2(0, 3), 60, 26, GoldDark);
            DrawStarShape(c, o, 58, 25, Gold);
            DrawStarShape(c, o + new Vector2(-4, -6), 30, 13, Color.Rgb(255, 236, 150).WithAlpha(0.7f));
        }
        else
        {
            DrawStarShape(c, o, 58, 25, Color.Rgb(40, 52, 84));
            // The band straddles the star's edge, 3 pixels inside and 3 outside, so the outline is
            // slightly larger than the fill beneath it.
            c.Fill(p => MathF.Abs(StarSdf(p, o, 58, 25)) - 3f, Color.Rgb(110, 124, 160));
        }
    }

    static void DrawStarShape(IconCanvas c, Vector2 o, float outer, float inner, Color color) =>
        c.Fill(p => StarSdf(p, o, outer, inner), color);

    /// <summary>
    /// Builds the ten corners around o and leaves the signed distance to Polygon. The radii are
    /// those of the tips and of the notches between them.
    /// </summary>
    static float StarSdf(Vector2 p, Vector2 o, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downwards, and moves on 36 degrees per corner.
            // Even corners are tips, odd ones notches: for centre (64, 68) and outer radius 58 the
            // first corner is (64, 10).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Sdf.Polygon(p, pts);
    }

    static void DrawLock(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        // MathF.Max of two distances keeps only what lies inside both shapes. Here the ring is
        // limited to y below 54, which leaves the arch of the shackle; the two segments carry it
        // on down into the body.
        c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, o + new Vector2(0, -14), 26)) - 8, p.Y - (o.Y - 10)), Color.white);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-26, -14), o + new Vector2(-26, 4)) - 8, Color.white);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(26, -14), o + new Vector2(26, 4)) - 8, Color.white);
        c.Fill(p => Sdf.Box(p, o + new Vector2(0, 26), new Vector2(44, 34), 9), Color.white);
        // The keyhole has to come after the body, because Cut erases only what is already on the
        // canvas.
        c.Cut(p => Sdf.Circle(p, o + new Vector2(0, 20), 8));
        c.Cut(p => Sdf.Segment(p, o + new Vector2(0, 22), o + new Vector2(0, 40)) - 4);
    }

    static void DrawGear(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        c.Fill(p =>
        {
            var d = p - o;
            var a = MathF.Atan2(d.Y, d.X);
            // The cosine peaks eight times around the circle, which gives eight teeth. Negative
            // values become 0, the valleys between them.
            var teeth = MathF.Max(MathF.Cos(a * 8), 0f);
            // The radius runs from 44 in the valleys to 58 on the teeth. Multiplying by 2.2 and
            // capping at 1 reaches the full height once the cosine passes about 0.45, so the teeth
            // get flat tops instead of round waves.
            var r = 44 + 14 * MathF.Min(1f, teeth * 2.2f);
            return d.Length() - r;
        }, Color.white);
        c.Cut(p => Sdf.Circle(p, o, 18));
    }

    static void DrawBackArrow(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-34, 0), o + new Vector2(38, 0)) - 9, Color.white);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-36, 0), o + new Vector2(-6, -30)) - 9, Color.white);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-36, 0), o + new Vector2(-6, 30)) - 9, Color.white);
    }

    /// <summary>
    /// With dir 1 the arms start at x = 50 and meet at 82, pointing right; with -1 the signs mirror
    /// this to 78 and 46.
    /// </summary>
    static void DrawChevron(IconCanvas c, int dir)
    {
        var o = new Vector2(64, 64);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-14 * dir, -36), o + new Vector2(18 * dir, 0)) - 11, Color.white);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-14 * dir, 36), o + new Vector2(18 * dir, 0)) - 11, Color.white);
    }

    /// <summary>
    /// Subtracting 6 from the distance grows the triangle by 6 pixels on every side and rounds its
    /// corners, so the picture is larger than the listed points.
    /// </summary>
    static void DrawPlay(IconCanvas c) =>
        c.Fill(p => Sdf.Polygon(p, [new(40, 26), new(102, 64), new(40, 102)]) - 6, Color.white);

    static void DrawCar(IconCanvas c)
    {
        // Profile: a low body, a cabin with a sloping screen, two wheels cut out and filled.
        c.Fill(p => Sdf.Box(p, new Vector2(64, 74), new Vector2(58, 14), 8), Color.white);
        c.Fill(p => Sdf.Polygon(p, [new(30, 62), new(46, 40), new(84, 40), new(102, 62)]) - 3, Color.white);
        c.Cut(p => Sdf.Polygon(p, [new(40, 60), new(51, 46), new(62, 46), new(62, 60)]) - 1);
        c.Cut(p => Sdf.Polygon(p, [new(68, 60), new(68, 46), new(82, 46), new(92, 60)]) - 1);
        // Order matters here: the wheel arches are cut out of the finished body with radius 17,
        // then the wheels are filled with radius 12, which leaves a clear gap of 5 pixels around
        // them.
        c.Cut(p => Sdf.Circle(p, new Vector2(34, 88), 17));
        c.Cut(p => Sdf.Circle(p, new Vector2(94, 88), 17));
        c.Fill(p => Sdf.Circle(p, new Vector2(34, 88), 12), Color.white);
        c.Fill(p => Sdf.Circle(p, new Vector2(94, 88), 12), Color.white);
    }

    static void DrawSpeedo(IconCanvas c)
    {
        var o = new Vector2(64, 76);
        // The dial ring is kept only above y = 90, which leaves it open at the bottom.
        c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, o, 48)) - 8, p.Y - (o.Y + 14)), Color.white);
        c.Fill(p => Sdf.Segment(p, o, o + new Vector2(30, -30)) - 6, Color.white);
        c.Fill(p => Sdf.Circle(p, o, 11), Color.white);
    }

    static void DrawAcceleration(IconCanvas c)
    {
        // Two forward chevrons: the push of acceleration.
        for (var k = 0; k < 2; k++)
        {
            // The tips land at x = 52 and x = 84, with the arms starting 26 pixels to the left of
            // them.
            var x = 40 + k * 32f;
            c.Fill(p => Sdf.Segment(p, new Vector2(x - 14, 30), new Vector2(x + 12, 64)) - 9, Color.white);
            c.Fill(p => Sdf.Segment(p, new Vector2(x - 14, 98), new Vector2(x + 12, 64)) - 9, Color.white);
        }
    }

    static void DrawWheel(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, o, 48)) - 9, Color.white);
        c.Fill(p => Sdf.Circle(p, o, 12), Color.white);
        // The spokes end about 44 to 46 pixels from the hub, inside the rim's band of 39 to 57, so
        // no gap shows where they meet.
        c.Fill(p => Sdf.Segment(p, o, o + new Vector2(-44, -6)) - 7, Color.white);
        c.Fill(p => Sdf.Segment(p, o, o + new Vector2(44, -6)) - 7, Color.white);
        c.Fill(p => Sdf.Segment(p, o, o + new Vector2(0, 46)) - 7, Color.white);
    }

    static void DrawBolt(IconCanvas c)
    {
        // A lightning bolt: the boost's kick.
        c.Fill(p => Sdf.Polygon(p, [new(76, 8), new(30, 72), new(60, 72), new(48, 120), new(98, 52), new(68, 52), new(84, 8)]) - 2, Color.white);
    }

    static void DrawTilt(IconCanvas c)
    {
        var o = new Vector2(64, 64);
        var rot = Matrix3x2.CreateRotation(-0.35f, o);
        c.Fill(p =>
        {
            // Turns the sample point instead of the shape, so the drawn device leans the opposite
            // way from the matrix: about 20 degrees, with its top to the right. A rotation keeps
            // lengths, so the result is still a true distance.
            var q = Vector2.Transform(p, rot);
            return MathF.Abs(Sdf.Box(q, o, new Vector2(26, 46), 10)) - 6;
        }, Color.white);
        // Motion marks on both sides: the device swings.
        c.Fill(p => Sdf.Segment(p, new Vector2(14, 40), new Vector2(14, 70)) - 5, Color.white);
        c.Fill(p => Sdf.Segment(p, new Vector2(114, 58), new Vector2(114, 88)) - 5, Color.white);
    }

    static void DrawTouchPad(IconCanvas c)
    {
        c.Fill(p => Sdf.Box(p, new Vector2(34, 74), new Vector2(22, 30), 8), Color.white);
        c.Fill(p => Sdf.Box(p, new Vector2(94, 84), new Vector2(22, 20), 8), Color.white);
        c.Cut(p => Sdf.Polygon(p, [new(34, 56), new(46, 78), new(22, 78)]));
        c.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(94, 30), 14)) - 4, Color.white);
    }

    static void DrawSpeaker(IconCanvas c)
    {
        c.Fill(p => Sdf.Polygon(p, [new(18, 48), new(40, 48), new(66, 22), new(66, 106), new(40, 80), new(18, 80)]) - 4, Color.white);
        // Only the part to the right of x = 70 is kept, which is where the grown speaker body
        // ends, so the ring becomes a sound wave in front of it.
        c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(66, 64), 26)) - 5, 70 - p.X), Color.white);
        c.Fill(p => MathF.Max(MathF.Abs(Sdf.Circle(p, new Vector2(66, 64), 46)) - 5, 74 - p.X), Color.white);
    }

    static void DrawDiamond(IconCanvas c)
    {
        c.Fill(p => Sdf.Polygon(p, [new(34, 24), new(94, 24), new(116, 50), new(64, 110), new(12, 50)]) - 2, Color.white);
        c.Cut(p => Sdf.Segment(p, new Vector2(16, 50), new Vector2(112, 50)) - 3);
        c.Cut(p => Sdf.Segment(p, new Vector2(48, 50), new Vector2(64, 104)) - 3);
        c.Cut(p => Sdf.Segment(p, new Vector2(80, 50), new Vector2(64, 104)) - 3);
    }

    static void DrawShare(IconCanvas c)
    {
        Vector2 a = new(36, 64), b = new(92, 32), d = new(92, 96);
        c.Fill(p => Sdf.Segment(p, a, b) - 6, Color.white);
        c.Fill(p => Sdf.Segment(p, a, d) - 6, Color.white);
        // The discs are painted last and cover the ends of the links.
        foreach (var q in new[] { a, b, d }) c.Fill(p => Sdf.Circle(p, q, 17), Color.white);
    }

    static void DrawGrid(IconCanvas c)
    {
        for (var i = 0; i < 2; i++)
            for (var j = 0; j < 2; j++)
            {
                // The centres fall at 38 and 90, so the squares span 18 to 58 and 70 to 110: equal
                // margins of 18 and a gap of 12.
                var o = new Vector2(38 + i * 52, 38 + j * 52);
                c.Fill(p => Sdf.Box(p, o, new Vector2(20, 20), 7), Color.white);
            }
    }

    static void DrawShield(IconCanvas c)
    {
        // The smooth union rounds off the inner corners where the block meets the triangle, which
        // a plain minimum would leave sharp.
        c.Fill(p => Sdf.SmoothUnion(Sdf.Box(p, new Vector2(64, 44), new Vector2(42, 28), 6),
            Sdf.Polygon(p, [new(22, 52), new(106, 52), new(64, 116)]), 12), Color.white);
        c.Cut(p => Sdf.Segment(p, new Vector2(44, 64), new Vector2(58, 78)) - 6);
        c.Cut(p => Sdf.Segment(p, new Vector2(58, 78), new Vector2(86, 46)) - 6);
    }

    static void DrawVideo(IconCanvas c)
    {
        c.Fill(p => Sdf.Box(p, new Vector2(52, 64), new Vector2(40, 32), 10), Color.white);
        c.Fill(p => Sdf.Polygon(p, [new(90, 56), new(120, 36), new(120, 92), new(90, 72)]) - 2, Color.white);
        c.Cut(p => Sdf.Polygon(p, [new(42, 48), new(68, 64), new(42, 80)]) - 1);
    }

    static void DrawCheck(IconCanvas c)
    {
        c.Fill(p => Sdf.Segment(p, new Vector2(24, 66), new Vector2(52, 94)) - 11, Color.white);
        c.Fill(p => Sdf.Segment(p, new Vector2(52, 94), new Vector2(106, 34)) - 11, Color.white);
    }

    static void DrawCross(IconCanvas c)
    {
        c.Fill(p => Sdf.Segment(p, new Vector2(30, 30), new Vector2(98, 98)) - 11, Color.white);
        c.Fill(p => Sdf.Segment(p, new Vector2(98, 30), new Vector2(30, 98)) - 11, Color.white);
    }

    static void DrawTrophy(IconCanvas c)
    {
        // The lower half of a disc forms the bowl. The cup carries its own gold, unlike the white
        // symbols, so a tint multiplies that gold; Promo stamps it with white and leaves it as it
        // is.
        c.Fill(p => MathF.Max(Sdf.Circle(p, new Vector2(64, 24), 40), 24 - p.Y), Gold);
        c.Fill(p => Sdf.Box(p, new Vector2(64, 22), new Vector2(40, 6), 0), Gold);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(26, 42), 14)) - 5, Gold);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, new Vector2(102, 42), 14)) - 5, Gold);
        c.Fill(p => Sdf.Box(p, new Vector2(64, 82), new Vector2(8, 14), 2), GoldDark);
        c.Fill(p => Sdf.Box(p, new Vector2(64, 106), new Vector2(30, 10), 4), GoldDark);
    }

    /// <summary>A picture being drawn: coverage-blended layers on a transparent ground.</summary>
    sealed class IconCanvas(int size, string name)
    {
        /// <summary>
        /// Row by row, red, green, blue and alpha in X, Y, Z and W. Colours are straight, not
        /// multiplied by alpha, and the canvas starts fully transparent.
        /// </summary>
        readonly Vector4[] px = new Vector4[size * size];

        /// <summary>Paints where <paramref name="sdf"/> is negative, with a soft one-pixel edge.</summary>
        public void Fill(Func<Vector2, float> sdf, Color color, Func<Vector2, bool>? mask = null)
        {
            var col = color.ToVector4();
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    // Samples at the pixel's centre, so shapes with whole-number edges fall
                    // between pixels and stay crisp.
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The mask is a plain yes or no, so an edge made by it gets no soft
                    // transition.
                    if (mask != null && !mask(p)) continue;
                    // A distance of -0.5 or less covers the pixel fully, 0 covers half of it and
                    // 0.5 or more nothing. The colour's own alpha then scales this.
                    var cover = Math.Clamp(0.5f - sdf(p), 0f, 1f) * col.W;
                    if (cover <= 0f) continue;
                    ref var dst = ref px[y * size + x];
                    // Straight-alpha "over".
                    var outA = cover + dst.W * (1 - cover);
                    // Weighs both colours by the alpha they contribute and divides by the total to
                    // get back to straight colour. Coverage 0.5 over a pixel of alpha 0.5 gives
                    // weights 0.5 and 0.25 and a resulting alpha of 0.75.
                    var rgb = (new Vector3(col.X, col.Y, col.Z) * cover + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - cover)) / MathF.Max(outA, 1e-6f);
                    dst = new Vector4(rgb, outA);
                }
        }

        /// <summary>Erases where <paramref name="sdf"/> is negative.</summary>
        public void Cut(Func<Vector2, float> sdf)
        {
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var cover = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    // Only alpha shrinks and the colour stays. The cut goes through everything
                    // painted so far, whereas a later Fill can paint into the hole again.
                    if (cover > 0f) px[y * size + x].W *= 1 - cover;
                }
        }

        /// <summary>Draws another picture, tinted, into the square (x, y, size), sampling it bilinearly.</summary>
        public void Stamp(Texture2D src, int x0, int y0, int sizePx, Color tint)
        {
            for (var y = 0; y < sizePx; y++)
                for (var x = 0; x < sizePx; x++)
                {
                    // Maps the target pixel's centre into the source, where whole numbers mean
                    // texel centres; hence the half taken off at the end. For a 128 pixel picture
                    // drawn at 80, the first pixel reads at 0.3 and the last at 126.7.
                    var u = (x + 0.5f) / sizePx * src.width - 0.5f;
                    var v = (y + 0.5f) / sizePx * src.height - 0.5f;
                    var c = Sample(src, u, v);
                    var a = c.W * tint.a;
                    if (a <= 0f) continue;
                    var px0 = x0 + x;
                    var py0 = y0 + y;
                    // Parts of the square that stick out of the canvas are dropped, so the
                    // position may be negative.
                    if (px0 < 0 || py0 < 0 || px0 >= size || py0 >= size) continue;
                    ref var dst = ref px[py0 * size + px0];
                    // Sample returns colour multiplied by alpha, so it is divided out again before
                    // blending. A half-covered white texel comes back as 0.5 and becomes 1 here;
                    // without this, soft edges would turn dark.
                    var col = new Vector3(c.X * tint.r, c.Y * tint.g, c.Z * tint.b) / MathF.Max(c.W, 1e-6f);
                    var outA = a + dst.W * (1 - a);
                    var rgb = (col * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / MathF.Max(outA, 1e-6f);
                    dst = new Vector4(rgb, outA);
                }
        }

        static Vector4 Sample(Texture2D t, float u, float v)
        {
            // Floor and not a plain cast, because u can fall below zero when a picture is
            // enlarged: -0.2 must give texel -1 with a fraction of 0.8. P then clamps it to the
            // border texel.
            var x0 = (int)MathF.Floor(u);
            var y0 = (int)MathF.Floor(v);
            var fx = u - x0;
            var fy = v - y0;
            Vector4 P(int x, int y)
            {
                x = Math.Clamp(x, 0, t.width - 1);
                y = Math.Clamp(y, 0, t.height - 1);
                Color c = t.GetPixel(x, y);
                return new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            }
            // Premultiplied, so transparent texels do not darken the edges.
            return Vector4.Lerp(Vector4.Lerp(P(x0, y0), P(x0 + 1, y0), fx), Vector4.Lerp(P(x0, y0 + 1), P(x0 + 1, y0 + 1), fx), fy);
        }

        /// <summary>
        /// Copies the canvas into a new texture in the same row order. It runs on whichever thread
        /// asked for the picture first, a worker included.
        /// </summary>
        public Texture2D Finish()
        {
            var t = new Texture2D(size, size, name) { Repeat = false };
            for (var i = 0; i < px.Length; i++)
            {
                var v = px[i];
                t.Pixels[i] = new Color(v.X, v.Y, v.Z, v.W);
            }
            t.Apply();
            return t;
        }
    }

    /// <summary>Signed distances in pixels: negative inside.</summary>
    static class Sdf
    {
        public static float Circle(Vector2 p, Vector2 o, float r) => Vector2.Distance(p, o) - r;

        public static float Box(Vector2 p, Vector2 o, Vector2 half, float radius)
        {
            // The half size includes the rounding: the box is shrunk by the radius here and grown
            // back at the end, so a larger radius rounds the corners without widening the box.
            var q = Vector2.Abs(p - o) - half + new Vector2(radius);
            // The first term measures points beyond the shrunken box, the second those within it.
            // At the centre of a box with half size 62 and radius 22, q is -40 and the result -62.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        /// <summary>
        /// The distance to a bare line, so it is not negative; callers subtract half the stroke
        /// width to give it a body with round ends. The two ends must differ, otherwise the
        /// division is 0 / 0 and the result is not a number.
        /// </summary>
        public static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - ba * h).Length();
        }

        /// <summary>
        /// Takes the nearest edge for the size of the distance and counts edge crossings for its
        /// sign. The corners may run in either direction and the outline closes by itself, but the
        /// array must not be empty and neighbouring corners must differ.
        /// </summary>
        public static float Polygon(Vector2 p, Vector2[] v)
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            // j trails i by one and starts at the last corner, so the closing edge is handled
            // first.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                // True when the edge crosses the point's height on one particular side of it. An
                // odd number of such flips leaves the sign negative, meaning inside.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        /// <summary>
        /// Equals the smaller distance once the two differ by k or more. Nearer than that it dips
        /// below both, by k / 4 at most: 3 pixels for the shield's 12, where a and b are equal.
        /// </summary>
        public static float SmoothUnion(float a, float b, float k)
        {
            var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
            return b + (a - b) * h - k * h * (1 - h);
        }
    }
}
