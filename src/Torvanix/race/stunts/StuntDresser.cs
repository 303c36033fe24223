using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// Builds a course's stunt dressing from its stunt pieces: fall catchers under the whole course, kits, hazards,
/// ramps with their side cameras and waiting cars, switch pads, banners, the finish garage and a lap race's line.
/// Everything goes below the level object, so it lives and shows with its level.
/// </summary>
public static partial class StuntDresser
{
    /// <summary>Road higher than this above the street gets a fall catcher at street level.</summary>
    public const float CatchAbove = 5f;

    public static void Dress(Level level, CourseDef def, CoursePath path)
    {
        var root = level.transform;
        AddFallCatchers(root, path);
        LapRacePiece? lapRace = null;
        var lineDistance = 0f;
        for (var i = 0; i < def.Pieces.Count; i++)
        {
            var here = path.Samples[SampleBefore(path, i)];
            switch (def.Pieces[i])
            {
                case StartBannerPiece b: StartBanner(root, path, At(path, here.Distance + b.Ahead)); break;
                case HealthKitPiece k: HealthKit(root, here, k.Side); break;
                case HazardPiece h: Hazard(root, here, h.Side, h.Width); break;
                case BoostPadPiece b: BoostPad(root, here, b); break;
                case SweeperPiece w: Sweeper(root, here, w); break;
                case FireRingPiece: FireRing(root, path, i); break;
                case CrossTrafficPiece: CrossTraffic(root, path, i); break;
                case SplitPiece: SplitFlags(root, path, i); break;
                case RampCameraPiece r: RampCamera(root, path, i, r); break;
                case SwitchPadPiece s: SwitchPad(root, path, here, s.Car); break;
                case EndVolumePiece: EndVolume(root, path, here); break;
                case GaragePiece g: Garage(root, path, At(path, here.Distance + g.Ahead), At(path, here.Distance + 12f)); break;
                case LapRacePiece l: lapRace = l; break;
                case LapCheckpointPiece: LapCheckpoint(root, path, here); break;
                case LapLinePiece line:
                    LapLine(root, path, here, line.Explosive);
                    lineDistance = here.Distance;
                    break;
            }
        }
        if (lapRace != null) LapRace(level, def, path, lapRace, lineDistance + CounterAfter);
    }

    /// <summary>The last sample laid before piece <paramref name="piece"/>: where a marker piece stands.</summary>
    public static int SampleBefore(CoursePath path, int piece)
    {
        var found = path.StartIndex;
        for (var s = path.StartIndex; s < path.Samples.Count && path.Samples[s].Piece < piece; s++) found = s;
        return found;
    }

    /// <summary>The sample at (or just past) this many metres from the start.</summary>
    public static PathSample At(CoursePath path, float distance)
    {
        for (var s = path.StartIndex; s < path.Samples.Count; s++)
            if (path.Samples[s].Distance >= distance) return path.Samples[s];
        return path.Samples[^1];
    }

    static Quaternion Yaw(PathSample s) => CourseBuilder.Heading(s.Yaw);

