/*
 * Pins down when the engine calls a behaviour's callbacks and in which order, by running frames on
 * a host without a window. Small behaviours write their calls to one static list, and the tests
 * clear it just before the step they want to observe, so what remains belongs to that step.
 * Further tests cover searches by tag and type, how many behaviours each pass visits, and the
 * memory used by showing and hiding. Because the list outlives a test, a test that reads it has to
 * clear it first.
 */
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Engine;

public sealed class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all instances, so the order of calls across objects can be read from one list.
        /// Tests of one class run one after another in xUnit, so they do not mix their entries.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The id is set only after AddComponent returns, so a callback run inside that call would be
    /// logged with an empty id. Tests that expect a named Awake therefore add while a scene is
    /// being built or on a hidden object, where Awake comes later.
    /// </summary>
    static Recorder Add(GameObject go, string id)
    {
        var r = go.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void A_scene_wakes_everything_before_any_show_and_starts_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        host.Runtime.Scenes.Register("S", scene =>
        {
            Add(new GameObject("a"), "a");
            var b = new GameObject("b");
            Add(b, "b");
            Add(GameObject.Create("c", b.transform), "c");
        });
        host.Runtime.Scenes.LoadImmediately("S");
        Assert.Equal(["a.Awake", "b.Awake", "c.Awake", "a.OnEnable", "b.OnEnable", "c.OnEnable"], Recorder.Calls);

        Recorder.Calls.Clear();
        // Long enough for one fixed step at 100 steps a second, so FixedUpdate is sure to appear
        // in the frame.
        host.FrameDelta = 0.01f;
        host.Frame();
        Assert.Equal(["a.Start", "b.Start", "c.Start"], Recorder.Calls.Take(3));
        var fixedIndex = Recorder.Calls.IndexOf("a.FixedUpdate");
        var updateIndex = Recorder.Calls.IndexOf("a.Update");
        var lateIndex = Recorder.Calls.IndexOf("a.LateUpdate");
        // The three Start calls fill places 0 to 2, so a fixed step beyond 2 comes after all of
        // them.
        Assert.True(fixedIndex > 2 && fixedIndex < updateIndex && updateIndex < lateIndex);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_tree_and_showing_it_again_runs_on_enable_down_the_tree()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = GameObject.Create("child", parent.transform);
        Recorder.Calls.Clear();
        Add(parent, "p");
        Add(child, "c");
        host.Frame();

        // The child is hidden on its own account before the parent is, so showing it later changes
        // only its own flag while the parent still hides it.
        child.SetActive(false);
        parent.SetActive(false);
        Recorder.Calls.Clear();
        child.SetActive(true);
        Assert.False(child.activeInHierarchy);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        // One call on the parent reaches both, the parent first, because the child's own flag was
        // set again above.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], Recorder.Calls);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void A_component_on_a_hidden_object_wakes_only_when_first_shown()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hidden");
        go.SetActive(false);
        Recorder.Calls.Clear();
        Add(go, "h");
        // Two frames pass to show that not even Awake is run while the object is hidden.
        host.RunFrames(2);
        Assert.Empty(Recorder.Calls);

        go.SetActive(true);
        host.Frame();
        // Fixed steps are left out, since how many fall in a frame depends on the time left over
        // from earlier ones.
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate"], Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var r = Add(go, "d");
        host.Frame();
        Recorder.Calls.Clear();

        // Only asks for the removal: the object is alive until the next frame has run, and its
        // component dies with it.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive);
        host.Frame();
        Assert.False(go.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Contains("d.OnDisable", Recorder.Calls);
        Assert.Equal("d.OnDestroy", Recorder.Calls[^1]);
        Assert.DoesNotContain(go, host.Runtime.Scenes.Active.rootObjects);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_keeps_it_alive()
    {
        using var host = new HeadlessHost();
        var r = Add(new GameObject("x"), "x");
        host.Frame();
        r.enabled = false;
        Recorder.Calls.Clear();
        host.RunFrames(3);
        Assert.Empty(Recorder.Calls);
        r.enabled = true;
        // OnEnable runs inside the assignment, without waiting for a frame, and Start is not
        // repeated.
        Assert.Equal(["x.OnEnable"], Recorder.Calls);
    }

    [Fact]
    public void Finding_by_tag_and_type_sees_active_objects_only()
    {
        using var host = new HeadlessHost();
        var shown = new GameObject("shown") { tag = "Player" };
        var hidden = new GameObject("hidden") { tag = "Player" };
        // The component is added while the object is still shown, then hidden with it, so the
        // plain search must skip it and the inclusive one find it.
        Add(hidden, "h");
        hidden.SetActive(false);
        Assert.Same(shown, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Overrides none of the per-frame callbacks, so it must not raise any pass count.
    /// </summary>
    sealed class Quiet : Behaviour
    {
        protected internal override void Start() => Recorder.Calls.Add("quiet.Start");
    }

    sealed class Steady : Behaviour
    {
        public string Id = "";
        protected internal override void Update() => Recorder.Calls.Add($"{Id}.Update");
    }

    // A pass reaches only the types that override its callback, and after a destroy still in
    // the registry's order (its last entry takes the freed place).
    [Fact]
    public void Each_pass_calls_only_its_overriders_in_registry_order_after_a_destroy()
    {
        using var host = new HeadlessHost();
        // The counts are compared with this reading, so whatever the host has registered itself
        // does not matter.
        var before = host.Runtime.Lifecycle.PassCounts;
        var ids = new[] { "a", "b", "c", "d" };
        var objects = ids.Select(id => new GameObject(id)).ToArray();
        for (var i = 0; i < ids.Length; i++)
        {
            objects[i].AddComponent<Steady>().Id = ids[i];
            objects[i].AddComponent<Quiet>();
        }
        Add(new GameObject("r"), "r");
        // Four Steady and one Recorder override Update, which makes five; only the Recorder adds
        // to the fixed and late passes.
        Assert.Equal((before.fixedUpdate + 1, before.update + 5, before.lateUpdate + 1), host.Runtime.Lifecycle.PassCounts);

        host.Frame();
        // Among the Update overriders a, b, c, d, r, the last takes the place of a, which gives r,
        // b, c, d. The next frame carries out the removal, and only the one after it is recorded.
        EngineObject.Destroy(objects[0]);
        host.Frame();
        Recorder.Calls.Clear();
        host.Frame();
        Assert.Equal(["r.Update", "b.Update", "c.Update", "d.Update"], Recorder.Calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal((before.fixedUpdate + 1, before.update + 4, before.lateUpdate + 1), host.Runtime.Lifecycle.PassCounts);
        Assert.DoesNotContain("quiet.Start", Recorder.Calls);
    }
    /// <summary>Hides and shows another object from its own callbacks, as a brake light's switch does.</summary>
    sealed class Linked : Behaviour
    {
        /// <summary>
        /// Left null on the bulb and the glow, which ends the chain there.
        /// </summary>
        public GameObject? other;
        public int enables, disables;
        protected internal override void OnEnable() { enables++; other?.SetActive(true); }
        protected internal override void OnDisable() { disables++; other?.SetActive(false); }
    }

    [Fact]
    public void Showing_and_hiding_a_tree_allocates_nothing_even_when_a_callback_hides_another_object_meanwhile()
    {
        using var host = new HeadlessHost();
        var lamp = new GameObject("lamp");
        var bulb = GameObject.Create("bulb", lamp.transform);
        var glow = new GameObject("glow");
        var lampSwitch = lamp.AddComponent<Linked>();
        lampSwitch.other = glow;
        var bulbSwitch = bulb.AddComponent<Linked>();
        var glowSwitch = glow.AddComponent<Linked>();
        host.Frame();

        // Once round to warm up, then many times: the brake lights of a race.
        lamp.SetActive(false);
        lamp.SetActive(true);
        // Counts this thread's allocations only, so work on other threads cannot upset the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            lamp.SetActive(false);
            lamp.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(bulb.activeInHierarchy && glow.activeInHierarchy);
        // First showing 1, warm-up 1 and 50 rounds make 52 enables; warm-up and rounds make 51
        // disables. The bulb follows through its parent and the glow through the lamp's callback,
        // so all three must agree, with no call lost or doubled.
        Assert.Equal((52, 51), (lampSwitch.enables, lampSwitch.disables));
        Assert.Equal((52, 51), (bulbSwitch.enables, bulbSwitch.disables));
        Assert.Equal((52, 51), (glowSwitch.enables, glowSwitch.disables));
    }
}
