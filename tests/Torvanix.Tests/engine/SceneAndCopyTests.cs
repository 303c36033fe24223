/*
 * Covers how scenes replace one another, how an object tree is copied or moved to another parent,
 * and how objects are searched for. The scene tests register builders by name, ask for a load and
 * then run frames by hand, since a takeover happens within a frame and not within the request. The
 * copy tests build a small tree with links inside and outside it and compare the copy link by
 * link. The search tests check the order of results and that a warmed-up search allocates nothing.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Engine;

public sealed class SceneAndCopyTests
{
    /// <summary>
    /// Holds one field for each kind of link a copy must treat: an object, a component, a list, an
    /// array and a shared material.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public Holder? Peer;
        public List<Transform> Points = new();
        public int[] Numbers = [1, 2];
        public Material? Shared;
        /// <summary>
        /// Static, so it counts originals and copies alike; the copy test sets it to zero after the
        /// originals have woken.
        /// </summary>
        public static int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_load_at_once_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("One", _ => new GameObject("in-one"));
        host.Runtime.Scenes.Register("Two", _ => new GameObject("in-two"));
        host.LoadScene("One");
        var survivor = new GameObject("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        var old = GameObject.Find("in-one")!;

        // Only records the request: the old scene's object can still be found until the frame
        // below ends.
        SceneManager.LoadScene("Two");
        Assert.NotNull(GameObject.Find("in-one"));
        host.Frame();
        Assert.False(old.IsAlive);
        Assert.NotNull(GameObject.Find("in-two"));
        Assert.True(survivor.IsAlive);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Logs how many fixed steps ran since the last Update, then starts again from zero, so one
    /// entry stands for one frame.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public static readonly List<int> PerFrame = new();
        int steps;
        protected internal override void FixedUpdate() => steps++;
        protected internal override void Update()
        {
            PerFrame.Add(steps);
            steps = 0;
        }
    }

    /// <summary>
    /// Divided by three, these counts leave 1, 2, 0 and 1, so the takeover is tried at each point
    /// of the three-frame rhythm.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_scene_that_takes_over_steps_as_if_the_program_had_just_started(int framesBefore)
    {
        // 60 frames a second against 100 steps: three frames hold five steps in a rhythm that depends on
        // the leftover of the frames before. A race's run must not change with how long its load took.
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", _ => new GameObject("menu"));
        host.Runtime.Scenes.Register("Race", _ => new GameObject("race").AddComponent<StepCounter>());
        host.LoadScene("Menu");
        host.RunFrames(framesBefore);
        StepCounter.PerFrame.Clear();
        SceneManager.LoadScene("Race");
        // The new scene takes over in this frame; its entry, if any, is dropped so that the nine
        // below start from a known point.
        host.Frame();
        StepCounter.PerFrame.Clear();
        host.RunFrames(9);
        // A frame holds 1.67 steps. From zero, the first runs 1 and keeps 0.67, the second has
        // 2.33 and runs 2, the third has 2.0 and runs 2 with nothing left, and the pattern
        // repeats.
        Assert.Equal([1, 2, 2, 1, 2, 2, 1, 2, 2], StepCounter.PerFrame);
    }

    [Fact]
    public void A_background_load_reports_progress_while_the_current_scene_runs()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", _ => new GameObject("menu"));
        host.Runtime.Scenes.Register("Level", LevelInSteps);
        host.LoadScene("Menu");

        var op = SceneManager.LoadSceneAsync("Level");
        var seen = new List<float>();
        while (!op.isDone)
        {
            // Until the load is done the menu stays findable, while pieces already built for the
            // level stay hidden from searches.
            Assert.NotNull(GameObject.Find("menu"));
            Assert.Null(GameObject.Find("level-piece-3"));
            host.Frame();
            seen.Add(op.progress);
        }
        // Equal to its own sorted copy, so progress never falls.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The builder pauses four times, and a frame must pass between the pauses for the current
        // scene to keep running.
        Assert.True(seen.Count >= 4);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("level-piece-3"));
        Assert.Null(GameObject.Find("menu"));

        static IEnumerable<float> LevelInSteps(Scene s)
        {
            for (var i = 0; i < 4; i++)
            {
                new GameObject($"level-piece-{i}");
                // Reports 0.25, 0.5, 0.75 and 1, handing control back after each piece.
                yield return (i + 1) / 4f;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_built_scene_waits_for_the_host_before_it_takes_over(bool inBackground)
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new GameObject("menu"));
        scenes.Register("Level", Level);
        host.LoadScene("Menu");
        var asked = new List<string>();
        var ready = false;
        // The host's say in the matter: while this returns false, the finished scene is held back.
        scenes.ReadyToTakeOver = s =>
        {
            asked.Add(s.name);
            return ready;
        };

        // A load at once has no operation to look at, so op stays null and the ?? defaults below
        // let its checks pass.
        var op = inBackground ? SceneManager.LoadSceneAsync("Level") : null;
        if (!inBackground) SceneManager.LoadScene("Level");
        for (var i = 0; i < 3; i++) host.Frame();
        // Built, held back: the menu still runs, the level waits and says so.
        Assert.Equal("Menu", scenes.Active.name);
        Assert.Equal("Level", scenes.Waiting?.name);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.False(op?.isDone ?? false);
        // The builder has already reported 1, but a scene held back shows 0.9, so a full bar means
        // that it has really taken over.
        Assert.Equal(0.9f, op?.progress ?? 0.9f);
        Assert.All(asked, n => Assert.Equal("Level", n));

        // The host is asked again in a later frame, so a refusal only delays the takeover and no
        // second request is needed.
        ready = true;
        host.Frame();
        Assert.Equal("Level", scenes.Active.name);
        Assert.Null(scenes.Waiting);
        Assert.NotNull(GameObject.Find("level"));
        Assert.Null(GameObject.Find("menu"));
        Assert.True(op?.isDone ?? true);

        static IEnumerable<float> Level(Scene s)
        {
            new GameObject("level");
            yield return 1f;
        }
    }

    [Fact]
    public void A_load_asked_for_while_another_waits_replaces_the_waiting_one()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new GameObject("menu"));
        scenes.Register("Level", _ => new GameObject("level"));
        scenes.Register("Other", _ => new GameObject("other"));
        host.LoadScene("Menu");
        // Refuses Level and lets Other through, so Level is sure to be waiting when the second
        // request comes.
        scenes.ReadyToTakeOver = s => s.name == "Other";

        SceneManager.LoadScene("Level");
        host.Frame();
        Assert.Equal("Level", scenes.Waiting?.name);
        SceneManager.LoadScene("Other");
        host.Frame();
        Assert.Equal("Other", scenes.Active.name);
        Assert.Null(scenes.Waiting);
        // The replaced scene's objects must be gone as well, not left behind in the new scene.
        Assert.Null(GameObject.Find("level"));
    }

    [Fact]
    public void A_copy_points_inside_references_at_the_copies_and_shares_the_rest()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var material = new Material("m", Color.red);
        var root = new GameObject("car");
        var wheel = GameObject.Create("wheel", root.transform, new Vector3(1, 0, 2));
        var a = root.AddComponent<Holder>();
        var b = wheel.AddComponent<Holder>();
        // Links from the root into its own tree, to be turned to the copies; those to the outside
        // object and the material must stay as they are.
        a.Target = wheel;
        a.Peer = b;
        a.Points.Add(wheel.transform);
        a.Points.Add(outside.transform);
        a.Shared = material;
        b.Target = outside;
        // Lets the originals wake now, so that the counter reset below leaves only the copies to
        // be counted.
        host.Frame();
        Holder.Awakes = 0;

        var copy = EngineObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var ca = copy.GetComponent<Holder>()!;
        var cwheel = copy.transform.Find("wheel")!.gameObject;
        Assert.Same(cwheel, ca.Target);
        Assert.Same(cwheel.GetComponent<Holder>(), ca.Peer);
        Assert.Same(cwheel.transform, ca.Points[0]);
        Assert.Same(outside.transform, ca.Points[1]);
        // The list and the array are new ones, so changing the copy's does not change the
        // original's, even though the entry for the outside object is the same.
        Assert.NotSame(a.Points, ca.Points);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Same(material, ca.Shared);
        Assert.Same(outside, cwheel.GetComponent<Holder>()!.Target);
        // The wheel keeps its local (1, 0, 2) under a root now at (10, 0, 0).
        Assert.Equal(new Vector3(11, 0, 2), cwheel.transform.position);
        // One Awake for the root's Holder and one for the wheel's, both before Instantiate
        // returns.
        Assert.Equal(2, Holder.Awakes);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = MathEx.Euler(0, 90, 0);
        var child = new GameObject("child");
        child.transform.position = new Vector3(1, 2, 3);

        // The local pose is worked out anew so that the world position does not change.
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), child.transform.position);
        child.transform.SetParent(null, true);
        AssertNear(new Vector3(1, 2, 3), child.transform.position);

        // Once detached, the child's local position equals its world position, (1, 2, 3), and that
        // is now kept as it is under the new parent. Local x points along world -z, which gives
        // the -1.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        // Local (1,2,3) under a parent turned 90° right: local forward (z) points along world +x.
        AssertNear(new Vector3(5 + 3, 2, -1), child.transform.position);
    }

    /// <summary>
    /// Compares by distance, since turning by a quaternion leaves small rounding errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/// <summary>
/// Checks which objects a search returns, in what order, and that repeated searches allocate
/// nothing. Lists handed in start with a null entry, to prove that a search empties them first.
/// </summary>
public sealed class ComponentSearchTests
{
    sealed class Marker : Behaviour { }

    [Fact]
    public void Children_are_searched_into_a_reused_list_without_allocating_and_inactive_ones_only_when_asked()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var a = new GameObject("a");
        a.transform.SetParent(root.transform, false);
        a.AddComponent<Marker>();
        var off = new GameObject("off");
        off.transform.SetParent(a.transform, false);
        off.AddComponent<Marker>();
        off.SetActive(false);

        var found = new List<Marker> { null! };
        root.GetComponentsInChildren(false, found);
        // The root itself counts, together with a; the null entry is gone and the inactive one is
        // skipped.
        Assert.Equal(2, found.Count);
        root.GetComponentsInChildren(true, found);
        Assert.Equal(3, found.Count);
        Assert.Equal(root.GetComponentsInChildren<Marker>(true), found);

        // Warm, then a search of the same tree allocates nothing: it runs every frame in a race.
        root.GetComponentsInChildren(true, found);
        // This search is run once before measuring too, so the cost of its first call stays out of
        // the figure.
        Assert.NotNull(root.GetComponentInChildren<Marker>(true));
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.GetComponentsInChildren(true, found);
        root.GetComponentInChildren<Marker>(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Is never added to an object, so searching for it goes through everything and finds nothing.
    /// </summary>
    sealed class Absent : Behaviour { }

    [Fact]
    public void Scene_searches_go_depth_first_through_the_scene_then_the_kept_objects_and_a_search_for_one_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        // kept across loads, made first: still searched after the scene's own objects
        var kept = new GameObject("kept") { tag = "Mark" };
        kept.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);
        var first = new GameObject("first");
        var hidden = new GameObject("hidden") { tag = "Mark" };
        hidden.transform.SetParent(first.transform, false);
        var underHidden = new GameObject("under-hidden");
        underHidden.transform.SetParent(hidden.transform, false);
        // Its object is not hidden itself but stands under a hidden parent, which must be enough
        // to leave it out of ordinary searches.
        var inHidden = underHidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var deep = new GameObject("deep") { tag = "Mark" };
        deep.transform.SetParent(first.transform, false);
        var inDeep = deep.AddComponent<Marker>();
        var second = new GameObject("second") { tag = "Mark" };
        var inSecond = second.AddComponent<Marker>();

        // Goes through the whole tree of first before second, and passes over the hidden branch.
        Assert.Same(inDeep, EngineObject.FindObjectOfType<Marker>());
        Assert.Same(inHidden, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Equal([inDeep, inSecond, kept.GetComponent<Marker>()!], EngineObject.FindObjectsOfType<Marker>());
        // The hidden branch comes before deep because it was attached to first earlier, and kept
        // comes last although it was made before the others.
        Assert.Equal([inHidden, inDeep, inSecond, kept.GetComponent<Marker>()!], EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        var into = new List<Marker> { null! };
        EngineObject.FindObjectsOfType(into);
        Assert.Equal(EngineObject.FindObjectsOfType<Marker>(), into);
        Assert.Same(deep, GameObject.FindWithTag("Mark"));
        Assert.Equal([deep, second, kept], GameObject.FindGameObjectsWithTag("Mark"));
        // A search by name leaves out objects under a hidden parent as well.
        Assert.Null(GameObject.Find("under-hidden"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Null(EngineObject.FindObjectOfType<Absent>());

        // A car's Start and a swap at a gate search a whole course: the search itself must make no garbage,
        // found or not, and a search into a kept list none either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // All four searches have already run above, so only their steady cost is measured here.
        EngineObject.FindObjectOfType<Marker>(includeInactive: true);
        EngineObject.FindObjectOfType<Absent>();
        EngineObject.FindObjectsOfType(into);
        GameObject.Find("kept");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