    static GameObject Place(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = GameObject.Create(name, parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    static BoxCollider Volume(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        return box;
    }

    static GameObject Visual(Transform parent, string name, Mesh mesh, Material mat)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().materials = [mat];
        return go;
    }

    // ---- fall catchers

    static void AddFallCatchers(Transform root, CoursePath path)
    {
        var parent = GameObject.Create("FallCatchers", root).transform;
        var width = path.Course.Width + 70f;
        const float step = 40f;
        var next = float.NegativeInfinity;
        var k = 0;
        foreach (var s in path.Samples)
        {
            if (s.Distance < next || s.Position.Y < CatchAbove) continue;
            next = s.Distance + step;
            var go = Place(parent, $"FallCatcher_{k++}", new Vector3(s.Position.X, 0f, s.Position.Z), Yaw(s));
            Volume(go, new Vector3(width, 3f, step + 30f), new Vector3(0, 1.5f, 0));
            go.AddComponent<FallTrigger>();
        }
    }

    // ---- pick-ups and hazards

    static void HealthKit(Transform root, PathSample s, float side)
    {
        var go = Place(root, "HealthKit", s.Position + s.Right * side + new Vector3(0, 1.4f, 0), Yaw(s));
        var cap = go.AddComponent<CapsuleCollider>();
        cap.isTrigger = true;
        cap.radius = 1.6f;
        cap.height = 4f;
        var kit = go.AddComponent<HealthKit>();
        kit.capCollider = cap;
        var inner = Visual(go.transform, "Inner", StuntMeshes.Kit(), StuntLook.Painted);
        inner.AddComponent<Spinner>().DegreesPerSecond = 90f;
        kit.Inner = inner;
    }

    static void Hazard(Transform root, PathSample s, float side, float width)
    {
        var go = Place(root, "Hazard", s.Position + s.Right * side, Yaw(s));
        Volume(go, new Vector3(width, 2.5f, 3f), new Vector3(0, 1.25f, 0));
        go.AddComponent<HazardTrigger>();
        Visual(go.transform, "Grate", StuntMeshes.Grate(width, 3f), StuntLook.Glow);
        var fire = GameObject.Create("Flames", go.transform);
        var p = fire.AddComponent<ParticleSystem>();
        p.emission.rateOverTime = 18f * width;
        p.shapeRadius = width / 2f;
        p.startLifetime = 0.7f;
        p.startSpeed = 3.5f;
        p.startSize = 0.9f;
        p.endSize = 0.2f;
        p.startColor = Color.Rgb(255, 190, 40);
        p.endColor = Color.Rgb(220, 40, 10, 0);
        p.additive = true;
        p.maxParticles = 200;
    }

    static void BoostPad(Transform root, PathSample s, BoostPadPiece b)
    {
        const float width = 5f, depth = 6f;
        var go = Place(root, "BoostPad", s.Position + s.Right * b.Side, Yaw(s));
        Volume(go, new Vector3(width, 2f, depth), new Vector3(0, 1f, 0));
        go.AddComponent<BoostPad>().push = b.Push;
        Visual(go.transform, "Arrows", StuntMeshes.Pad(width, depth), StuntLook.Glow);
    }

    static void Sweeper(Transform root, PathSample s, SweeperPiece w)
    {
        var centre = s.Position + s.Right * w.Side;
        var go = Place(root, "Sweeper", centre, Yaw(s));
        // the volume reaches a little past the block, so a bumper that touches it counts
        Volume(go, new Vector3(3.4f, 2.2f, 2.4f), new Vector3(0, 1.1f, 0));
        var sweeper = go.AddComponent<Sweeper>();
        sweeper.centre = centre;
        sweeper.across = s.Right;
        sweeper.reach = w.Reach;
        sweeper.period = w.Period;
        var block = Visual(go.transform, "Block", StuntMeshes.Crate(1.5f), StuntLook.Painted).transform;
        block.localScale = new Vector3(2f, 1.2f, 1.2f);
        block.localPosition = new Vector3(0, 0.9f, 0);
        Visual(go.transform, "Stripes", StuntMeshes.Grate(3.2f, 2.2f), StuntLook.Glow).transform.localPosition = new Vector3(0, 1.9f, 0);
    }

    // ---- a split's two lines

    /// <summary>
    /// Flags on each line of a split, where the two roads have come apart: driving through them makes that line's
    /// spot the reset point, so a reset or a rescue on either line goes on from its own line. The risky line's
    /// spot leaves room to get up to its jump's speed, never back before the fork.
    /// </summary>
    static void SplitFlags(Transform root, CoursePath path, int piece)
    {
        var branch = path.Branches.FirstOrDefault(b => b.Piece == piece);
        if (branch == null) return;
        var apart = branch.Samples.FindIndex(x => x.Rails);
        if (apart < 0) return;
        var safe = branch.Samples[Math.Min(branch.Samples.Count - 1, apart + 2)];
        Flags(root, path, "SplitSafeFlags", safe, safe);
        var mark = Math.Min(branch.ForkSample + apart, branch.MergeSample);
        while (mark > branch.ForkSample && (!path.Samples[mark].Solid || path.Samples[mark].Surface == Surface.Ramp)) mark--;
        // back along the shared road before the fork if the jump needs the run-up, but never past the gate before it
        var floor = path.StartIndex;
        foreach (var g in path.Gates)
            if (g.SampleIndex <= branch.ForkSample) floor = Math.Max(floor, g.SampleIndex);
        var back = path.ResetSample(mark, floor);
        Flags(root, path, "SplitRiskyFlags", path.Samples[mark], path.Samples[back]);
    }

    static void Flags(Transform root, CoursePath path, string name, PathSample at, PathSample resetAt)
    {
        var go = Place(root, name, at.Position, Yaw(at));
        Volume(go, new Vector3(path.Course.Width + 4f, 7f, 3f), new Vector3(0, 3.5f, 0));
        var spot = go;
        if (Vector3.DistanceSquared(resetAt.Position, at.Position) > 0.25f)
            spot = Place(go.transform, "ResetSpot", resetAt.Position, Yaw(resetAt));
        go.AddComponent<LapCheckpoint>().target = spot;
        Visual(go.transform, "Flags", StuntMeshes.LapFlags(path.Course.Width), StuntLook.Painted);
    }

    // ---- traffic under a jump

    static readonly Color32[] TrafficPaint =
        [new(40, 110, 200), new(235, 235, 235), new(240, 190, 40), new(60, 160, 90), new(150, 60, 160), new(230, 110, 40)];

    static void CrossTraffic(Transform root, CoursePath path, int piece)
    {
        var spot = path.Crossings.FirstOrDefault(c => c.Piece == piece);
        if (spot.Reach <= 0f) return;
        // the street runs across the course: the course's heading turned a quarter
        var across = CourseBuilder.Heading(spot.Yaw + 90f);
        var go = Place(root, "CrossTraffic", spot.Centre, across);
        const float width = 9f;
        var street = Visual(go.transform, "CrossStreet", StuntMeshes.CrossStreet(spot.Reach * 2f, width), StuntLook.Painted);
        // the street mesh lies along X; the object faces along the street, so turn it a quarter back
        street.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var traffic = go.AddComponent<CrossTraffic>();
        traffic.centre = spot.Centre;
        traffic.along = go.transform.forward;
        traffic.reach = spot.Reach;
        traffic.speed = spot.Speed;
        var cars = new Transform[spot.Cars * 2];
        for (var i = 0; i < cars.Length; i++)
        {
            var car = GameObject.Create($"TrafficCar_{i}", go.transform);
            Visual(car.transform, "Body", StuntMeshes.TrafficCar(TrafficPaint[(i + piece) % TrafficPaint.Length]), StuntLook.Painted);
            Volume(car, new Vector3(2.2f, 2f, 4.6f), new Vector3(0, 1f, 0));
            car.AddComponent<TrafficCar>().street = traffic;
            cars[i] = car.transform;
        }
        traffic.cars = cars;
    }

    // ---- burning rings

    static void FireRing(Transform root, CoursePath path, int piece)
    {
        var spot = path.Rings.FirstOrDefault(r => r.Piece == piece);
        if (spot.Radius <= 0f) return;
        var rotation = CourseBuilder.Heading(spot.Yaw);
        var go = Place(root, "FireRing", spot.Position, rotation);
        // the way through: a square inside the circle, so a car in it is clear of the frame all round
        var inner = spot.Radius * 1.4f;
        Volume(go, new Vector3(inner, inner, 1.2f), Vector3.Zero);
        var ring = go.AddComponent<FireRing>();
        ring.bonus = spot.Bonus;
        Visual(go.transform, "RingFrame", StuntMeshes.FireRing(spot.Radius, spot.Position.Y - spot.Radius), StuntLook.Glow);

        var n = StuntMeshes.FireRingSegments;
        var mid = spot.Radius + StuntMeshes.FireRingTube;
        var length = MathF.Tau * mid / n * 1.1f;
        for (var i = 0; i < n; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / n;
            var segment = GameObject.Create($"RingSegment_{i}", go.transform);
            segment.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * mid;
            segment.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            Volume(segment, new Vector3(StuntMeshes.FireRingTube * 2f, length, StuntMeshes.FireRingTube * 2f + 0.4f), Vector3.Zero);
            segment.AddComponent<FireRingFrame>().ring = ring;
        }

        // flames licking up off the frame, brightest along its top half
        const int flames = 8;
        for (var i = 0; i < flames; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / flames;
            var fire = GameObject.Create($"RingFlames_{i}", go.transform);
            fire.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * mid;
            var p = fire.AddComponent<ParticleSystem>();
            p.emission.rateOverTime = MathF.Sin(a) > 0f ? 36f : 20f;
            p.shapeRadius = 0.5f;
            p.startLifetime = 0.55f;
            p.startSpeed = 2.8f;
            p.coneAngle = 25f;
            p.startSize = 0.9f;
            p.endSize = 0.2f;
            p.startColor = Color.Rgb(255, 190, 40);
            p.endColor = Color.Rgb(220, 40, 10, 0);
            p.additive = true;
            p.maxParticles = 40;
        }
    }

    // ---- ramps

    static void RampCamera(Transform root, CoursePath path, int piece, RampCameraPiece r)
    {
        var jump = path.Jumps.FirstOrDefault(j => path.Samples[j.LipSample].Piece == piece + 1);
        if (jump.LandingSample == 0) throw new InvalidOperationException($"{path.Course.Name}: a ramp camera must stand right before a kicker");
        var lip = path.Samples[jump.LipSample];
        var land = path.Samples[jump.LandingSample];

        // The ramp's own volume covers the last metres of the kicker.
        var rampObject = Place(root, "Ramp", lip.Position - lip.Forward * 3f, Yaw(lip));
        Volume(rampObject, new Vector3(path.Course.Width, 4f, 6f), new Vector3(0, 1.5f, 0));
        var ramp = rampObject.AddComponent<RampController>();
        ramp.isFinishPoint = r.Finish;

        // The side camera stands beside the middle of the flight, a little above the lip.
        var mid = (lip.Position + land.Position) / 2f;
        var eye = mid + lip.Right * (r.CameraSide * (path.Course.Width / 2f + 16f)) + new Vector3(0, 5f, 0);
        var cameraObject = Place(rampObject.transform, "RampSideCamera", eye, MathEx.LookRotation(mid - eye, Vector3.UnitY));
        var cam = cameraObject.AddComponent<Camera>();
        cam.depth = 8;
        cam.fieldOfView = 55;
        cam.farClipPlane = 1500;
        var look = cameraObject.AddComponent<SmoothLookAt>();
        // Quick enough to keep a flying car in the narrowed view.
        look.damping = 16f;
        look.enabled = false;
        // The cut opens wide on the lip and closes in on the car in the air.
        AmbienceKit.AddZoom(cam, cam.fieldOfView);
        ramp.camera = cameraObject;
        ramp.smooth = look;

        if (r.SwapCar > 0)
        {
            // The next car waits in the air just off the lip, nose up like the kicker, hidden until the swap.
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lip.Pitch);
            var spot = lip.Position + lip.Forward * 2.5f + lip.Up * 0.7f;
            var car = WaitingCar(root, r.SwapCar, spot, Yaw(lip) * pitch, "RampSwapCar");
            ramp.isVehicleSwitcher = true;
            ramp.currentCarController = [car];
            ramp.Particles = Sparkles(root, "RampSwapSparkles", spot);
        }
        if (r.EarlyCut)
        {
            var early = Place(root, "RampTrigger", lip.Position - lip.Forward * 30f, Yaw(lip));
            Volume(early, new Vector3(path.Course.Width, 4f, 4f), new Vector3(0, 2f, 0));
            early.AddComponent<RampTrigger>().ramp = ramp;
        }
    }

