using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Scenes;

/// <summary>
/// The drivable test loop of "Race_Track_01": a 14 m road around two straights and two curves
/// (the far one banked), a kicker ramp on the left lane of the home straight and a big
/// table-top jump with a long landing ramp; the player's car, opponents that lap it on the
/// right lane and stop after their laps, and the follow camera.
/// Home straight: x = 0, z from 0 to 420, driving towards +z.
/// </summary>
public static class TestTrack
{
    public const float RoadWidth = 14f;
    public const float LaneOffset = 3.5f;
    public const float StartLineZ = 60f;
    public const float KickerStartZ = 100f;
    public const float KickerLength = 12f;
    public const float KickerHeight = 1.4f;

    // The big jump on the home straight: a curved take-off, a table and a long landing.
    public const float JumpStartZ = 170f;
    public const float TakeOffLength = 45f;
    /// <summary>Steep enough for almost three seconds of flight at the design speed, 7.4 m up at the lip.</summary>
    public const float TakeOffAngle = 19f;
    /// <summary>The speed the landing is shaped for, m/s (150 km/h).</summary>
    public const float DesignSpeed = 41.7f;

    const float StraightEnd = 420f;
    const float CurveRadius = 70f;
    const float BankDegrees = 14f;

    /// <summary>Opponents the next build creates (the benchmark asks for four).</summary>
    public static int Opponents = 1;
    /// <summary>The player's car drives itself along the opponents' line (benchmarks, demos).</summary>
    public static bool PlayerAutopilot;
    /// <summary>Laps an opponent drives before it brakes to a stop after the line.</summary>
    public static int OpponentLaps = 2;

    public static readonly Vector3 PlayerStart = new(-LaneOffset, 0.15f, 45f);

    /// <summary>
    /// What is left of the design speed at the lip after the climb, the engine near its top
    /// speed and the air having taken their share (measured with the first car): the slowest
    /// flight the landing is shaped for. Quicker cars come down further along the landing slope.
    /// </summary>
    public static float TakeOffSpeed => 0.91f * MathF.Sqrt(DesignSpeed * DesignSpeed - 2f * 9.81f * LipHeight);

    /// <summary>The car leaves the lip a little flatter than the lip itself (its springs unload as the ramp ends).</summary>
    const float FlightAngle = TakeOffAngle - 1.5f;

    public static float LipHeight => TakeOffRadius * (1f - MathF.Cos(TakeOffAngle * MathEx.Deg2Rad));
    static float TakeOffRadius => TakeOffLength / (TakeOffAngle * MathEx.Deg2Rad);
    public static float LipZ => JumpStartZ + TakeOffLength;

    /// <summary>The design flight touches the landing this far below the table, where it comes down at <see cref="LandingSlope"/>.</summary>
    const float TouchdownDrop = 3f;

    static (float z, float slope) Touchdown
    {
        get
        {
            var vy = TakeOffSpeed * MathF.Sin(FlightAngle * MathEx.Deg2Rad);
            var vz = TakeOffSpeed * MathF.Cos(FlightAngle * MathEx.Deg2Rad);
            var t = (vy + MathF.Sqrt(vy * vy + 2f * 9.81f * TouchdownDrop)) / 9.81f;
            return (LipZ + vz * t, (9.81f * t - vy) / vz);
        }
    }

    /// <summary>
    /// Where the table ends and the landing starts: a straight slope laid along the design
    /// flight where it touches down, so that flight meets it without a bump; slower cars come down
    /// near its top, quicker ones further down, both close to its angle.
    /// </summary>
    public static float TableEndZ => Touchdown.z - TouchdownDrop / Touchdown.slope;

    static float LandingSlope => Touchdown.slope;

    /// <summary>The landing runs straight at its slope down to this height, then rounds out onto the road.</summary>
    const float RunOutHeight = 1.5f;

    static float StraightLandingLength => (LipHeight - RunOutHeight) / LandingSlope;

    public static float LandingEndZ => TableEndZ + StraightLandingLength + 2f * RunOutHeight / LandingSlope;

    /// <summary>Height of the home straight's road at z (the jump's profile).</summary>
    public static float JumpHeight(float z)
    {
        if (z <= JumpStartZ) return 0f;
        if (z < LipZ)
        {
            var r = TakeOffRadius;
            return r * (1f - MathF.Cos((z - JumpStartZ) / r));
        }
        var h = LipHeight;
        var tableEnd = TableEndZ;
        if (z < tableEnd) return h;
        var k = LandingSlope;
        var straightEnd = tableEnd + StraightLandingLength;
        if (z < straightEnd) return h - k * (z - tableEnd);
        var runOut = LandingEndZ - straightEnd;
        if (z < LandingEndZ)
        {
            var u = (z - straightEnd) / runOut;
            return RunOutHeight * (1f - u) * (1f - u);
        }
        return 0f;
    }

