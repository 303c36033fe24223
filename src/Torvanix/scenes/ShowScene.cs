/*
 * Fills a scene that shows off the renderer: Build sets sky, fog and sun on the scene's render
 * settings, then creates the track and racers, the city, the fountain, the spinning sign and the
 * widget panel. The track has to come before the racers, which take their path from it, and the
 * racers before the cull distance, which is set on their camera. City, Fountain and Spinner do not
 * depend on each other, and Static is the helper that makes each city block.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Scenes;

/// <summary>
/// "Race_Track_01": the drivable test loop (road, kicker, big jump, banked curve, the player's
/// car, opponents, the follow camera) dressed as a show ground that exercises the renderer and
/// the interface: city blocks melting into the fog, a sky, a sun, a particle fountain, a
/// spinning sign with a sound, and a panel with every kind of widget.
/// </summary>
public static class ShowScene
{
    public const string Name = "Race_Track_01";

    /// <summary>The layer of the far city; the camera stops drawing it at <see cref="CityDrawDistance"/>.</summary>
    public const int CityLayer = 14;
    /// <summary>
    /// Lies 20 beyond the fog's end at 240, so a block is fully fogged before it stops being drawn.
    /// </summary>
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
        // Same values as the sky's secondary colour; changing only one would make fogged blocks
        // stand out against the sky.
        look.fogColor = new Color(0.80f, 0.87f, 0.95f);
        look.fogStartDistance = 30f;
        look.fogEndDistance = 240f;

        var sun = GameObject.Create("Sun");
        sun.transform.rotation = MathEx.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.85f);
        light.intensity = 0.85f;
        look.sun = light;

        var world = GameObject.Create("World");
        // The drivable loop with its ramps, the player's car, opponents and the follow camera.
        var track = TestTrack.BuildTrack(world.transform);
        var racers = TestTrack.BuildRacers(track);
        racers.Camera.layerCullDistances[CityLayer] = CityDrawDistance;
        City(world.transform);
        Fountain();
        Spinner();
        ShowPanel.Build();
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
        // The fixed seed repeats the layout on each build. Position, size and skip are drawn for
        // every cell, but colour and turn only for kept ones, so changing which cells pass also
        // changes the blocks after them.
        var rng = new Random(7);
        var n = 0;
        // Blocks in the infield of the loop and around it, never on the road.
        for (var x = -110f; x <= 250f; x += 26f)
            for (var z = -160f; z <= 580f; z += 26f)
            {
                var pos = new Vector3(x + rng.Next(-5, 6), 0, z + rng.Next(-5, 6));
                var size = new Vector3(10f + rng.Next(0, 10), 12f + rng.Next(0, 36), 10f + rng.Next(0, 10));
                var skip = rng.Next(0, 10) < 4;
                // Three quarters of the longer side is more than half the block's diagonal (at
                // most 0.707 of that side), so its corners keep about 14 m from the road at any
                // turn. A 10 by 19 block asks for 14 + 14.25 = 28.25 m.
                if (skip || !TestTrack.IsClearOfTrack(pos, 14f + MathF.Max(size.X, size.Z) * 0.75f)) continue;
                // Raised by half its height so that a box centred on its object stands on the
                // ground. n counts only placed blocks, so the names have no gaps.
                var go = Static($"Block{n++:00}", city.transform, Meshes.Box(size, pastels[rng.Next(0, pastels.Length)]), blocks,
                    pos + new Vector3(0, size.Y / 2f, 0), rng.Next(0, 4) * 90f);
                go.layer = CityLayer;
                go.AddComponent<BoxCollider>().size = size;
            }
    }

    static void Fountain()
    {
        var stone = new Material("Fountain stone", Color.Rgb(200, 200, 210));
        var basin = GameObject.Create("FountainBasin", null, new Vector3(-12f, 0, 38f));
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
        // At 160 a second, each living 1.6 seconds, about 256 particles are alive at once; raise
        // this cap if rate times lifetime grows past 600.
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
        var stand = GameObject.Create("SpinnerPole", null, new Vector3(-12f, 0, 66f));
        stand.AddComponent<MeshFilter>().mesh = Meshes.Cylinder(0.2f, 3f, 8);
        stand.AddComponent<MeshRenderer>().material = pole;
        // An object of its own under the pole, so only the sign turns. 4.2 is the pole's 3 plus
        // half the sign's 2.4.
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
