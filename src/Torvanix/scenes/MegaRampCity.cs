using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Scenes;

/// <summary>
/// The level scene of every environment: the city with its stunt courses above it, the level director
/// with both ladders and the free course, the race components, the touch pad and the race screens.
/// </summary>
public static partial class MegaRampCity
{
    public const string SceneName = "MegaRamp_City";

    /// <summary>Both ladders hold as many levels as the progress record keeps stars for. Levels past the
    /// designed ones replay a designed course with a tighter clock until their own courses are made.</summary>
    public const int LadderLength = State.PlayerDataDefaults.TotalLevels;

    public static IEnumerable<float> Build(Scene scene) => LoadClock.Timed(SceneName, BuildSteps(scene));

    /// <summary>The courses, their centre lines and the city around them: the same every load, so they are
    /// made once per run, on a worker thread, starting as soon as the menus ask for them.</summary>
    internal sealed record World(
        LadderSlot[] Career, LadderSlot[] Mega, CoursePath[] MegaPaths, CourseDef Free, CoursePath FreePath, City City);

    static Task<World>? world;
    static Task? raceContent;
    static readonly object worldGate = new();

    /// <summary>Starts making the level scene's fixed content in the background (the menu calls this).</summary>
    public static void PrepareWorld()
    {
        lock (worldGate)
        {
            if (world == null || world.IsFaulted) world = Task.Run(MakeWorld);
            // The race's sounds and result stars are made from numbers, tens of milliseconds of them: made
            // here, no step of the load (each a frame of the loading screen) waits for them. A fault
            // stays with the sound or picture and shows where the race first asks for it, as before.
            raceContent ??= Task.Run(MakeRaceContent);
        }
    }

    static void MakeRaceContent()
    {
        _ = Sounds.All;
        _ = Icons.StarOn;
        _ = Icons.StarOff;
    }

    /// <summary>Forgets the world made for the last library (a test or the race command chose other courses).</summary>
    internal static void ForgetWorld()
    {
        lock (worldGate) world = null;
    }

    static World MakeWorld()
    {
        var library = CourseLibrary.Current;
        var career = Enumerable.Range(1, LadderLength).Select(n => library.Slot(false, n)).ToArray();
        var mega = Enumerable.Range(1, LadderLength).Select(n => library.Slot(true, n)).ToArray();
        var free = library.Free?.Course ?? CourseLibrary.Placeholder(0);
        var freePath = library.Free?.Path ?? new CoursePath(free);
        var megaPaths = library.Designed(true).Select(e => e.Path!).ToArray();
        var city = new City([.. library.Designed(false).Select(e => e.Path!), .. megaPaths, freePath]);
        return new World(career, mega, megaPaths, free, freePath, city);
    }

    static IEnumerable<float> BuildSteps(Scene scene)
    {
        // A race never starts slowed down, whatever screen the last scene was left from.
        Time.timeScale = 1f;
        // The selection stored after the ladder's last win is one past the ladder; it races the last level.
        MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        PrepareWorld();

        var look = new SceneLook(scene, EnvironmentLook.For(ChosenEnvironment()));
        yield return 0.05f;
        // The world is usually made while the menus were shown; the loading screen keeps drawing until it is.
        Task<World> making;
        lock (worldGate) making = world!;
        // A wait of at most 2 ms a step: the loading screen keeps drawing, and a headless run
        // (which steps as fast as it can) does not spin while the world is being made. On a repeatable
        // clock the wait is within this step, so the race starts after as many frames every time.
#pragma warning disable RS0030 // bounded, not a stall
        if (Runtime.Current.Clock.Repeatable) making.Wait();
        else while (!making.Wait(2)) yield return 0.1f;
#pragma warning restore RS0030
        var w = making.ResultOfCompleted();

        look.Ground.mainTexture = look.GroundFor(w.City.GroundTexture);
        BuildCity(w.City, look);
        yield return 0.2f;

        var director = new GameObject("LevelsManager").AddComponent<LevelsManager>();
        director.greenCheckPointMaterial = look.GateOpen;
        director.citySkyBox = look.Skies[0];
        director.skyMats = look.Skies;
        director.megaMaterial = look.MegaRamp;
        director.megaTextures = look.RampTextures;
        director.megaBaseMaterial = look.RampBase;
        director.megaBaseTextures = look.RampBaseTextures;
        director.levelBaseTextures = look.LevelBaseTexture;
        director.levelBaseMaterial = look.CareerRamp;

        var levelsRoot = GameObject.Create("Levels");
        director.Levels = Ladder(w.Career, "Level_", look.CareerMaterials, levelsRoot.transform);
        var megaRoot = GameObject.Create("MegaLevels");
        director.MegaLevels = Ladder(w.Mega, "MegaLevel_", look.MegaMaterials, megaRoot.transform);
        var freeLevel = CourseBuilder.Shell(w.Free, w.FreePath, "FreeModeLevel", look.FreeMaterials, null);
        freeLevel.FurnishLater(() =>
        {
            CourseBuilder.Furnish(freeLevel, w.Free, w.FreePath, look.FreeMaterials, freeCourse: true);
            AmbienceKit.DecorateCourse(w.FreePath, freeLevel.transform);
        });
        director.freeModeLevel = freeLevel.gameObject;
        // The free course's spawn point is its start marker; the free ride starts where the course starts.
        director.freeModeSpawnPoint = freeLevel.LastKnownPosition;
        yield return 0.3f;

        // Only the course about to be raced is built in full; retry and next level load the scene again.
        var raced = RacedLevel(director);
        if (raced != null)
        {
            raced.Furnish();
            yield return 0.45f;
            raced.GetComponent<CourseSite>()?.Prepare();
        }
        yield return 0.6f;

        director.env = BuildMegaScenery(w.MegaPaths, look);
        // The director shows these as it wakes; said here, the window prepares their scenery during the load.
        if (raced != null) scene.ShownOnTakeOver.Add(raced.gameObject);
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA) scene.ShownOnTakeOver.Add(director.env);
        yield return 0.7f;

