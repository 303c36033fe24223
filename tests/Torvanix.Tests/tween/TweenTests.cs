/*
 * Checks the easing curves as plain functions, then the tweens that apply them to a panel's scale,
 * position or a callback value. The tween tests get a host and a panel from Panel, start a tween,
 * run the host for part or all of its duration and compare. Scale tweens start from a given size
 * and must come back to the scale the panel was set to, even when time is slowed, the panel is
 * hidden or the tween is started again.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;
using Tweens = Torvanix.Engine.Tween.Tween;

namespace Torvanix.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// The expected values follow from the curve formulas. InOutExpo at 0.25 is 2^(20 × 0.25 - 10)
    /// / 2 = 2^-6 = 0.015625, and its value at 0.75 mirrors that as 1 - 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutExpo, 0.1f, 0.001953125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_pass_through_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            Assert.Equal(0f, Easing.Evaluate(ease, -2f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 3f), 5);
        }
        // The pop-in curve never runs backwards.
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(Ease.InOutExpo, i / 100f);
            Assert.True(v >= last);
            last = v;
        }
    }

    /// <summary>
    /// The three axes differ so that a mixed-up or untouched axis shows in the result. The caller
    /// takes over the host and has to dispose of it.
    /// </summary>
    static (HeadlessHost host, GameObject panel) Panel()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => new GameObject("Panel").transform.localScale = new Vector3(2, 3, 4));
        host.LoadScene("S");
        return (host, GameObject.Find("Panel")!);
    }

    [Fact]
    public void ScaleFrom_grows_width_and_height_from_zero_back_to_the_set_scale_in_one_second()
    {
        var (host, panel) = Panel();
        using var _ = host;
        var h = Tweens.ScaleFrom(panel, 0f, 0f, null, 1f, Ease.InOutExpo);
        // The start size is applied by the call itself, before any frame; the null argument leaves
        // depth at 4 throughout.
        Assert.Equal(new Vector3(0, 0, 4), panel.transform.localScale);
        host.Run(0.5f);
        var mid = panel.transform.localScale;
        Assert.InRange(mid.X, 0.9f, 1.1f); // half of 2 at the curve's middle
        Assert.InRange(mid.Y, 1.35f, 1.65f);
        Assert.Equal(4f, mid.Z);
        // 0.5 s + 0.55 s goes just past the one-second duration, so the end value is exact and not
        // merely close.
        host.Run(0.55f);
        Assert.True(h.isDone);
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);
    }

    [Fact]
    public void A_pop_in_runs_on_real_time_through_the_pause_slow_down()
    {
        var (host, panel) = Panel();
        using var _ = host;
        // At this scale 1.05 real seconds are about 0.001 scaled ones: the default tween finishes,
        // while the one below that obeys the time scale has hardly left zero.
        Time.timeScale = 0.001f;
        Tweens.ScaleFrom(panel, Vector3.Zero, 1f);
        host.Run(1.05f);
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);

        Tweens.ScaleFrom(panel, Vector3.Zero, 1f, ignoreTimeScale: false);
        host.Run(1.05f);
        Assert.True(panel.transform.localScale.X < 0.01f);
    }

    [Fact]
    public void Hiding_or_restarting_a_pop_in_never_leaves_the_object_smaller()
    {
        var (host, panel) = Panel();
        using var _ = host;
        for (var i = 0; i < 3; i++)
        {
            Tweens.ScaleFrom(panel, Vector3.Zero, 1f);
            host.Run(0.3f);
            // Hiding must put the full scale back at once, since no frame runs before the check.
            // Three rounds would expose a loss that builds up.
            panel.SetActive(false);
            Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);
            panel.SetActive(true);
        }

        Tweens.ScaleFrom(panel, Vector3.Zero, 1f);
        host.Run(0.3f);
        // The panel is below full size here; taking its current scale as the new end value would
        // leave it small for good.
        Tweens.ScaleFrom(panel, Vector3.Zero, 1f); // shown again mid-way
        host.Run(1.1f);
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);

        panel.SetActive(false);
        Tweens.ScaleFrom(panel, Vector3.Zero, 1f); // a hidden object is not shrunk for good
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);
    }

    [Fact]
    public void Move_and_value_tweens_reach_their_end_and_report_completion()
    {
        var (host, panel) = Panel();
        using var _ = host;
        // A counter, not a flag, so that a completion reported twice would fail the check for 1.
        var done = 0;
        var last = -1f;
        Tweens.MoveTo(panel, new Vector3(10, 0, 0), 0.5f).onComplete = () => done++;
        Tweens.Value(panel, 5f, 15f, 0.5f, v => last = v);
        host.Run(0.25f);
        Assert.InRange(panel.transform.localPosition.X, 3f, 7f);
        Assert.InRange(last, 9f, 11f);
        host.Run(0.3f);
        Assert.Equal(10f, panel.transform.localPosition.X);
        Assert.Equal(15f, last);
        Assert.Equal(1, done);
        Assert.False(Tweens.IsRunning(panel));
    }
}
