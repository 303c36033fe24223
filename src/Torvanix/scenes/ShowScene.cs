using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game;

/// <summary>
/// "Race_Track_01": a small show ground that exercises the renderer and the interface — a road
/// with striped ramps, a ring of city blocks melting into the fog, a sky, a sun, a particle
/// fountain, a spinning sign with a sound, and a panel with every kind of widget.
/// </summary>
public static class ShowScene
{
    public const string Name = "Race_Track_01";

    /// <summary>The layer of the far city; the camera stops drawing it at <see cref="CityDrawDistance"/>.</summary>
    public const int CityLayer = 14;
    public const float CityDrawDistance = 260f;

    public static void Build(Scene scene)
    {
        var look = scene.Render;
        look.skybox = new Material("Show sky", new Color(0.16f, 0.38f, 0.82f), MaterialKind.Sky)
        {
            secondaryColor = new Color(0.80f, 0.87f, 0.95f),
        };
        look.ambientLight = new Color(0.50f, 0.55f, 0.65f);
        look.fog = true;
        look.fogColor = new Color(0.80f, 0.87f, 0.95f);
        look.fogStartDistance = 30f;
        look.fogEndDistance = 240f;

        var sun = GameObject.Create("Sun");
        sun.transform.rotation = MathEx.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.85f);
        light.intensity = 0.85f;
        look.sun = light;

