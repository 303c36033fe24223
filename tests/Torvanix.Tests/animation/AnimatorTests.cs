/*
 * Checks Animator by playing short clips on a headless host and reading back state names, poses
 * and event counts. Setup loads a scene with one animated object and its Wheel child, after the
 * test's callback has added states or clips. The tests then set bools, call Play or switch the
 * animator on and off, run frames and compare. Steer holds the wheel at one fixed angle, so the
 * yaw tells which state is showing.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The clip event calls Reached by name; Calls then shows how often the clip came to that
    /// point.
    /// </summary>
    sealed class EventCounter : Behaviour
    {
        public int Calls;
        public void Reached() => Calls++;
    }

    /// <summary>
    /// The scene callback fills the animator in while LoadScene runs, so it is null before that.
    /// The configure step runs inside the same callback, before any frame that a test asks for. The
    /// caller disposes the host.
    /// </summary>
    static (HeadlessHost host, Animator animator) Setup(Action<GameObject, Animator> configure)
    {
        var host = new HeadlessHost();
        Animator? made = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            var go = new GameObject("Animated");
            GameObject.Create("Wheel", go.transform);
            made = go.AddComponent<Animator>();
            configure(go, made);
        });
        host.LoadScene("S");
        return (host, made!);
    }

    // Steering: the wheel child turns to -30, 0 or 30 degrees.
    static AnimationClip Steer(string name, float angle) =>
        new AnimationClip(name, loop: true).AddRotation("Wheel", (0f, new Vector3(0, angle, 0)), (1f, new Vector3(0, angle, 0)));

    static float WheelYaw(Animator a)
    {
        // Angles may be read back as 0 to 360: -30 then arrives as 330, and 330 - 360 gives -30
        // again.
        var y = a.transform.Find("Wheel")!.localEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void A_true_bool_selects_its_clip_and_none_true_falls_back_to_the_default()
    {
        var (host, animator) = Setup((_, a) =>
        {
            // Without a blend the new pose shows in full at once; otherwise the wheel could stand
            // between two angles after two frames.
            a.crossFade = 0f;
            // The arguments are the state name, its clip and the bool that selects it. The state
            // is "ideal" but its clip is "idle", and currentState gives the state's name.
            a.AddState("ideal", Steer("idle", 0), "ideal")
                .AddState("leftturn", Steer("left", -30), "leftturn")
                .AddState("rightturn", Steer("right", 30), "rightturn");
        });
        using var _ = host;

        var cases = new (string? set, string expected, float yaw)[]
        {
            ("leftturn", "leftturn", -30f),
            ("rightturn", "rightturn", 30f),
            ("ideal", "ideal", 0f),
            (null, "ideal", 0f), // nothing set: the first state is the default
        };
        foreach (var (set, expected, yaw) in cases)
        {
            // A bool stays set until it is cleared, so the previous case must be undone first.
            foreach (var p in new[] { "ideal", "leftturn", "rightturn" }) animator.SetBool(p, false);
            if (set != null) animator.SetBool(set, true);
            host.RunFrames(2);
            Assert.Equal(expected, animator.currentState);
            Assert.Equal(yaw, WheelYaw(animator), 2);
            if (set != null) Assert.True(animator.GetBool(set));
        }
    }

    [Fact]
    public void Clearing_and_setting_the_same_bool_every_frame_does_not_restart_the_clip()
    {
        var (host, animator) = Setup((_, a) =>
        {
            a.AddState("ideal", Steer("idle", 0));
            a.AddState("leftturn", Steer("left", -30), "leftturn");
        });
        using var _ = host;
        for (var i = 0; i < 30; i++)
        {
            // The bool is false only between two frames. If that restarted the clip, its time
            // would stay near zero instead of reaching 30 frames / 60 = 0.5 seconds.
            animator.SetBool("leftturn", false);
            animator.SetBool("leftturn", true);
            host.Frame();
        }
        Assert.Equal("leftturn", animator.currentState);
        Assert.InRange(animator.stateTimeSeconds, 0.4f, 0.55f);
    }

    [Fact]
    public void Enabling_replays_an_entry_clip_from_its_start_and_a_door_holds_its_last_pose()
    {
        var (host, animator) = Setup((go, a) =>
        {
            // An empty path means the animator's own object. It slides from -10 to 0 in one
            // second, swells to 1.2 halfway, and the event sits at the very end.
            a.AddClip(new AnimationClip("enter")
                .AddPosition("", (0f, new Vector3(0, 0, -10)), (1f, Vector3.Zero))
                .AddScale("", (0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One))
                .AddEvent(1f, nameof(EventCounter.Reached)));
            a.enabled = false;
            go.AddComponent<EventCounter>();
        });
        using var _ = host;
        var counter = animator.GetComponent<EventCounter>()!;
        Assert.Equal(Vector3.Zero, animator.transform.localPosition); // disabled: nothing plays

        animator.enabled = true;
        Assert.Equal(-10f, animator.transform.localPosition.Z, 3); // first pose at once
        host.Run(0.5f);
        // Halfway through, -10 + 10 * 0.5 = -5, and the scale is at or near its peak of 1.2.
        Assert.InRange(animator.transform.localPosition.Z, -5.5f, -4.5f);
        Assert.InRange(animator.transform.localScale.X, 1.18f, 1.2f);
        // Now 1.5 seconds into a one-second clip that does not loop: it keeps its last pose, and
        // the event has fired once, not on every later frame.
        host.Run(1f);
        Assert.True(animator.isFinished);
        Assert.Equal(Vector3.Zero, animator.transform.localPosition);
        Assert.Equal(1, counter.Calls);

        animator.enabled = false;
        animator.transform.localPosition = new Vector3(3, 0, 0);
        host.Run(0.2f);
        Assert.Equal(3f, animator.transform.localPosition.X); // disabled: left alone

        // Hiding and showing the object must not start an animator that is itself disabled.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal(3f, animator.transform.localPosition.X); // still disabled
        animator.enabled = true;
        Assert.Equal(-10f, animator.transform.localPosition.Z, 3);
        host.Run(1.2f);
        // The replay starts from the beginning, so it passes the event a second time.
        Assert.Equal(2, counter.Calls);
    }

    [Fact]
    public void A_change_of_state_blends_from_the_current_pose_and_a_loop_wraps()
    {
        var (host, animator) = Setup((_, a) =>
        {
            a.crossFade = 0.2f;
            a.AddState("idle", Steer("idle", 0));
            a.AddState("left", Steer("left", -40), "left");
            a.AddClip(new AnimationClip("pulse", loop: true).AddScale("", (0f, Vector3.One), (1f, new Vector3(2f))));
        });
        using var _ = host;
        animator.SetBool("left", true);
        host.RunFrames(7); // first frame switches, six more = 0.1 s of a 0.2 s blend
        // Half of the blend from 0 to -40 is about -20; the range leaves room for the blend's
        // curve.
        Assert.InRange(WheelYaw(animator), -30f, -10f);
        host.Run(0.3f);
        Assert.Equal(-40f, WheelYaw(animator), 1);

        // Play picks the state by its clip's name; AddClip gave it no bool.
        animator.Play("pulse");
        host.Run(1.25f);
        // 1.25 seconds of a one-second loop wrap to 0.25, and a loop does not count as finished.
        Assert.InRange(animator.stateTimeSeconds, 0.2f, 0.3f);
        Assert.False(animator.isFinished);
    }

    [Fact]
    public void A_copied_object_animates_itself_and_keeps_its_own_parameters()
    {
        var (host, animator) = Setup((_, a) =>
        {
            a.crossFade = 0f;
            a.AddState("idle", Steer("idle", 0));
            a.AddState("left", Steer("left", -30), "left");
        });
        using var _ = host;
        var copy = EngineObject.Instantiate(animator.gameObject).GetComponent<Animator>()!;
        copy.SetBool("left", true);
        host.RunFrames(2);
        // The copy must turn its own Wheel: had it kept hold of the first object's child, the -30
        // would show there instead.
        Assert.Equal(-30f, WheelYaw(copy), 2);
        Assert.Equal(0f, WheelYaw(animator), 2);
        Assert.False(animator.GetBool("left"));
    }
}
