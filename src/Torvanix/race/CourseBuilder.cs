using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race;

/// <summary>
/// Turns a course description into scene objects: the level object with its <see cref="Level"/>, the start
/// marker, the checkpoint chain with targets, the intro camera and the racing line. A ladder makes every level
/// as a <see cref="Shell"/> and <see cref="Furnish"/>es only the one raced; the heavy part, the merged road
/// meshes and their collider, is made by <see cref="CourseSite"/> during the load or when the level is first
/// shown, so only the course being raced costs time and memory.
/// </summary>
public static class CourseBuilder
{
    public const float GateHeight = 7f;
    public const int ConfettiCount = 220;
    /// <summary>Half the edge of the biggest confetti flake, metres.</summary>
    public const float ConfettiHalfSize = 0.14f;

    public static Level Build(CourseDef def, CoursePath path, string objectName, CourseMaterials mats, Transform? parent,
        bool freeCourse = false)
    {
        var level = Shell(def, path, objectName, mats, parent);
        Furnish(level, def, path, mats, freeCourse);
        return level;
    }

    /// <summary>
    /// The level object without its course: what the level director, the clock and the menus read about a
    /// level (limit, mission kind, start marker, intro camera, racing line). <see cref="Furnish"/> adds the rest.
    /// </summary>
    public static Level Shell(CourseDef def, CoursePath path, string objectName, CourseMaterials mats, Transform? parent)
    {
        var root = GameObject.Create(objectName, parent);
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level.time = def.TimeLimit;
        level.isTimedMission = def.IsTimedMission;
        level.isSurvivalMission = def.IsSurvivalMission;

        var line = root.AddComponent<RacingLine>();
        line.Path = path;
        var site = root.AddComponent<CourseSite>();
        site.Path = path;
        site.Materials = mats;

        var start = path.StartSample;
        var marker = GameObject.Create("StartMarker", root.transform, start.Position);
        marker.transform.rotation = Heading(start.Yaw);
        level.LastKnownPosition = marker;

        if (def.Intro != null) level.storyCamera = IntroCameraObject(def, root.transform);
        return level;
    }

    /// <summary>The course's objects below its level: the checkpoint chain with its targets and the stunt dressing.</summary>
    public static void Furnish(Level level, CourseDef def, CoursePath path, CourseMaterials mats, bool freeCourse = false)
    {
        BuildChain(path, level.transform, mats, freeCourse);
        ChevronBoards.Build(path, level.transform, mats.Rails);
        JumpSigns.Build(path, level.transform);
        StuntDresser.Dress(level, def, path);
    }