    /// <summary>A pre-placed car: a copy of a garage car, tagged as the player's, hidden until it is swapped in.
    /// It stands at the top of the scene, since the swap takes over the root object of the car it is given.</summary>
    static VehicleController WaitingCar(Transform root, int number, Vector3 position, Quaternion rotation, string name)
    {
        _ = root;
        var car = Cars.Create(number, position, rotation, "PlayerCollider");
        car.gameObject.name = name;
        car.gameObject.tag = "PlayerMain";
        car.acceptsPlayerInput = false;
        // the player drives it from the swap on: it wears what the spawned car wears
        AmbienceKit.DecorateCar(car);
        car.gameObject.SetActive(false);
        return car;
    }

    static GameObject Sparkles(Transform root, string name, Vector3 at)
    {
        var go = Place(root, name, at, Quaternion.Identity);
        var p = go.AddComponent<ParticleSystem>();
        p.emission.rateOverTime = 60f;
        p.shapeRadius = 2.4f;
        p.startLifetime = 1.2f;
        p.startSpeed = 2f;
        p.startSize = 0.35f;
        p.endSize = 0.05f;
        p.startColor = Color.Rgb(120, 240, 255);
        p.endColor = Color.Rgb(255, 255, 255, 0);
        p.additive = true;
        p.maxParticles = 150;
        Visual(go.transform, "Ring", StuntMeshes.Ring(2.6f, 0.18f), StuntLook.Ghost);
        return go;
    }