        var race = BuildRaceComponents(look);
        yield return 0.9f;
        BuildInterface(race);
        yield return 1f;
    }

    /// <summary>The environment whose look the race wears: the one the player chose last.</summary>
    static int ChosenEnvironment() =>
        PlayerDataController.Instance ? PlayerDataController.Instance.playerData.CurrentEnvironment : 1;

    /// <summary>The level the director will show, as the menus chose it (null for a number off the ladder).</summary>
    static Level? RacedLevel(LevelsManager director)
    {
        var n = MConstants.CurrentLevelNumber;
        return MConstants.CurrentGameMode switch
        {
            MConstants.GAME_MODES.FREE => director.freeModeLevel!.GetComponent<Level>(),
            MConstants.GAME_MODES.MEGA => n >= 1 && n <= director.MegaLevels.Length ? director.MegaLevels[n - 1] : null,
            _ => n >= 1 && n <= director.Levels.Length ? director.Levels[n - 1] : null,
        };
    }

    static Level[] Ladder(LadderSlot[] slots, string prefix, CourseMaterials mats, Transform parent)
    {
        var levels = new Level[LadderLength];
        for (var n = 1; n <= LadderLength; n++)
        {
            var slot = slots[n - 1];
            var round = slot.Round;
            // A level whose file is broken stays locked in the menus; a stand-in keeps its place in the ladder.
            var def = slot.Entry?.Course ?? CourseLibrary.Placeholder(n);
            var path = slot.Entry?.Path ?? new CoursePath(def);
            var level = CourseBuilder.Shell(def, path, prefix + n, mats, parent);
            level.FurnishLater(() =>
            {
                CourseBuilder.Furnish(level, def, path, mats);
                AmbienceKit.DecorateCourse(path, level.transform);
            });
            // A replayed course asks for a little more pace each time round.
            level.time = slot.TimeLimit;
            if (round > 0) level.storyCamera = null;
            levels[n - 1] = level;
        }
        return levels;
    }

    static void BuildCity(City city, SceneLook look)
    {
        var root = GameObject.Create("City");
        // The flat ground has nothing under it to shade, and it would fill most of the shadow map.
        Static(root.transform, "Ground", city.Ground, look.Ground).GetComponent<MeshRenderer>()!.castShadows = false;
        Static(root.transform, "Outskirts", city.Outskirts, look.Plain);
        Static(root.transform, "Buildings", city.Buildings, look.Windows);
        Static(root.transform, "Skyline", city.Skyline, look.Plain);

        var ground = GameObject.Create("GroundCollider", root.transform, new Vector3(0, -1, 0));
        var gc = ground.AddComponent<BoxCollider>();
        gc.size = new Vector3(8000, 2, 8000);
        var solids = GameObject.Create("BuildingColliders", root.transform);
        var i = 0;
        foreach (var (centre, half) in city.Boxes)
        {
            var go = GameObject.Create($"Block_{i++}", solids.transform, centre);
            go.AddComponent<BoxCollider>().size = half * 2;
        }
    }

    internal static GameObject Static(Transform parent, string name, Mesh mesh, Material mat)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.materials = [mat];
        r.isStatic = true;
        return go;
    }

    /// <summary>The mega ladder's extra scenery: banner masts and grandstands around each start tower.</summary>
    static GameObject BuildMegaScenery(CoursePath[] megaPaths, SceneLook look)
    {
        var env = GameObject.Create("env");
        var b = new FlatMesh();
        Color32[] flags = [new(255, 70, 50), new(255, 200, 30), new(40, 170, 255), new(255, 255, 255)];
        foreach (var path in megaPaths)
        {
            var s = path.StartSample;
            var tower = s.Position;
            for (var k = 0; k < 8; k++)
            {
                var side = k % 2 == 0 ? -1 : 1;
                var along = (k / 2) * 22f;
                var foot = tower + s.Forward * along + s.Right * side * (path.Course.Width / 2 + 10);
                foot.Y = 0;
                var h = tower.Y + 18;
                b.Column(foot, 0.8f, 0.8f, h, s.Yaw, new Color32(220, 220, 225));
                var flag = foot + new Vector3(0, h - 4, 0) + s.Right * side * 3;
                b.Box(flag, s.Right * 3, new Vector3(0, 2.5f, 0), s.Forward * 0.1f, flags[k % flags.Length]);
            }
            // grandstands facing the first jump
            var jump = path.Jumps.Count > 0 ? path.Samples[path.Jumps[0].LipSample] : s;
            foreach (var side in new[] { -1f, 1f })
            {
                var c = jump.Position + jump.Right * side * (path.Course.Width / 2 + 26);
                for (var row = 0; row < 5; row++)
                {
                    var foot = c + jump.Right * side * row * 3f;
                    foot.Y = 0;
                    b.Column(foot, 6f, 40f, 3f + row * 2.2f, jump.Yaw, row % 2 == 0 ? new Color32(40, 90, 200) : new Color32(240, 240, 240));
                }
            }
        }
        Static(env.transform, "MegaScenery", b.ToMesh("MegaScenery"), look.Plain);
        env.SetActive(false);
        return env;
    }
}