    /// <summary>Builds the whole test scene on its own: sky, sun, track, cars, camera, keys.</summary>
    public static void Build(Scene scene)
    {
        var look = scene.Render;
        look.skybox = new Material("Track sky", new Color(0.16f, 0.38f, 0.82f), MaterialKind.Sky)
        {
            secondaryColor = new Color(0.80f, 0.87f, 0.95f),
        };
        look.fogStartDistance = 80f;
        look.fogEndDistance = 420f;
        var sun = GameObject.Create("Sun");
        sun.transform.rotation = MathEx.Euler(48f, -35f, 0f);
        look.sun = sun.AddComponent<Light>();
        BuildRacers(BuildTrack(null));
    }

    /// <summary>The ground, the road, its ramps and the start line, under <paramref name="parent"/>.</summary>
    public static GameObject BuildTrack(Transform? parent)
    {
        var track = GameObject.Create("Track", parent);
        var t = track.transform;

        var grass = new Material("Track grass", Color.Rgb(120, 186, 92))
        {
            mainTexture = Textures.Checker(Color.Rgb(255, 255, 255), Color.Rgb(228, 236, 222), 2, 16, "Grass checks"),
            mainTextureScale = new Vector2(140, 140),
        };
        var ground = GameObject.Create("Ground", t, new Vector3(70f, 0f, 210f));
        ground.AddComponent<MeshFilter>().mesh = Meshes.Plane(1600f, 1600f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.material = grass;
        gr.isStatic = true;
        var floor = GameObject.Create("GroundCollider", t, new Vector3(70f, -0.5f, 210f));
        floor.AddComponent<BoxCollider>().size = new Vector3(1600f, 1f, 1600f);

        var sections = Sections();
        var road = new Material("Track road", Color.white) { mainTexture = Textures.Road() };
        var concrete = new Material("Track concrete", Color.Rgb(196, 198, 206));
        Surface(t, "Road", RoadMesh(sections), road);
        Surface(t, "RoadSides", SideMesh(sections), concrete);

        var redWhite = new Material("Kicker red and white", Color.white)
        {
            mainTexture = Textures.Stripes(Color.Rgb(220, 40, 40), Color.Rgb(245, 245, 245), 4, 64, "Red white stripes"),
            mainTextureScale = new Vector2(1, 3),
        };
        var kicker = Surface(t, "Kicker", Meshes.Ramp(6f, KickerLength, KickerHeight), redWhite);
        kicker.transform.localPosition = new Vector3(-LaneOffset, 0.02f, KickerStartZ);

        var yellowBlack = new Material("Jump yellow and black", Color.white)
        {
            mainTexture = Textures.Stripes(Color.Rgb(250, 200, 20), Color.Rgb(30, 30, 34), 4, 64, "Yellow black stripes"),
        };
        // Chevrons on the take-off lip and the table's edge, so the jump reads from afar.
        Decal(t, "JumpLip", new Vector3(0, LipHeight + 0.03f, LipZ - 1.5f), new Vector2(RoadWidth, 3f), yellowBlack);
        Decal(t, "TableEdge", new Vector3(0, LipHeight + 0.03f, TableEndZ - 1.5f), new Vector2(RoadWidth, 3f), yellowBlack);

        var line = new Material("Start line", Color.white, MaterialKind.Unlit)
        {
            mainTexture = Textures.Checker(Color.white, Color.Rgb(20, 20, 20), 8, 64, "Start checks"),
            mainTextureScale = new Vector2(4, 1),
        };
        Decal(t, "StartLine", new Vector3(0, 0.04f, StartLineZ), new Vector2(RoadWidth, 1.6f), line);
        var gate = GameObject.Create("LapLine", t, new Vector3(0, 2f, StartLineZ));
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(RoadWidth + 2f, 4f, 2f);
        gate.AddComponent<TestTrackLapLine>().laps = OpponentLaps;

        var pathObject = GameObject.Create("OpponentPath", t);
        var path = pathObject.AddComponent<AIPath>();
        FillPath(path, sections);
        return track;
    }

    public sealed record Racers(VehicleController Player, List<AICar> Opponents, FollowCamera Follow, Camera Camera);

    /// <summary>The player's car, the opponents on the track's path, the follow camera and the keyboard driver.</summary>
    public static Racers BuildRacers(GameObject track, int? opponents = null)
    {
        var player = Cars.Create(1, PlayerStart, Quaternion.Identity);
        player.gameObject.tag = "PlayerMain";
        player.acceptsPlayerInput = true;

        var path = track.GetComponentInChildren<AIPath>(true);
        var list = new List<AICar>();
        var count = opponents ?? Opponents;
        for (var i = 0; i < count; i++)
        {
            var lane = i % 2 == 0 ? LaneOffset : -LaneOffset;
            var z = 45f - 12f * ((i + 1) / 2);
            var car = Cars.Create(2 + i % (Cars.Count - 1), new Vector3(lane, 0.15f, z), Quaternion.Identity, "AICarCollider");
            car.gameObject.name = $"Opponent{i + 1}";
            var ai = car.gameObject.AddComponent<AICar>();
            ai.path = path;
            ai.topSpeedKmh = 150f - 4f * i;
            list.Add(ai);
        }

        if (PlayerAutopilot)
        {
            var pilot = player.gameObject.AddComponent<AICar>();
            pilot.path = path;
            pilot.topSpeedKmh = 160f;
        }

        var camObject = GameObject.Create("FollowCamera", null, PlayerStart + new Vector3(0, 2.5f, -6f));
        var cam = camObject.AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        var follow = camObject.AddComponent<FollowCamera>();
        follow.SetTarget(player.gameObject);

        GameObject.Create("VehicleKeys").AddComponent<VehicleKeyboardInput>();
        return new Racers(player, list, follow, cam);
    }

    /// <summary>True when a point is at least <paramref name="margin"/> metres clear of the road (for placing scenery).</summary>
    public static bool IsClearOfTrack(Vector3 p, float margin)
    {
        var half = RoadWidth / 2f + margin;
        foreach (var s in Sections())
        {
            var d = p - s.Centre;
            d.Y = 0;
            if (d.LengthSquared() < half * half) return false;
        }
        // The landing ramps stick out nowhere, but keep the jump's run-out clear too.
        return !(MathF.Abs(p.X) < half && p.Z > JumpStartZ - 10f && p.Z < LandingEndZ + 10f);
    }

    // ------------------------------------------------------------------ the centre line

    public readonly record struct Section(Vector3 Centre, Vector3 Right, Vector3 Up, float Distance, float Bank, float Radius);

    static List<Section>? cachedSections;

    public static IReadOnlyList<Section> Sections() => cachedSections ??= MakeSections();

    static List<Section> MakeSections()
    {
        var raw = new List<(Vector3 c, Vector3 fwd, float bank, float radius)>();
        // Home straight with the jump: fine steps where the road bends up and down.
        for (var z = 0f; z < StraightEnd; z += z >= JumpStartZ - 5f && z <= LandingEndZ + 5f ? 1.5f : 5f)
            raw.Add((new Vector3(0, JumpHeight(z), z), Vector3.UnitZ, 0f, float.PositiveInfinity));
        const int curveSteps = 60;
        for (var i = 0; i < curveSteps; i++)
        {
            var phi = i * MathF.PI / curveSteps;
            var c = new Vector3(CurveRadius - CurveRadius * MathF.Cos(phi), 0, StraightEnd + CurveRadius * MathF.Sin(phi));
            var fwd = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var bank = BankDegrees * MathEx.Clamp01(MathF.Min(phi, MathF.PI - phi) / (MathF.PI / 5f));
            raw.Add((c, fwd, bank, CurveRadius));
        }
        for (var z = StraightEnd; z > 0f; z -= 10f)
            raw.Add((new Vector3(2 * CurveRadius, 0, z), -Vector3.UnitZ, 0f, float.PositiveInfinity));
        for (var i = 0; i < curveSteps; i++)
        {
            var phi = i * MathF.PI / curveSteps;
            var c = new Vector3(CurveRadius + CurveRadius * MathF.Cos(phi), 0, -CurveRadius * MathF.Sin(phi));
            var fwd = new Vector3(-MathF.Sin(phi), 0, -MathF.Cos(phi));
            raw.Add((c, fwd, 0f, CurveRadius));
        }

        var list = new List<Section>(raw.Count);
        var dist = 0f;
        for (var i = 0; i < raw.Count; i++)
        {
            var (c, fwd, bank, radius) = raw[i];
            if (i > 0) dist += Vector3.Distance(c, raw[i - 1].c);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
            // Banking lifts the outer (left) edge about the inner one, so nothing dips under the grass.
            var rise = RoadWidth * MathF.Sin(bank * MathEx.Deg2Rad);
            c.Y += rise / 2f;
            var up = Vector3.Normalize(Vector3.UnitY + right * MathF.Tan(bank * MathEx.Deg2Rad));
            // Road pitch on the jump: tilt up by the profile's slope.
            if (radius == float.PositiveInfinity && fwd.Z > 0)
            {
                var slope = (JumpHeight(c.Z + 0.5f) - JumpHeight(c.Z - 0.5f));
                up = Vector3.Normalize(Vector3.UnitY - fwd * slope);
            }
            list.Add(new Section(c + new Vector3(0, 0.02f, 0), right, up, dist, bank, radius));
        }
        return list;
    }

    static (Vector3 left, Vector3 right) Edges(Section s)
    {
        var half = RoadWidth / 2f;
        var rise = RoadWidth * MathF.Sin(s.Bank * MathEx.Deg2Rad);
        var left = s.Centre - s.Right * half + new Vector3(0, rise / 2f, 0);
        var right = s.Centre + s.Right * half - new Vector3(0, rise / 2f, 0);
        return (left, right);
    }

    static Mesh RoadMesh(IReadOnlyList<Section> sections)
    {
        var n = sections.Count;
        var v = new Vector3[(n + 1) * 2];
        var nr = new Vector3[(n + 1) * 2];
        var uv = new Vector2[(n + 1) * 2];
        for (var i = 0; i <= n; i++)
        {
            var s = sections[i % n];
            var (l, r) = Edges(s);
            var d = i == n ? sections[n - 1].Distance + Vector3.Distance(sections[n - 1].Centre, sections[0].Centre) : s.Distance;
            v[2 * i] = l;
            v[2 * i + 1] = r;
            nr[2 * i] = nr[2 * i + 1] = s.Up;
            uv[2 * i] = new Vector2(0, d / 12f);
            uv[2 * i + 1] = new Vector2(1, d / 12f);
        }
        var tris = new int[n * 6];
        for (var i = 0; i < n; i++)
        {
            int l0 = 2 * i, r0 = 2 * i + 1, l1 = 2 * i + 2, r1 = 2 * i + 3;
            tris[6 * i] = l0; tris[6 * i + 1] = l1; tris[6 * i + 2] = r0;
            tris[6 * i + 3] = r0; tris[6 * i + 4] = l1; tris[6 * i + 5] = r1;
        }
        var m = new Mesh("TrackRoad") { vertices = v, normals = nr, uv = uv, triangles = tris };
        m.MarkChanged();
        return m;
    }

    /// <summary>Walls from raised road edges down to the grass, both faces, so no car slips under the road.</summary>
    static Mesh SideMesh(IReadOnlyList<Section> sections)
    {
        var b = new ShapeMeshes();
        var n = sections.Count;
        for (var i = 0; i < n; i++)
        {
            var a = sections[i];
            var c = sections[(i + 1) % n];
            var (al, ar) = Edges(a);
            var (cl, cr) = Edges(c);
            if (al.Y > 0.1f || cl.Y > 0.1f)
            {
                var outward = -a.Right;
                b.Face(outward, al, cl, new Vector3(cl.X, 0, cl.Z), new Vector3(al.X, 0, al.Z));
                b.Face(-outward, al, cl, new Vector3(cl.X, 0, cl.Z), new Vector3(al.X, 0, al.Z));
            }
            if (ar.Y > 0.1f || cr.Y > 0.1f)
            {
                var outward = a.Right;
                b.Face(outward, ar, cr, new Vector3(cr.X, 0, cr.Z), new Vector3(ar.X, 0, ar.Z));
                b.Face(-outward, ar, cr, new Vector3(cr.X, 0, cr.Z), new Vector3(ar.X, 0, ar.Z));
            }
        }
        return b.ToMesh("TrackSides");
    }

    static void FillPath(AIPath path, IReadOnlyList<Section> sections)
    {
        var points = new List<Vector3>();
        var speeds = new List<float>();
        for (var i = 0; i < sections.Count; i++)
        {
            var s = sections[i];
            if (points.Count > 0 && Vector3.Distance(s.Centre + s.Right * LaneOffset, points[^1]) < 4f) continue;
            points.Add(s.Centre + s.Right * LaneOffset);
            // Corner speed from the grip the tyres have, a margin kept; the banked corner is quicker.
            var kmh = float.IsPositiveInfinity(s.Radius)
                ? 160f
                : MathF.Sqrt((1.05f + s.Bank / 40f) * 9.81f * (s.Radius - LaneOffset)) * 3.6f;
            speeds.Add(kmh);
        }
        path.points = points.ToArray();
        path.speedsKmh = speeds.ToArray();
        path.loop = true;
    }

    static GameObject Surface(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.isStatic = true;
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    static void Decal(Transform parent, string name, Vector3 at, Vector2 size, Material material)
    {
        var go = GameObject.Create(name, parent, at);
        go.AddComponent<MeshFilter>().mesh = Meshes.Plane(size.X, size.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.isStatic = true;
    }
}