    static void SwitchPad(Transform root, CoursePath path, PathSample s, int carNumber)
    {
        var go = Place(root, "SwitchPad", s.Position, Yaw(s));
        Volume(go, new Vector3(path.Course.Width - 1f, 2f, 3f), new Vector3(0, 1f, 0));
        Visual(go.transform, "PadMark", StuntMeshes.Pad(path.Course.Width - 2f, 3f), StuntLook.Glow);
        var spot = s.Position + s.Forward * 9f + new Vector3(0, 0.7f, 0);
        var switcher = go.AddComponent<VehicleSwitcher>();
        switcher.currentCarController = WaitingCar(root, carNumber, spot, Yaw(s), "SwitchPadCar");
        switcher.Particles = Sparkles(root, "SwitchPadSparkles", spot);
    }

    static void EndVolume(Transform root, CoursePath path, PathSample s)
    {
        var go = Place(root, "EndVolume", s.Position, Yaw(s));
        Volume(go, new Vector3(path.Course.Width + 30f, 30f, 6f), new Vector3(0, 4f, 0));
        go.AddComponent<FinishGame>();
    }

    // ---- banners and the finish garage

    static void StartBanner(Transform root, CoursePath path, PathSample s)
    {
        var go = Place(root, "StartBanner", s.Position, Yaw(s));
        Volume(go, new Vector3(path.Course.Width, 5f, 1.5f), new Vector3(0, 2.5f, 0));
        go.AddComponent<StartHider>();
        Visual(go.transform, "BannerPosts", StuntMeshes.Arch(path.Course.Width), StuntLook.Painted);
        Visual(go.transform, "BannerCloth", StuntMeshes.Cloth(path.Course.Width), StuntLook.Banner);
    }

