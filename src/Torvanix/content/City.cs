/*
 * Generates the whole city once, in the constructor, and exposes the results as meshes, a ground
 * texture and a list of building boxes. One seeded Random passes through PaintGround, BuildBlocks
 * and BuildSkyline in that order, so the same seed and courses give the same city, while
 * reordering the calls or adding a draw changes what follows. BuildBlocks asks HeightCap about
 * each lot, which measures it against the course samples through Clear, and AddBuilding then
 * writes the mesh and the matching box together. The painted streets and the building lots are
 * worked out separately from the same constants and IsPark, so both must keep the same grid.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;

namespace Torvanix.Game.Content;

/// <summary>
/// The city under the stunt courses: a street grid painted on the ground, blocks of pastel buildings
/// with window grids (kept clear of every course and lowered under the decks) and a hazy skyline ring.
/// </summary>
public sealed class City
{
    public const float HalfSize = 640f;
    /// <summary>
    /// Distance between street centre lines. The city is 1280 across, which makes 20 blocks a side;
    /// a pitch that does not divide it evenly would leave a strip without buildings at the far
    /// edges.
    /// </summary>
    public const float BlockPitch = 64f;
    public const float StreetWidth = 14f;

    /// <summary>Solid boxes (centre, half extents) of the buildings, for colliders.</summary>
    public List<(Vector3 center, Vector3 half)> Boxes { get; } = new();

    public Mesh Ground { get; }
    public Mesh Outskirts { get; }
    public Mesh Buildings { get; }
    public Mesh Skyline { get; }
    public Texture2D GroundTexture { get; }

    static readonly Color32[] Pastels =
    [
        new(250, 214, 190), new(190, 222, 246), new(246, 236, 180), new(206, 236, 206),
        new(236, 204, 230), new(255, 236, 220), new(214, 214, 236), new(240, 200, 180),
    ];

    public City(IReadOnlyList<CoursePath> courses, int seed = 2024)
    {
        var rng = new Random(seed);
        GroundTexture = PaintGround(rng);

        var g = new FlatMesh();
        // The texture's top row (v = 0) lies along the +z edge, matching PaintGround, which paints
        // row 0 as the largest z. Flip one without the other and the streets no longer run between
        // the buildings.
        g.Quad(new(-HalfSize, 0, -HalfSize), new(-HalfSize, 0, HalfSize), new(HalfSize, 0, HalfSize), new(HalfSize, 0, -HalfSize),
            new(0, 1), new(0, 0), new(1, 0), new(1, 1));
        Ground = g.ToMesh("CityGround");

        var o = new FlatMesh();
        const float far = 4000f;
        // Lies 0.05 under the city ground, so the two planes do not flicker through each other
        // where they overlap.
        o.Quad(new(-far, -0.05f, -far), new(-far, -0.05f, far), new(far, -0.05f, far), new(far, -0.05f, -far),
            new Color32(150, 170, 150));
        Outskirts = o.ToMesh("Outskirts");

        Buildings = BuildBlocks(rng, courses);
        Skyline = BuildSkyline(rng);
    }

    Mesh BuildBlocks(Random rng, IReadOnlyList<CoursePath> courses)
    {
        var b = new FlatMesh();
        var blocks = (int)(HalfSize * 2 / BlockPitch);
        // Each course's ground plan with the margin a deck keeps buildings away: most lots are far from most
        // courses, and a lot outside a course's box needs no look at its samples.
        var reach = courses.Select(c =>
        {
            // Must be at least the distance at which Clear still lowers the cap, half the width
            // plus 30; a smaller box would skip lots that need a limit. A course without samples
            // keeps lo above hi, so no lot ever matches it.
            var margin = c.Course.Width / 2 + 30f;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var s in c.Samples.Concat(c.Branches.SelectMany(b => b.Samples)))
            {
                var p = new Vector2(s.Position.X, s.Position.Z);
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
            return (lo - new Vector2(margin), hi + new Vector2(margin));
        }).ToArray();
        for (var i = 0; i < blocks; i++)
            for (var j = 0; j < blocks; j++)
            {
                var x0 = -HalfSize + i * BlockPitch + StreetWidth / 2;
                var z0 = -HalfSize + j * BlockPitch + StreetWidth / 2;
                var size = BlockPitch - StreetWidth;
                if (IsPark(i, j)) continue;
                // The upper bound is exclusive, so a block holds one lot of 50 or four of 25.
                // After the 2.5 margins the buildings are 45 or 20 wide.
                var split = rng.Next(1, 3);
                var lot = size / split;
                for (var a = 0; a < split; a++)
                    for (var c = 0; c < split; c++)
                    {
                        var margin = 2.5f;
                        var min = new Vector2(x0 + a * lot + margin, z0 + c * lot + margin);
                        var max = new Vector2(x0 + (a + 1) * lot - margin, z0 + (c + 1) * lot - margin);
                        var centre = (min + max) / 2;
                        var downtown = MathF.Max(0, 1 - centre.Length() / 500f);
                        // Base height is 8 to 26. The downtown bonus fades with the square of the
                        // distance: up to 70 at the centre, up to 17.5 at 250 out and none from
                        // 500.
                        var height = 8f + (float)rng.NextDouble() * 18f + downtown * downtown * (float)rng.NextDouble() * 70f;
                        var cap = HeightCap(min, max, courses, reach);
                        // A skipped lot has used its two height draws but not the one for its
                        // colour, so moving a course can change the buildings after it and the
                        // skyline too.
                        if (cap < 6f) continue;
                        height = MathF.Min(height, cap);
                        AddBuilding(b, min, max, height, Pastels[rng.Next(Pastels.Length)]);
                    }
            }
        return b.ToMesh("CityBuildings");
    }

    /// <summary>
    /// Picks one block in eleven along any row or column, such as (0, 0) and (1, 2), where 7 + 26 =
    /// 33. The painter and the builder both ask here, so green blocks are the ones left without
    /// buildings.
    /// </summary>
    static bool IsPark(int i, int j) => (i * 7 + j * 13) % 11 == 0;

    /// <summary>How tall a building on this lot may be: nothing near a course's line (its pillars stand
    /// there), and well under any deck that passes close by.</summary>
    static float HeightCap(Vector2 min, Vector2 max, IReadOnlyList<CoursePath> courses, (Vector2 Lo, Vector2 Hi)[] reach)
    {
        // Stays at MaxValue when no course is near, so the caller's random height stands. The 0
        // returned below is under the caller's minimum of 6 and leaves the lot empty.
        var cap = float.MaxValue;
        for (var c = 0; c < courses.Count; c++)
        {
            var (lo, hi) = reach[c];
            if (max.X < lo.X || min.X > hi.X || max.Y < lo.Y || min.Y > hi.Y) continue;
            var path = courses[c];
            var half = path.Course.Width / 2;
            if (!Clear(path.Samples, min, max, half, ref cap)) return 0f;
            foreach (var branch in path.Branches)
                if (!Clear(branch.Samples, min, max, half, ref cap)) return 0f;
        }
        return cap;
    }

    /// <summary>Lowers the cap for the road of these samples near the lot; false when the road runs over it.</summary>
    static bool Clear(List<PathSample> samples, Vector2 min, Vector2 max, float half, ref float cap)
    {
        foreach (var s in samples)
        {
            var p = new Vector2(s.Position.X, s.Position.Z);
            // Distance from the sample to the lot's rectangle on each axis, 0 while the sample
            // lies within its span; Y of the 2D vectors is the world's z.
            var dx = MathF.Max(0, MathF.Max(min.X - p.X, p.X - max.X));
            var dz = MathF.Max(0, MathF.Max(min.Y - p.Y, p.Y - max.Y));
            var d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < half + 4f) return false;
            // For a road 12 wide, a sample closer than 10 rejects the lot and one closer than 36
            // limits it. A deck at 20 then allows 14, and one at 11 allows 5, too low to build.
            if (d < half + 30f) cap = MathF.Min(cap, s.Position.Y - 6f);
        }
        return true;
    }

    void AddBuilding(FlatMesh b, Vector2 min, Vector2 max, float h, Color32 tint)
    {
        var p00 = new Vector3(min.X, 0, min.Y);
        var p10 = new Vector3(max.X, 0, min.Y);
        var p11 = new Vector3(max.X, 0, max.Y);
        var p01 = new Vector3(min.X, 0, max.Y);
        var up = new Vector3(0, h, 0);
        var w = max.X - min.X;
        var d = max.Y - min.Y;
        const float tileW = 4f, tileH = 3.5f;
        // Window rows count down from the roof, where v is 0, so a height that is no multiple of
        // 3.5 cuts the row at street level. The wall texture must repeat, since these values go
        // above 1.
        var v = h / tileH;
        // four walls, each facing outward, windows tiled in metres
        b.Quad(p10, p00, p00 + up, p10 + up, new(0, v), new(w / tileW, v), new(w / tileW, 0), new(0, 0), tint);
        b.Quad(p01, p11, p11 + up, p01 + up, new(0, v), new(w / tileW, v), new(w / tileW, 0), new(0, 0), tint);
        b.Quad(p11, p10, p10 + up, p11 + up, new(0, v), new(d / tileW, v), new(d / tileW, 0), new(0, 0), tint);
        b.Quad(p00, p01, p01 + up, p00 + up, new(0, v), new(d / tileW, v), new(d / tileW, 0), new(0, 0), tint);
        // the roof samples the tile's plain wall corner, so it shows no window
        var roof = new Vector2(0.05f, 0.05f);
        var roofTint = new Color32((byte)(tint.r * 0.8f), (byte)(tint.g * 0.8f), (byte)(tint.b * 0.8f));
        b.Quad(p00 + up, p01 + up, p11 + up, p10 + up, roof, roof, roof, roof, roofTint);
        // Added along with the walls, so each drawn building has a box of the same size with its
        // foot on y = 0.
        Boxes.Add((new Vector3((min.X + max.X) / 2, h / 2, (min.Y + max.Y) / 2), new Vector3(w / 2, h / 2, d / 2)));
    }

    static Mesh BuildSkyline(Random rng)
    {
        var b = new FlatMesh();
        for (var k = 0; k < 140; k++)
        {
            // Columns are about 0.045 radians apart and the jitter stays below 0.03, so neighbours
            // never swap places. They are not added to Boxes.
            var angle = k / 140f * MathF.Tau + (float)rng.NextDouble() * 0.03f;
            var r = 800f + (float)rng.NextDouble() * 300f;
            var foot = new Vector3(MathF.Sin(angle) * r, 0, MathF.Cos(angle) * r);
            var h = 40f + (float)rng.NextDouble() * 160f;
            var w = 30f + (float)rng.NextDouble() * 40f;
            var shade = (byte)(150 + rng.Next(40));
            b.Column(foot, w, w, h, angle * 180f / MathF.PI, new Color32(shade, (byte)(shade + 10), (byte)(shade + 30)));
        }
        return b.ToMesh("Skyline");
    }

    static Texture2D PaintGround(Random rng)
    {
        const int size = 1024;
        var t = new Texture2D(size, size, "CityGround") { Repeat = false };
        var metresPerPixel = HalfSize * 2 / size;
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                // Measured from the city's -x, -z corner, not from the world origin, at 1.25 per
                // pixel. Streets are centred on multiples of 64, so each block edge carries half a
                // street.
                var x = px * metresPerPixel;
                var z = (size - 1 - py) * metresPerPixel;
                var bx = x % BlockPitch;
                var bz = z % BlockPitch;
                var inStreetX = bx < StreetWidth / 2 || bx > BlockPitch - StreetWidth / 2;
                var inStreetZ = bz < StreetWidth / 2 || bz > BlockPitch - StreetWidth / 2;
                Color32 c;
                if (inStreetX || inStreetZ)
                {
                    // EnvironmentLook.Ground recognises streets by red and green below 110 and
                    // markings by both above 220. Colours painted here must stay on the right side
                    // of those limits, noise included.
                    c = new Color32(70, 72, 78);
                    // dashed centre lines along both street directions
                    var cx = MathF.Abs(bx < BlockPitch / 2 ? bx : bx - BlockPitch) < 0.7f;
                    var cz = MathF.Abs(bz < BlockPitch / 2 ? bz : bz - BlockPitch) < 0.7f;
                    // Dashes are 4 long with gaps of 4 and stop at crossings. The line is 1.4
                    // wide, more than one pixel, so it does not fall between two columns.
                    if (cx && !inStreetZ && (int)(z / 4) % 2 == 0) c = new Color32(235, 235, 235);
                    if (cz && !inStreetX && (int)(x / 4) % 2 == 0) c = new Color32(235, 235, 235);
                }
                else
                {
                    var i = (int)(x / BlockPitch);
                    var j = (int)(z / BlockPitch);
                    var edge = bx < StreetWidth / 2 + 2.5f || bx > BlockPitch - StreetWidth / 2 - 2.5f ||
                               bz < StreetWidth / 2 + 2.5f || bz > BlockPitch - StreetWidth / 2 - 2.5f;
                    c = IsPark(i, j) && !edge ? new Color32(104, 168, 92) : new Color32(168, 164, 158);
                }
                // One value from -4 to 4 goes to all three channels, which roughens the brightness
                // without shifting the hue.
                var n = rng.Next(-4, 5);
                t.SetPixel(px, py, new Color32((byte)Math.Clamp(c.r + n, 0, 255), (byte)Math.Clamp(c.g + n, 0, 255),
                    (byte)Math.Clamp(c.b + n, 0, 255)));
            }
        t.Apply();
        return t;
    }
}