    public static Quaternion Heading(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

    static GameObject IntroCameraObject(CourseDef def, Transform parent)
    {
        var go = GameObject.Create("StoryCamera", parent);
        var cam = go.AddComponent<Camera>();
        cam.depth = 10;
        cam.fieldOfView = 55;
        cam.farClipPlane = 2000;
        var flight = go.AddComponent<IntroFlight>();
        flight.Path = def.Intro!.Path.Select(p => def.Start + p).ToArray();
        flight.LookAt = def.Start + def.Intro.LookAt;
        go.SetActive(false);
        return go;
    }

    static void BuildChain(CoursePath path, Transform parent, CourseMaterials mats, bool freeCourse)
    {
        var gateMesh = GateMesh(path.Course.Width);
        var points = new List<CheckPoint>();
        var floor = path.StartIndex;
        for (var i = 0; i < path.Gates.Count; i++)
        {
            var g = path.Gates[i];
            var name = g.IsFinish ? "FinishPoint" : $"CheckPoint_{i + 1}";
            var go = GameObject.Create(name, parent, g.Position);
            go.transform.rotation = Heading(g.Yaw);
            go.tag = "CheckPoint";
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(path.Course.Width + 2f, GateHeight, 4f);
            trigger.center = new Vector3(0, GateHeight / 2, 0);
            go.AddComponent<MeshFilter>().mesh = gateMesh;
            go.AddComponent<MeshRenderer>().materials = [mats.Gate];
            var target = GameObject.Create("Target", go.transform, Vector3.Zero);
            // A reset puts the car back at the gate, or further back along the road if the next jump needs a run-up.
            var back = path.ResetSample(g.SampleIndex, floor);
            GameObject? resetSpot = null;
            if (back != g.SampleIndex)
            {
                resetSpot = GameObject.Create("ResetSpot", go.transform, Vector3.Zero);
                resetSpot.transform.position = path.Samples[back].Position;
                resetSpot.transform.rotation = Heading(path.Samples[back].Yaw);
            }
            floor = g.SampleIndex;
            var cp = go.AddComponent<CheckPoint>();
            cp.target = target;
            cp.resetSpot = resetSpot;
            cp.isStartPoint = i == 0;
            cp.isFinishPoint = g.IsFinish;
            if (g.IsFinish)
            {
                Banner(go.transform, path.Course.Width, mats.FinishBanner);
                cp.nextPoint = Celebration(go.transform, path.Course.Width, mats.Celebration);
            }
            points.Add(cp);
        }
        for (var i = 0; i + 1 < points.Count; i++)
            if (!points[i].isFinishPoint) points[i].nextPoint = points[i + 1].gameObject;
        // The free course's last gate is a dead end on purpose: it closes the chain without ending the ride.
        _ = freeCourse;
    }

    /// <summary>Two posts and a beam, drawn in the gate's glow (green while it is the open one).</summary>
    static Mesh GateMesh(float width)
    {
        var b = new FlatMesh();
        var half = width / 2 + 0.8f;
        foreach (var x in new[] { -half, half })
            b.Box(new Vector3(x, GateHeight / 2, 0), new Vector3(0.35f, 0, 0), new Vector3(0, GateHeight / 2, 0),
                new Vector3(0, 0, 0.35f));
        b.Box(new Vector3(0, GateHeight - 0.4f, 0), new Vector3(half + 0.35f, 0, 0), new Vector3(0, 0.4f, 0),
            new Vector3(0, 0, 0.35f));
        return b.ToMesh("CheckPointGate");
    }

    static void Banner(Transform gate, float width, Material mat)
    {
        var b = new FlatMesh();
        var half = width / 2 + 0.4f;
        var y0 = GateHeight - 2.4f;
        var y1 = GateHeight - 0.8f;
        // both faces, so the checkers read from the approach and in the mirror
        b.Quad(new(-half, y0, -0.4f), new(-half, y1, -0.4f), new(half, y1, -0.4f), new(half, y0, -0.4f),
            new(0, 1), new(0, 0), new(width / 3, 0), new(width / 3, 1));
        b.Quad(new(half, y0, 0.4f), new(half, y1, 0.4f), new(-half, y1, 0.4f), new(-half, y0, 0.4f),
            new(0, 1), new(0, 0), new(width / 3, 0), new(width / 3, 1));
        var go = GameObject.Create("FinishBanner", gate, Vector3.Zero);
        go.AddComponent<MeshFilter>().mesh = b.ToMesh("FinishBanner");
        go.AddComponent<MeshRenderer>().materials = [mat];
    }

    /// <summary>What the finish point shows when it is passed: a burst of coloured flags over the road.</summary>
    static GameObject Celebration(Transform gate, float width, Material mat)
    {
        var go = GameObject.Create("FinishCelebration", gate.parent, gate.position);
        go.transform.rotation = gate.rotation;
        var b = new FlatMesh();
        var rng = new Random(11);
        Color32[] colours = [new(255, 80, 60), new(255, 200, 40), new(60, 200, 255), new(120, 230, 90), new(240, 120, 230)];
        // Flakes of paper a hand wide, many of them, high over the road: a cloud to drive under, not a wall of
        // squares in front of the camera.
        for (var k = 0; k < ConfettiCount; k++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * width * 1.6f, 3.5f + (float)rng.NextDouble() * 10f,
                6f + (float)rng.NextDouble() * 30f);
            var s = ConfettiHalfSize * (0.6f + 0.4f * (float)rng.NextDouble());
            b.Box(p, new Vector3(s, 0, 0), new Vector3(0, s, 0), new Vector3(0, 0, 0.01f), colours[k % colours.Length]);
        }
        var confetti = GameObject.Create("Confetti", go.transform);
        confetti.AddComponent<MeshFilter>().mesh = b.ToMesh("Confetti");
        confetti.AddComponent<MeshRenderer>().materials = [mat];
        confetti.AddComponent<Spinner>();

        // The finish switches the chase camera off; this one watches the car roll out under the confetti.
        var cam = GameObject.Create("FinishCamera", go.transform, new Vector3(width * 0.9f, 6f, 34f));
        var c = cam.AddComponent<Camera>();
        c.depth = 5;
        c.fieldOfView = 55;
        c.farClipPlane = 1500;
        cam.AddComponent<WatchPlayer>();
        go.SetActive(false);
        return go;
    }
}