    static void Garage(Transform root, CoursePath path, PathSample gateSpot, PathSample triggerSpot)
    {
        var gate = Place(root, "Garage", gateSpot.Position, Yaw(gateSpot));
        Visual(gate.transform, "GarageFrame", StuntMeshes.GarageFrame(path.Course.Width), StuntLook.Painted);
        var door = Visual(gate.transform, "Door", StuntMeshes.Door(path.Course.Width), StuntLook.Banner);
        var solid = door.AddComponent<BoxCollider>();
        solid.size = new Vector3(path.Course.Width, 6f, 0.4f);
        solid.center = new Vector3(0, 3f, 0);
        var clip = new AnimationClip("DoorOpen").AddPosition("Door", (0f, Vector3.Zero), (0.8f, new Vector3(0, 6.5f, 0)));
        var anim = gate.AddComponent<Animator>().AddClip(clip);
        anim.enabled = false;

        var eye = gateSpot.Position - gateSpot.Forward * 4f + gateSpot.Right * (path.Course.Width / 2f + 5f) + new Vector3(0, 4f, 0);
        var target = triggerSpot.Position + new Vector3(0, 1.5f, 0);
        var camObject = Place(root, "GarageCamera", eye, MathEx.LookRotation(target - eye, Vector3.UnitY));
        var cam = camObject.AddComponent<Camera>();
        cam.depth = 7;
        cam.fieldOfView = 60;
        camObject.SetActive(false);

        var trigger = Place(root, "GarageTrigger", triggerSpot.Position, Yaw(triggerSpot));
        Volume(trigger, new Vector3(path.Course.Width, 5f, 3f), new Vector3(0, 2.5f, 0));
        var ches = trigger.AddComponent<ChesAnim>();
        ches.door = gate;
        ches.cam = camObject;
    }
}
