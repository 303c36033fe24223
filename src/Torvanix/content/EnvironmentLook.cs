using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// How one environment looks inside the one level scene: its sky, light, fog and the tints of the city's
/// materials. The environment the player chose picks its look when the level loads, and the environment
/// cards of the menus paint their pictures from the same numbers, so a card shows the race it leads to.
/// </summary>
public sealed record EnvironmentLook(
    string Name,
    string Caption,
    Color SkyTop,
    Color SkyHorizon,
    Color Ambient,
    Color FogColour,
    float FogStart,
    float FogEnd,
    Vector3 SunDirection,
    Color SunColour,
    Color SunGlow,
    Color GroundTint,
    Color BuildingTint,
    Color WindowGlass,
    bool Snow,
    bool MayRain)
{
    /// <summary>Downtown by day: high sun, blue sky, light haze; the one look that may turn rainy.</summary>
    public static readonly EnvironmentLook Day = new(
        "DOWNTOWN", "CITY BY DAY",
        Color.Rgb(38, 96, 196), Color.Rgb(196, 222, 246),
        new Color(0.58f, 0.6f, 0.68f),
        new Color(0.78f, 0.85f, 0.93f), 180f, 1100f,
        Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), new Color(1f, 0.95f, 0.86f), new Color(1f, 0.97f, 0.8f, 0.9f),
        Color.white, Color.white, Color.Rgb(110, 150, 190),
        Snow: false, MayRain: true);

    /// <summary>The harbour at sunset: the sun low in the west throws long shadows, warm light on every
    /// face that looks at it, an orange horizon under a violet sky.</summary>
    public static readonly EnvironmentLook Sunset = new(
        "HARBOUR", "SUNSET",
        Color.Rgb(58, 52, 128), Color.Rgb(255, 160, 92),
        new Color(0.5f, 0.42f, 0.46f),
        new Color(0.95f, 0.68f, 0.52f), 160f, 1000f,
        Vector3.Normalize(new Vector3(-0.9f, -0.36f, 0.3f)), new Color(1.18f, 0.74f, 0.44f), new Color(1f, 0.62f, 0.3f, 0.95f),
        new Color(1f, 0.9f, 0.82f), new Color(1f, 0.88f, 0.8f), Color.Rgb(255, 190, 110),
        Snow: false, MayRain: false);

    /// <summary>The skyline on a winter evening: snow on the ground, a deep blue sky, cold low light,
    /// thick fog, lit windows and snow falling around the car.</summary>
    public static readonly EnvironmentLook Winter = new(
        "SKYLINE", "WINTER EVENING",
        Color.Rgb(16, 30, 78), Color.Rgb(150, 164, 210),
        new Color(0.52f, 0.58f, 0.74f),
        new Color(0.58f, 0.64f, 0.8f), 90f, 720f,
        Vector3.Normalize(new Vector3(0.5f, -0.55f, -0.6f)), new Color(0.74f, 0.8f, 1f), new Color(0.85f, 0.9f, 1f, 0.5f),
        Color.white, new Color(0.82f, 0.86f, 0.98f), Color.Rgb(255, 206, 120),
        Snow: true, MayRain: false);

    public static readonly IReadOnlyList<EnvironmentLook> All = [Day, Sunset, Winter];

    /// <summary>The look of environment <paramref name="environment"/> (counted from 1); a number off the
    /// list (an old or edited save) races by day.</summary>
    public static EnvironmentLook For(int environment) =>
        environment >= 1 && environment <= All.Count ? All[environment - 1] : Day;

    public Material Sky(string name) => new(name, SkyTop, MaterialKind.Sky) { secondaryColor = SkyHorizon };

    /// <summary>Sets the scene's sky, ambient light, fog and sun.</summary>
    public void Apply(RenderSettings r, Material sky)
    {
        r.skybox = sky;
        r.ambientLight = Ambient;
        r.fog = true;
        r.fogColor = FogColour;
        r.fogStartDistance = FogStart;
        r.fogEndDistance = FogEnd;
        r.sunDirection = SunDirection;
        r.sunColor = SunColour;
    }

    /// <summary>The city's ground as this look has it: under snow the lots and parks go white and the
    /// streets stay dark and wet, so the road and the streets read against it.</summary>
    public Texture2D Ground(Texture2D painted)
    {
        if (!Snow) return painted;
        var t = new Texture2D(painted.width, painted.height, painted.name + "Snow") { Repeat = painted.Repeat };
        var from = painted.Pixels;
        var to = t.Pixels;
        for (var i = 0; i < from.Length; i++)
        {
            var c = from[i];
            var street = c.r < 110 && c.g < 110;
            var marking = c.r > 220 && c.g > 220;
            to[i] = street || marking
                ? new Color32((byte)(c.r * 0.85f), (byte)(c.g * 0.88f), (byte)Math.Min(255, c.b * 0.95f + 8))
                : new Color32((byte)(226 + (c.r & 7)), (byte)(232 + (c.g & 7)), (byte)(244 + (c.b & 7)));
        }
        t.Apply();
        return t;
    }

    /// <summary>A wall tile with one window, its glass in this look's colour.</summary>
    public Texture2D Windows(int size = 32)
    {
        var t = new Texture2D(size, size, "Windows" + Name);
        Color32 glass = WindowGlass;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var inGlass = x >= size / 5 && x < size * 4 / 5 && y >= size / 4 && y < size * 4 / 5;
                var shade = y * 0.5f;
                t.SetPixel(x, y, inGlass
                    ? new Color32((byte)Math.Min(255, glass.r * 0.7f + shade), (byte)Math.Min(255, glass.g * 0.7f + shade), (byte)Math.Min(255, glass.b * 0.7f + shade))
                    : new Color32(245, 242, 236));
            }
        t.Apply();
        return t;
    }

    /// <summary>The environment card's picture: this look's sky, its sun low or high, a row of towers with
    /// lit windows, and the ground (white under snow), all drawn by code.</summary>
    public Texture2D CardPicture(int width = 128, int height = 48)
    {
        var t = new Texture2D(width, height, "EnvironmentCard" + Name) { Repeat = false };
        var horizon = height * 0.72f;
        // The sun sits as high on the card as it stands in the sky.
        var sunHeight = Math.Clamp(-SunDirection.Y, 0.1f, 1f);
        var sunX = width * (SunDirection.X > 0 ? 0.22f : 0.78f);
        var sunY = horizon - sunHeight * horizon * 0.8f;
        var rng = new Random(StableHash.Of(Name) & 0x7fff);
        var towers = new int[width];
        for (var x = 0; x < width;)
        {
            var w = rng.Next(6, 13);
            var h = rng.Next(6, (int)(horizon * 0.75f));
            for (var k = 0; k < w && x < width; k++, x++) towers[x] = h;
            x += rng.Next(0, 3);
        }
        Color32 ground = Snow ? new Color32(232, 238, 248) : Color.Lerp(Color.Rgb(150, 150, 146), FogColour, 0.3f);
        Color32 wall = Color.Lerp(Color.Lerp(Color.Rgb(214, 208, 200) * BuildingTint, FogColour, 0.25f), Ambient, 0.3f);
        Color32 lit = WindowGlass;
        for (var y = 0; y < height; y++)
        {
            // rows count from the top of the picture
            for (var x = 0; x < width; x++)
            {
                Color32 c;
                if (y >= horizon) c = ground;
                else if (horizon - y <= towers[x])
                    c = (x % 4 == 1 && y % 4 == 1) ? lit : wall;
                else
                {
                    var f = y / horizon;
                    c = Color.Lerp(SkyTop, SkyHorizon, f * f);
                    var d = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                    if (d < 4.5f) c = SunGlow.WithAlpha(1f);
                    else if (d < 9f) c = Color.Lerp(c, SunGlow.WithAlpha(1f), 0.35f * (9f - d) / 4.5f);
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