        // The panel covers the right third of the picture, so the camera looks a little to the right
        // of the road: ramps, fountain and sign sit in the free part on the left.
        var cameraObject = GameObject.Create("ShowCamera", null, new Vector3(-4f, 4.2f, -12f));
        cameraObject.transform.LookAt(new Vector3(6f, 2.5f, 22f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 400f;
        camera.layerCullDistances[CityLayer] = CityDrawDistance;

        var world = GameObject.Create("World");
        Ground(world.transform);
        Ramps(world.transform);
        City(world.transform);
        Fountain();
        Spinner();
        ShowPanel.Build();
    }

    static void Ground(Transform parent)
    {
        var grass = new Material("Grass", Color.Rgb(120, 186, 92))
        {
            mainTexture = Textures.Checker(Color.Rgb(255, 255, 255), Color.Rgb(228, 236, 222), 2, 16, "Grass checks"),
            mainTextureScale = new Vector2(60, 60),
        };
        Static("Ground", parent, Meshes.Plane(600f, 600f), grass, new Vector3(0, 0, 0));
        var road = new Material("Road", Color.white) { mainTexture = Textures.Road(), mainTextureScale = new Vector2(1, 40) };
        Static("Road", parent, Meshes.Plane(14f, 400f), road, new Vector3(0, 0.02f, 100f));
    }

    static void Ramps(Transform parent)
    {
        var redWhite = new Material("Ramp red and white", Color.white)
        {
            mainTexture = Textures.Stripes(Color.Rgb(220, 40, 40), Color.Rgb(245, 245, 245), 4, 64, "Red white stripes"),
            mainTextureScale = new Vector2(1, 2),
        };
        var yellowBlack = new Material("Ramp yellow and black", Color.white)
        {
            mainTexture = Textures.Stripes(Color.Rgb(250, 200, 20), Color.Rgb(30, 30, 34), 4, 64, "Yellow black stripes"),
            mainTextureScale = new Vector2(1, 2),
        };
        Static("RampMain", parent, Meshes.Ramp(8f, 14f, 3.2f), redWhite, new Vector3(0, 0, 18f));
        Static("RampLeft", parent, Meshes.Ramp(6f, 10f, 2.4f), yellowBlack, new Vector3(-14f, 0, 24f), 25f);
        Static("RampRight", parent, Meshes.Ramp(6f, 12f, 4f), yellowBlack, new Vector3(16f, 0, 30f), -30f);
        Static("RampFar", parent, Meshes.Ramp(10f, 24f, 7f), redWhite, new Vector3(0, 0, 70f));
        // Landing deck after the far ramp.
        Static("LandingDeck", parent, Meshes.Box(new Vector3(10f, 7f, 16f)), yellowBlack, new Vector3(0, 3.5f, 102f));
    }

    static void City(Transform parent)
    {
        var blocks = new Material("City block", Color.white) { mainTexture = Textures.Windows(), mainTextureScale = new Vector2(2, 3) };
        Color32[] pastels =
        [
            Color.Rgb(246, 196, 170), Color.Rgb(250, 226, 160), Color.Rgb(190, 220, 240),
            Color.Rgb(210, 196, 236), Color.Rgb(196, 232, 200), Color.Rgb(240, 210, 220),
        ];
        var city = GameObject.Create("City", parent);
        var rng = new Random(7);
        var n = 0;
        for (var ring = 0; ring < 3; ring++)
        {
            var radius = 85f + ring * 45f;
            var count = 16 + ring * 8;
            for (var i = 0; i < count; i++)
            {
                var angle = (i + ring * 0.5f) * MathF.Tau / count;
                var pos = new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
                // Keep the road clear.
                if (MathF.Abs(pos.X) < 14f && pos.Z > 0) continue;
                var size = new Vector3(10f + rng.Next(0, 10), 12f + rng.Next(0, 36), 10f + rng.Next(0, 10));
                var go = Static($"Block{n++:00}", city.transform, Meshes.Box(size, pastels[rng.Next(0, pastels.Length)]), blocks,
                    pos + new Vector3(0, size.Y / 2f, 0), angle * MathEx.Rad2Deg);
                go.layer = CityLayer;
            }
        }
    }

    static void Fountain()
    {
        var stone = new Material("Fountain stone", Color.Rgb(200, 200, 210));
        var basin = GameObject.Create("FountainBasin", null, new Vector3(-5f, 0, 6f));
        basin.AddComponent<MeshFilter>().mesh = Meshes.Cylinder(1.6f, 0.6f, 20);
        basin.AddComponent<MeshRenderer>().material = stone;
        var jet = GameObject.Create("Fountain", basin.transform, new Vector3(0, 0.6f, 0));
        var ps = jet.AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 160f;
        ps.startLifetime = 1.6f;
        ps.startSpeed = 8.5f;
        ps.coneAngle = 9f;
        ps.gravityModifier = 1f;
        ps.startSize = 0.55f;
        ps.endSize = 0.3f;
        ps.startColor = new Color(0.25f, 0.55f, 0.95f, 1f);
        ps.endColor = new Color(0.75f, 0.9f, 1f, 0.2f);
        ps.maxParticles = 600;
        ps.SetSeed(3);
    }

    static void Spinner()
    {
        var pole = new Material("Sign pole", Color.Rgb(90, 96, 110));
        var sign = new Material("Sign face", Color.white)
        {
            mainTexture = Textures.Checker(Color.Rgb(255, 140, 0), Color.Rgb(255, 255, 255), 4, 32, "Orange checks"),
        };
        var stand = GameObject.Create("SpinnerPole", null, new Vector3(5.5f, 0, 9f));
        stand.AddComponent<MeshFilter>().mesh = Meshes.Cylinder(0.2f, 3f, 8);
        stand.AddComponent<MeshRenderer>().material = pole;
        var head = GameObject.Create("Spinner", stand.transform, new Vector3(0, 4.2f, 0));
        head.AddComponent<MeshFilter>().mesh = Meshes.Box(new Vector3(3f, 2.4f, 0.3f));
        head.AddComponent<MeshRenderer>().material = sign;
        head.AddComponent<ShowSpinner>().degreesPerSecond = 60f;
        var hum = head.AddComponent<AudioSource>();
        hum.clip = Sounds.EngineHum;
        hum.loop = true;
        hum.volume = 0.15f;
        hum.playOnAwake = true;
    }

    static GameObject Static(string name, Transform parent, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var go = GameObject.Create(name, parent, position);
        go.transform.localRotation = MathEx.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.isStatic = true;
        return go;
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class ShowSpinner : Behaviour
{
    public float degreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
