/*
 * Assembles cars and trailers as trees of game objects, with their geometry, colours and physics
 * settings written here as numbers. Create adds the hull, look, body, wheels and controller in
 * turn, while CreateModel goes through the same BuildLook and adds only drawn wheels. Part pairs a
 * mesh from the Meshes cache with a material, and body paints come from the Paints cache. Both
 * caches are static and locked, so cars of one number are given the same meshes and paint. Car
 * numbers count from 1, and the public methods clamp them before Styles is indexed.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;

namespace Torvanix.Game.Content;

/// <summary>
/// The game's five cars, made from code: a chunky body in one clear colour, a cabin with dark
/// glass, head and tail lights, bumpers and four wheels with rims. <see cref="Create"/> builds a
/// drivable vehicle (the root carries the <see cref="VehicleController"/> and the
/// <see cref="Rigidbody"/>; its hull collider sits on the child "Body" with the given tag);
/// <see cref="CreateModel"/> builds the same look without physics, for the garages.
/// </summary>
public static class Cars
{
    /// <summary>
    /// Must equal the number of rows in Styles: Clamp lets numbers up to this through and the
    /// lookups then read Styles[number - 1], so a larger value would index past the table.
    /// </summary>
    public const int Count = 5;

    /// <summary>Physical size shared by every car, so they all handle the ramps alike.</summary>
    public static readonly Vector3 HullSize = new(1.8f, 0.6f, 4.0f);
    /// <summary>
    /// The box reaches from y 0.38 to 0.98 (0.68 plus and minus 0.3), which leaves the glass and
    /// roof above it without a collider.
    /// </summary>
    public static readonly Vector3 HullCenter = new(0f, 0.68f, 0f);
    public const float WheelRadius = 0.36f;
    public const float WheelMountY = 0.62f;
    /// <summary>
    /// Half the distance between left and right wheels; WheelZ is likewise half the distance
    /// between the axles, giving a track of 1.64 and a wheelbase of 2.6. Create and BuildLook both
    /// place wheels by them, which keeps the driven car and the menu model alike.
    /// </summary>
    public const float WheelX = 0.82f;
    public const float WheelZ = 1.3f;
    public const float Mass = 1200f;

    /// <summary>
    /// CabinFront and CabinBack are the z positions of the foot of the glass, with +z forward, and
    /// RoofY is the height of its top edge. The roof starts 0.55 behind the front and ends 0.2
    /// ahead of the back, so a cabin must be longer than 0.75 or the roof's length turns negative.
    /// </summary>
    sealed record Style(string Name, Color Paint, float CabinFront, float CabinBack, float RoofY, bool Spoiler, bool Stripe);

    /// <summary>
    /// The row order is the car number, row 0 being car 1, so reordering the rows gives existing
    /// numbers a different car.
    /// </summary>
    static readonly Style[] Styles =
    [
        new("Rookie", Color.Rgb(226, 46, 46), 0.85f, -1.35f, 1.47f, false, false),
        new("Bolt", Color.Rgb(38, 120, 235), 0.75f, -1.3f, 1.42f, false, true),
        new("Sunburst", Color.Rgb(255, 196, 24), 0.7f, -1.25f, 1.40f, true, false),
        new("Viper", Color.Rgb(46, 196, 90), 0.55f, -1.15f, 1.36f, true, true),
        new("Phantom", Color.Rgb(150, 70, 230), 0.45f, -1.05f, 1.32f, true, true),
    ];

    public static string NameOf(int number) => Styles[Clamp(number) - 1].Name;
    public static Color ColourOf(int number) => Styles[Clamp(number) - 1].Paint;

    /// <summary>
    /// Pulls a number to the nearer end of the range: 0 or -3 gives car 1, and 9 gives car 5.
    /// </summary>
    static int Clamp(int number) => Math.Clamp(number, 1, Count);

    /// <summary>
    /// A drivable car number 1..5 at a pose. <paramref name="colliderTag"/> goes on the hull
    /// collider's object ("PlayerCollider" for the player, "AICarCollider" for opponents); the
    /// game tags the root itself ("PlayerMain") when it takes the car over.
    /// </summary>
    public static VehicleController Create(int number, Vector3 position, Quaternion rotation,
        string colliderTag = "PlayerCollider", VehicleTuning? tuning = null, Transform? parent = null)
    {
        // Clamped before anything is named, so the object name, CarNumber and look agree: asking
        // for 9 gives Car_5 throughout.
        number = Clamp(number);
        var root = GameObject.Create($"Car_{number}", parent);
        root.AddComponent<CarNumber>().Number = number;
        root.transform.SetPositionAndRotation(position, rotation);

        var hull = GameObject.Create("Body", root.transform);
        hull.tag = colliderTag;
        var box = hull.AddComponent<BoxCollider>();
        box.size = HullSize;
        box.center = HullCenter;
        box.friction = 0.25f;

        // No drawn wheels here: the loop below hangs one under each WheelCollider and hands it
        // over as wheelModel. Asking for them here too would draw eight.
        BuildLook(number, root.transform, withWheelModels: false);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        // Lies 0.23 below the hull's centre; a low centre of mass makes a car harder to roll over.
        rb.centerOfMass = new Vector3(0f, 0.45f, 0f);
        rb.angularDrag = 0.4f;
        rb.neverSleep = true;

        var wheels = new WheelCollider[4];
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (var i = 0; i < 4; i++)
        {
            // Even indices go left (-x) and the first two go to the front (+z): front left, front
            // right, rear left, rear right. The names array and controller.wheels follow this
            // order, so all of them must change together.
            var x = i % 2 == 0 ? -WheelX : WheelX;
            var z = i < 2 ? WheelZ : -WheelZ;
            var w = GameObject.Create(names[i], root.transform, new Vector3(x, WheelMountY, z));
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = WheelRadius;
            var model = WheelModel(number, w.transform);
            // Hangs the drawn wheel 60 percent of the suspension distance below the mount. It
            // reads the collider's current value, so any change to suspensionDistance has to come
            // before this line.
            model.transform.localPosition = new Vector3(0, -wc.suspensionDistance * 0.6f, 0);
            wc.wheelModel = model.transform;
            wheels[i] = wc;
        }

        var controller = root.AddComponent<VehicleController>();
        controller.wheels = wheels;
        // With no tuning passed, the controller keeps the values it was created with.
        if (tuning.HasValue) controller.tuning = tuning.Value;

        var sounds = root.AddComponent<VehicleAudio>();
        sounds.engineClip = Sounds.EngineHum;
        sounds.screechClip = Sounds.TyreScreech;
        sounds.thudClip = Sounds.Thud;
        return controller;
    }

    /// <summary>
    /// A two-wheeled trailer in the car's colour, hooked onto <paramref name="car"/>'s tow hitch:
    /// its own body on its own springs, swinging behind the car on a hinge.
    /// </summary>
    public static Trailer CreateTrailer(VehicleController car, int number = 1)
    {
        // The number is not read from the car: pass the car's own number to match its paint. Left
        // out, it is 1 and the trailer is red, whatever car pulls it.
        number = Clamp(number);
        // A sibling of the car, not its child, so the car's transform does not carry it along and
        // its own Rigidbody can move it.
        var root = GameObject.Create($"Trailer_{number}", car.transform.parent);
        var hull = GameObject.Create("Body", root.transform);
        var box = hull.AddComponent<BoxCollider>();
        box.size = TrailerHullSize;
        box.center = TrailerHullCenter;
        box.friction = 0.25f;

        var look = GameObject.Create("Model", root.transform);
        Part(look.transform, "Paint", TrailerBedMesh, Paint(Styles[number - 1].Paint, $"CarPaint{number}"));
        Part(look.transform, "Trim", TrailerTrimMesh, Trim);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 350f;
        rb.centerOfMass = new Vector3(0f, 0.5f, -0.2f);
        rb.angularDrag = 0.4f;

        var wheels = new WheelCollider[2];
        for (var i = 0; i < 2; i++)
        {
            var w = GameObject.Create(i == 0 ? "WheelL" : "WheelR", root.transform, new Vector3(i == 0 ? -0.86f : 0.86f, 0.54f, -0.3f));
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.34f;
            wc.suspensionDistance = 0.25f;
            wc.spring = 12000f;
            wc.damper = 1500f;
            var model = WheelModel(number, w.transform);
            // The shared wheel meshes are made for radius 0.36, so y and z shrink by 0.34 / 0.36,
            // about 0.94, to fit this collider. The axle lies along x, whose scale of 1 keeps the
            // tyre's width.
            model.transform.localScale = new Vector3(1f, 0.34f / WheelRadius, 0.34f / WheelRadius);
            wc.wheelModel = model.transform;
            wheels[i] = wc;
        }

        var trailer = root.AddComponent<Trailer>();
        trailer.wheels = wheels;
        // The wheels are assigned before this call, so the trailer already has them when it is
        // hooked on.
        trailer.Attach(car);
        return trailer;
    }

    /// <summary>
    /// With its centre below, the box spans z -1.5 to 1.1 and covers the bed; the drawn tongue
    /// reaches on to z 1.625 and has no collider.
    /// </summary>
    static readonly Vector3 TrailerHullSize = new(1.7f, 0.6f, 2.6f);
    static readonly Vector3 TrailerHullCenter = new(0f, 0.75f, -0.2f);

    /// <summary>
    /// The shape does not depend on the car number, so it is cached under 0 and only the paint
    /// differs between trailers. Each read goes through Cached, but the boxes are built on the
    /// first one.
    /// </summary>
    static Mesh TrailerBedMesh => Cached("trailerbed", 0, () =>
    {
        var b = new ShapeMeshes();
        // A floor, low sides and a front board.
        b.Box(new Vector3(0, 0.5f, -0.2f), new Vector3(1.7f, 0.12f, 2.6f));
        b.Box(new Vector3(-0.82f, 0.78f, -0.2f), new Vector3(0.06f, 0.45f, 2.6f));
        b.Box(new Vector3(0.82f, 0.78f, -0.2f), new Vector3(0.06f, 0.45f, 2.6f));
        b.Box(new Vector3(0, 0.78f, 1.07f), new Vector3(1.7f, 0.45f, 0.06f));
        // The tail board is lower than the others: its top is at 0.85, theirs at about 1.0.
        b.Box(new Vector3(0, 0.7f, -1.47f), new Vector3(1.7f, 0.3f, 0.06f));
        return b.ToMesh("TrailerBed");
    });

    static Mesh TrailerTrimMesh => Cached("trailertrim", 0, () =>
    {
        var b = new ShapeMeshes();
        // The tongue up to the hitch, and mudguards over the wheels.
        b.Box(new Vector3(0, 0.52f, 1.35f), new Vector3(0.12f, 0.1f, 0.55f));
        b.Box(new Vector3(-0.86f, 0.82f, -0.3f), new Vector3(0.34f, 0.05f, 0.9f));
        b.Box(new Vector3(0.86f, 0.82f, -0.3f), new Vector3(0.34f, 0.05f, 0.9f));
        return b.ToMesh("TrailerTrim");
    });

    /// <summary>The car's look alone, wheels standing on the ground at the object's origin (for menus).</summary>
    public static GameObject CreateModel(int number, Transform? parent = null)
    {
        number = Clamp(number);
        var root = GameObject.Create($"CarModel_{number}", parent);
        BuildLook(number, root.transform, withWheelModels: true);
        return root;
    }

    // The drawn car stands with its wheel bottoms this far below the root's origin when resting on its springs.
    const float RestGroundY = 0.07f;

    /// <summary>
    /// Expects a number already clamped to 1..5. The pieces hang under one "Model" child, so the
    /// whole look can be shifted without moving the root.
    /// </summary>
    static void BuildLook(int number, Transform root, bool withWheelModels)
    {
        var style = Styles[number - 1];
        var look = GameObject.Create("Model", root);
        // The menu model stands its wheels on y = 0; the driven car's springs hold it at the same height.
        if (withWheelModels) look.transform.localPosition = new Vector3(0, -RestGroundY, 0);

        var paint = Paint(style.Paint, $"CarPaint{number}");
        Part(look.transform, "Paint", BodyMesh(number), paint);
        Part(look.transform, "Glass", GlassMesh(number), Glass);
        Part(look.transform, "Trim", TrimMesh(number), Trim);
        Part(look.transform, "HeadLights", LightMesh(front: true), HeadLight);
        Part(look.transform, "TailLights", LightMesh(front: false), TailLight);

        if (!withWheelModels) return;
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -WheelX : WheelX;
            var z = i < 2 ? WheelZ : -WheelZ;
            // Wheel centres stand at 0.07 + 0.36 = 0.43 inside "Model", which was lowered by 0.07,
            // so they end up 0.36 above the root and the tyres just touch y = 0.
            var holder = GameObject.Create($"Wheel{i}", look.transform, new Vector3(x, RestGroundY + WheelRadius, z));
            WheelModel(number, holder.transform);
        }
    }

    static GameObject WheelModel(int number, Transform parent)
    {
        var model = GameObject.Create("WheelModel", parent);
        Part(model.transform, "Tyre", TyreMesh, Tyre);
        Part(model.transform, "Rim", RimMesh, Rim);
        return model;
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
    }

    // ------------------------------------------------------------------ materials

    static readonly Dictionary<string, Material> Paints = new();

    /// <summary>
    /// Looks up by name alone: the colour counts only on the first call for a name, and later calls
    /// get that first material. A new colour therefore needs a new name.
    /// </summary>
    static Material Paint(Color c, string name)
    {
        lock (Paints)
        {
            if (!Paints.TryGetValue(name, out var m)) Paints[name] = m = new Material(name, c);
            return m;
        }
    }

    static readonly Material Glass = new("CarGlass", Color.Rgb(34, 44, 66));
    static readonly Material Trim = new("CarTrim", Color.Rgb(40, 40, 44));
    static readonly Material Tyre = new("CarTyre", Color.Rgb(28, 28, 30));
    static readonly Material Rim = new("CarRim", Color.Rgb(205, 210, 218));
    static readonly Material HeadLight = new("CarHeadLight", Color.Rgb(255, 246, 200), MaterialKind.Unlit);
    static readonly Material TailLight = new("CarTailLight", Color.Rgb(235, 30, 30), MaterialKind.Unlit);

    // ------------------------------------------------------------------ meshes (built once per car)

    static readonly Dictionary<(string, int), Mesh> Meshes = new();

    /// <summary>
    /// The build runs inside the lock, so two threads asking for one mesh cannot both make it. If
    /// it throws, nothing is stored and the next call tries again. Meshes that are the same for all
    /// cars use number 0, and the kind must differ between shapes or one would be returned for
    /// another.
    /// </summary>
    static Mesh Cached(string kind, int number, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((kind, number), out var m)) Meshes[(kind, number)] = m = build();
            return m;
        }
    }

    /// <summary>
    /// Profile points are (z, y) pairs around the side outline, starting low at the back and
    /// running forward first; GlassMesh uses the same order. The first argument is the width across
    /// x.
    /// </summary>
    static Mesh BodyMesh(int number) => Cached("body", number, () =>
    {
        var s = Styles[number - 1];
        var b = new ShapeMeshes();
        // Lower body: a wedge nose, a squared tail.
        b.Profile(1.84f, 0f,
            new Vector2(-2.02f, 0.40f), new Vector2(2.0f, 0.40f), new Vector2(2.1f, 0.64f),
            new Vector2(1.9f, 0.9f), new Vector2(-1.92f, 0.96f), new Vector2(-2.06f, 0.74f));
        // Roof over the glass.
        var roofFront = s.CabinFront - 0.55f;
        var roofBack = s.CabinBack + 0.2f;
        // The extra 0.1 lets the roof overhang the glass by 0.05 at each end. For Rookie the roof
        // runs from 0.3 back to -1.15, so the box is 1.55 long and centred on -0.425.
        b.Box(new Vector3(0, s.RoofY + 0.03f, (roofFront + roofBack) / 2f), new Vector3(1.52f, 0.07f, roofFront - roofBack + 0.1f));
        if (s.Spoiler)
        {
            b.Box(new Vector3(0, 1.22f, -1.92f), new Vector3(1.7f, 0.06f, 0.34f));
            // The posts run from 0.92 to 1.20, sinking into the tail below and into the wing
            // above, so no gap shows at either end.
            b.Box(new Vector3(-0.6f, 1.06f, -1.88f), new Vector3(0.08f, 0.28f, 0.16f));
            b.Box(new Vector3(0.6f, 1.06f, -1.88f), new Vector3(0.08f, 0.28f, 0.16f));
        }
        return b.ToMesh($"CarBody{number}");
    });

    static Mesh GlassMesh(int number) => Cached("glass", number, () =>
    {
        var s = Styles[number - 1];
        var b = new ShapeMeshes();
        b.Profile(1.56f, 0f,
            new Vector2(s.CabinBack, 0.92f), new Vector2(s.CabinFront, 0.9f),
            new Vector2(s.CabinFront - 0.55f, s.RoofY), new Vector2(s.CabinBack + 0.2f, s.RoofY));
        return b.ToMesh($"CarGlass{number}");
    });

    static Mesh TrimMesh(int number) => Cached("trim", number, () =>
    {
        var s = Styles[number - 1];
        var b = new ShapeMeshes();
        b.Box(new Vector3(0, 0.46f, 2.08f), new Vector3(1.9f, 0.22f, 0.16f));
        b.Box(new Vector3(0, 0.48f, -2.08f), new Vector3(1.9f, 0.24f, 0.14f));
        b.Box(new Vector3(0, 0.42f, 0f), new Vector3(1.9f, 0.1f, 2.9f));
        // The stripe's top, at 0.971, lies just over the body's highest point of 0.96, so the
        // paint does not hide it.
        if (s.Stripe) b.Box(new Vector3(0, 0.965f, -0.2f), new Vector3(0.36f, 0.012f, 3.4f));
        return b.ToMesh($"CarTrim{number}");
    });

    static Mesh LightMesh(bool front) => Cached(front ? "head" : "tail", 0, () =>
    {
        var b = new ShapeMeshes();
        // Each lamp is 0.06 deep and stands slightly out of the sloping bodywork; set further in,
        // it would vanish inside the paint.
        var z = front ? 2.07f : -2.08f;
        var y = front ? 0.72f : 0.8f;
        b.Box(new Vector3(-0.62f, y, z), new Vector3(0.42f, 0.14f, 0.06f));
        b.Box(new Vector3(0.62f, y, z), new Vector3(0.42f, 0.14f, 0.06f));
        return b.ToMesh(front ? "CarHeadLights" : "CarTailLights");
    });

    static Mesh TyreMesh => Cached("tyre", 0, () =>
    {
        var b = new ShapeMeshes();
        b.CylinderX(Vector3.Zero, WheelRadius, 0.3f, 12);
        return b.ToMesh("CarTyre");
    });

    static Mesh RimMesh => Cached("rim", 0, () =>
    {
        var b = new ShapeMeshes();
        // Widths step up from tyre 0.3 to rim 0.32 to spokes 0.33, so each shows on the side face
        // of the one before instead of sharing its plane.
        b.CylinderX(Vector3.Zero, WheelRadius * 0.62f, 0.32f, 8);
        // Spokes, so a spinning wheel reads as spinning.
        b.Box(new Vector3(0, 0, 0), new Vector3(0.33f, WheelRadius * 1.5f, 0.07f));
        b.Box(new Vector3(0, 0, 0), new Vector3(0.33f, 0.07f, WheelRadius * 1.5f));
        return b.ToMesh("CarRim");
    });
}
