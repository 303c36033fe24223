/*
 * Drives delayed calls, coroutines, time scaling and physics steps through a headless host, with
 * no real waiting. Make builds a host that advances 0.01 s a frame and a Timed component on it; a
 * test then starts something on the component, lets the host run for some seconds and reads what
 * Timed recorded. Run counts real seconds, while Time.timeScale decides how much game time they
 * yield, so a test sets the scale before running. The host must be disposed at the end of the
 * test, hence the using on it.
 */
using System.Collections;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Engine;

public sealed class SchedulerTests
{
    /// <summary>
    /// Probe component: each ending is noted with the clock it waited on, so a test can check both
    /// the order of events and their times.
    /// </summary>
    sealed class Timed : Behaviour
    {
        public readonly List<(string what, float at)> Events = new();
        public int Ticks;

        public void Mark() => Events.Add(("Mark", Time.time));
        public void Tick() => Ticks++;

        public int Agains;

        // Asks for itself again from inside the call: its entry is reused while the calls of the frame are walked.
        public void Again()
        {
            // The counter goes up before the test, so runs 1 to 4 ask for another and run 5 stops
            // the chain: one outside Invoke gives five runs, 0.1 s apart.
            if (++Agains < 5) Invoke(nameof(Again), 0.1f);
        }

        public IEnumerator GameSeconds(float s)
        {
            yield return new WaitForSeconds(s);
            Events.Add(("game", Time.time));
        }

        public IEnumerator RealSeconds(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Events.Add(("real", Time.unscaledTime));
        }

        public IEnumerator Outer()
        {
            // Yielding the inner coroutine's handle holds this one until the inner has finished,
            // so "game" is recorded before "outer".
            yield return StartCoroutine(GameSeconds(0.5f));
            Events.Add(("outer", Time.time));
        }
    }

    static (HeadlessHost host, Timed t) Make()
    {
        var host = new HeadlessHost { FrameDelta = 0.01f };
        var t = new GameObject("timed").AddComponent<Timed>();
        host.Frame();
        return (host, t);
    }

    /// <summary>
    /// Game time gained is realSeconds times timeScale: 10 s at 0.001 gives 0.01 s, far short of
    /// the 0.5 s delay, and a scale of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.001f, 10f, false)]
    [InlineData(0f, 10f, false)]
    public void A_delayed_call_waits_in_game_time(float timeScale, float realSeconds, bool fires)
    {
        var (host, t) = Make();
        using var _ = host;
        Time.timeScale = timeScale;
        t.Invoke(nameof(Timed.Mark), 0.5f);
        host.Run(realSeconds);
        Assert.Equal(fires, t.Events.Count == 1);
        // The time is absolute, so the frame already run by Make may count in it. The upper bound
        // leaves three frames for that and for rounding up to a frame.
        if (fires) Assert.InRange(t.Events[0].at, 0.5f, 0.53f);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused_and_game_time_waits_do_not()
    {
        var (host, t) = Make();
        using var _ = host;
        Time.timeScale = 0f;
        t.StartCoroutine(t.GameSeconds(0.2f));
        t.StartCoroutine(t.RealSeconds(0.2f));
        host.Run(1f);
        // A full real second has passed, five times the wait, yet the game-time wait has not
        // moved; it goes on once the scale is 1 again.
        Assert.Equal(["real"], t.Events.Select(e => e.what));
        Time.timeScale = 1f;
        host.Run(0.3f);
        Assert.Equal(["real", "game"], t.Events.Select(e => e.what));
    }

    [Fact]
    public void A_time_scale_of_a_thousandth_stretches_a_second_of_game_time_over_a_thousand()
    {
        var (host, t) = Make();
        using var _ = host;
        Time.timeScale = 0.001f;
        var start = Time.time;
        host.Run(2f);
        // 2 s times 0.001 is 0.002 s of game time, allowed 5 percent either way. The start is
        // subtracted because Make has already run a frame.
        Assert.InRange(Time.time - start, 0.0019f, 0.0021f);
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled()
    {
        var (host, t) = Make();
        using var _ = host;
        t.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.25f);
        host.Run(1.02f);
        // Due at 0.1, 0.35, 0.6 and 0.85 s; the fifth would come at 1.1 s, after the run ends.
        Assert.Equal(4, t.Ticks);
        t.CancelInvoke(nameof(Timed.Tick));
        host.Run(1f);
        Assert.Equal(4, t.Ticks);
    }

    [Fact]
    public void Delayed_calls_asked_for_again_and_again_make_no_garbage_and_each_runs_once_in_its_time()
    {
        var (host, t) = Make();
        using var _ = host;
        // The first call by a name makes what calls it; the next ones reuse it and their entries.
        t.Invoke(nameof(Timed.Tick), 0.05f);
        host.Run(0.1f);
        // The counter covers this thread alone, so tests running beside this one add nothing. It
        // is read after the warm-up call, whose one-time allocations would otherwise count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            t.Invoke(nameof(Timed.Tick), 0.05f);
            host.Run(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(21, t.Ticks);

        // A call that asks for itself, another due at the same time and one cancelled before its time.
        t.Invoke(nameof(Timed.Again), 0.1f);
        t.Invoke(nameof(Timed.Tick), 0.1f);
        t.Invoke(nameof(Timed.Mark), 0.3f);
        host.Run(0.15f);
        // Ticks stood at 21, one from the warm-up and 20 from the loop; both calls due at 0.1 s
        // have now run once.
        Assert.Equal((1, 22), (t.Agains, t.Ticks));
        t.CancelInvoke(nameof(Timed.Mark));
        host.Run(0.2f);
        // 0.35 s have passed since the three calls were made, so Again ran at about 0.1, 0.2 and
        // 0.3 s. Mark was due by now too, but its cancelled entry must not fire.
        Assert.Equal((3, 22), (t.Agains, t.Ticks));
        host.Run(1f);
        Assert.Equal((5, 22), (t.Agains, t.Ticks));
        Assert.Empty(t.Events);
    }

    [Fact]
    public void Hiding_or_destroying_the_object_ends_its_calls_and_sequences()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke(nameof(Timed.Mark), 0.1f);
        t.StartCoroutine(t.GameSeconds(0.1f));
        t.gameObject.SetActive(false);
        // Showing the object again must not revive what hiding it ended, so both are still absent
        // after 0.5 s.
        t.gameObject.SetActive(true);
        host.Run(0.5f);
        Assert.Empty(t.Events);

        t.Invoke(nameof(Timed.Mark), 0.1f);
        EngineObject.Destroy(t.gameObject);
        host.Run(0.5f);
        Assert.Empty(t.Events);
    }

    [Fact]
    public void A_sequence_can_wait_for_another()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine(t.Outer());
        host.Run(0.6f);
        Assert.Equal(["game", "outer"], t.Events.Select(e => e.what));
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_at_a_hundred_hertz()
    {
        var (host, _) = Make();
        using var __ = host;
        host.FrameDelta = 1f / 60f;
        var before = Time.fixedTime;
        host.Run(1f);
        // A 1/60 s frame is no whole number of 0.01 s steps, so the step clock may be up to one
        // step off the second.
        Assert.InRange(Time.fixedTime - before, 0.99f, 1.01f);
        Time.timeScale = 0f;
        before = Time.fixedTime;
        host.Run(1f);
        Assert.Equal(before, Time.fixedTime);
    }
}
