/*
 * Checks how often a trigger collider reports enter, stay and exit, in plain passes and when it is
 * disabled, hidden or resized in between. Each test registers a scene whose builder calls Build,
 * loads it in a headless host, then either drives a weightless car along z at a gate ten metres
 * away or sets it down inside. Counter behaviours on the gate and on the car's root tally the
 * messages, and the tests compare those tallies after running the host.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// LastOther is set on enter only and not cleared on exit, so a test can still inspect the
    /// collider once the pass is over.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int Enter, Stay, Exit;
        public Collider? LastOther;
        protected internal override void OnTriggerEnter(Collider other) { Enter++; LastOther = other; }
        protected internal override void OnTriggerStay(Collider other) => Stay++;
        protected internal override void OnTriggerExit(Collider other) => Exit++;
    }

    /// <summary>
    /// The null! fields are filled by Build, which runs as part of the scene load, so a test may
    /// read them only after LoadScene.
    /// </summary>
    sealed class Fixture
    {
        public Collider Gate = null!;
        public Counter GateCounter = null!;
        public Counter CarCounter = null!;
        public Rigidbody Car = null!;
    }

    static Fixture Build(Func<GameObject, Collider> makeTrigger)
    {
        var f = new Fixture();
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(0, 1, 10);
        f.Gate = makeTrigger(gate);
        f.Gate.isTrigger = true;
        f.GateCounter = gate.AddComponent<Counter>();

        // A car-like hierarchy: the body on the root, its collider on a tagged child.
        var car = new GameObject("Car") { tag = "PlayerMain" };
        car.transform.position = new Vector3(0, 1, 0);
        f.Car = car.AddComponent<Rigidbody>();
        // Nothing in this scene holds the car up; without gravity it stays at y = 1, level with
        // the gate, for the whole run.
        f.Car.useGravity = false;
        var hull = GameObject.Create("Hull", car.transform);
        hull.tag = "PlayerCollider";
        hull.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1, 4);
        f.CarCounter = car.AddComponent<Counter>();
        return f;
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    /// <summary>
    /// A name other than box or sphere falls through to the capsule, so a new entry in Shapes needs
    /// its own arm here.
    /// </summary>
    static Collider Make(GameObject go, string kind) => kind switch
    {
        "box" => AddBox(go),
        "sphere" => AddSphere(go),
        _ => AddCapsule(go),
    };

    static Collider AddBox(GameObject go) { var c = go.AddComponent<BoxCollider>(); c.size = new Vector3(6, 3, 1); return c; }
    static SphereCollider AddSphere(GameObject go) { var c = go.AddComponent<SphereCollider>(); c.radius = 1.5f; return c; }
    static CapsuleCollider AddCapsule(GameObject go) { var c = go.AddComponent<CapsuleCollider>(); c.radius = 1f; c.height = 4f; return c; }

    [Fact]
    public void A_trigger_switched_off_and_on_again_opens_without_garbage_and_takes_a_new_size_given_while_hidden()
    {
        using var host = new HeadlessHost();
        Fixture? f = null;
        host.Runtime.Scenes.Register("S", _ => f = Build(AddBox));
        host.LoadScene("S");
        host.Run(0.1f);
        f!.Gate.enabled = false;
        host.Run(0.1f);
        // a course opens its next gate at every checkpoint: that frame makes nothing
        f.Gate.enabled = true;
        // Read after the gate is enabled, so the frame alone is measured and not the setter; the
        // counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Car.velocity = new Vector3(0, 0, 10);
        host.Run(2.5f);
        Assert.Equal(1, f.GateCounter.Enter);
        Assert.Equal(1, f.GateCounter.Exit);

        // hidden, widened, shown again: a car passing outside the old width is caught
        f.Gate.gameObject.SetActive(false);
        host.Frame();
        ((BoxCollider)f.Gate).size = new Vector3(30, 3, 1);
        f.Gate.gameObject.SetActive(true);
        // At x = 10 the 1.8 m wide hull covers 9.1 to 10.9: outside the old half-width of 3,
        // inside the new one of 15.
        f.Car.transform.position = new Vector3(10, 1, 0);
        f.Car.velocity = new Vector3(0, 0, 10);
        host.Run(2.5f);
        Assert.Equal(2, f.GateCounter.Enter);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_pass_through_a_trigger_reports_enter_and_exit_once_and_stay_every_step_to_both_sides(string kind)
    {
        using var host = new HeadlessHost();
        Fixture? f = null;
        host.Runtime.Scenes.Register("S", _ => f = Build(go => Make(go, kind)));
        host.LoadScene("S");
        f!.Car.velocity = new Vector3(0, 0, 10);
        host.Run(2.5f);

        Assert.Equal(1, f.GateCounter.Enter);
        Assert.Equal(1, f.GateCounter.Exit);
        // The hull is 4 m long and the box 1 m deep, so at 10 m/s they overlap for 5 m, or 0.5 s;
        // the sphere, 3 m through, takes up to 0.7 s. The wide range lets one check serve the
        // different shapes.
        Assert.InRange(f.GateCounter.Stay, 20, 80);
        Assert.Equal("PlayerCollider", f.GateCounter.LastOther!.tag);
        Assert.Equal("PlayerMain", f.GateCounter.LastOther.transform.root.tag);
        Assert.Same(f.Car, f.GateCounter.LastOther.attachedRigidbody);
        // The car's own behaviours hear about the gate too (through its body's object).
        Assert.Equal(1, f.CarCounter.Enter);
        Assert.Equal(1, f.CarCounter.Exit);
        Assert.Equal(f.GateCounter.Stay, f.CarCounter.Stay);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_reports_a_later_pass_once_and_a_switched_off_one_reports_nothing()
    {
        using var host = new HeadlessHost();
        Fixture? f = null;
        host.Runtime.Scenes.Register("S", _ => f = Build(AddBox));
        host.LoadScene("S");
        f!.Gate.enabled = false;
        host.Run(0.1f);
        f.Gate.enabled = true;
        host.Run(0.1f);
        f.Gate.enabled = false;
        f.Gate.gameObject.SetActive(false);
        host.Run(0.1f);
        // The object and the component were switched off separately, so both must come back on
        // before the gate can report again.
        f.Gate.gameObject.SetActive(true);
        f.Gate.enabled = true;
        f.Car.velocity = new Vector3(0, 0, 10);
        host.Run(2.5f);
        Assert.Equal((1, 1), (f.GateCounter.Enter, f.GateCounter.Exit));

        // Back through it while it is off: nothing.
        f.Gate.enabled = false;
        // The first pass left the car near z = 25, so the same time at the opposite speed takes it
        // back across the gate to about z = 0.
        f.Car.velocity = new Vector3(0, 0, -10);
        host.Run(2.5f);
        Assert.Equal((1, 1), (f.GateCounter.Enter, f.GateCounter.Exit));
    }

    [Fact]
    public void Switching_a_trigger_off_while_inside_reports_the_leave_and_on_again_a_new_enter()
    {
        using var host = new HeadlessHost();
        Fixture? f = null;
        host.Runtime.Scenes.Register("S", _ => f = Build(AddBox));
        host.LoadScene("S");
        // The car is set down on the gate with no velocity, so the overlap lasts until the gate
        // itself is switched off.
        f!.Car.transform.position = new Vector3(0, 1, 10);
        host.Run(0.2f);
        Assert.Equal(1, f.GateCounter.Enter);
        f.Gate.enabled = false;
        host.Run(0.2f);
        Assert.Equal(1, f.GateCounter.Exit);
        var stays = f.GateCounter.Stay;
        host.Run(0.2f);
        Assert.Equal(stays, f.GateCounter.Stay);
        f.Gate.enabled = true;
        host.Run(0.2f);
        Assert.Equal(2, f.GateCounter.Enter);
    }
}
