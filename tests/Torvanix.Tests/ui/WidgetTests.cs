/*
 * Checks the values and geometry that images, texts, toggles and sliders expose. The image and
 * text tests add a component to a bare GameObject under a live HeadlessHost and read it back
 * without running a frame. The toggle and slider tests build their widgets through UiFixture,
 * drive them with clicks, drags and keys, and collect callback values in a list, so both the final
 * state and the order of reports are compared.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// NaN has its own row because ordinary clamping by comparison would let it through: every
    /// ordering test against NaN is false. The property has to turn it into 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_fill_is_clamped_to_0_to_1(float set, float expected)
    {
        using var host = new HeadlessHost();
        var img = new GameObject("I").AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void A_text_set_from_characters_reads_the_same_and_changes_its_version_only_when_it_changes()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("T").AddComponent<Text>();
        t.text = "GO";
        var v = t.Version;
        t.text = "GO";
        Assert.Equal(v, t.Version);
        // The painter keeps a layout while the version holds, so every real change must move it.
        t.SetText("+1.10");
        // Arguments are evaluated left to right, so the old v is compared with the new version,
        // and v then holds the new version for the next check.
        Assert.NotEqual(v, v = t.Version);
        Assert.Equal("+1.10", t.Characters.ToString());
        t.SetText("+1.10");
        Assert.Equal(v, t.Version);
        Assert.Equal("+1.10", t.text);
        // Shorter characters in the same buffer leave nothing of the longer ones behind.
        t.SetText("+0.4");
        Assert.NotEqual(v, v = t.Version);
        Assert.Equal("+0.4", t.text);
        t.SetText("+1.10234567890123456789");
        Assert.Equal("+1.10234567890123456789", t.text);
        t.text = "";
        Assert.NotEqual(v, t.Version);
        Assert.True(t.Characters.IsEmpty);
    }

    /// <summary>
    /// Corners are fractions of the image's rectangle with (0, 0) at the top left and y growing
    /// downwards. Vertical with origin 0 and amount 0.5 therefore covers y from 0.5 to 1, the lower
    /// half.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, Vector2[]> Fills => new()
    {
        { FillMethod.Horizontal, 0, true, 0.25f, [new(0, 0), new(0.25f, 0), new(0.25f, 1), new(0, 1)] },
        { FillMethod.Horizontal, 1, true, 0.25f, [new(0.75f, 0), new(1, 0), new(1, 1), new(0.75f, 1)] },
        { FillMethod.Vertical, 0, true, 0.5f, [new(0, 0.5f), new(1, 0.5f), new(1, 1), new(0, 1)] },
        // From the top, clockwise a quarter: centre, top middle, top-right corner, right middle.
        { FillMethod.Radial360, 2, true, 0.25f, [new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 0.5f)] },
        // From the bottom, anticlockwise an eighth: centre, bottom middle, bottom-right corner.
        { FillMethod.Radial360, 0, false, 0.125f, [new(0.5f, 0.5f), new(0.5f, 1), new(1, 1)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_visible_part_of_a_filled_image_follows_method_origin_and_direction(
        FillMethod method, int origin, bool clockwise, float amount, Vector2[] expected)
    {
        using var host = new HeadlessHost();
        var img = new GameObject("I").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        // The buffer is longer than any expected polygon. The returned count says how many entries
        // are valid, so the loop must stop at n.
        var poly = new Vector2[8];
        var n = img.GetFillPolygon(poly);
        Assert.Equal(expected.Length, n);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, poly[i].X, 3);
            Assert.Equal(expected[i].Y, poly[i].Y, 3);
        }
        img.fillAmount = 0;
        Assert.Equal(0, img.GetFillPolygon(poly));
    }

    [Fact]
    public void A_toggle_flips_on_click_reports_changes_from_code_and_keeps_one_of_a_group_on()
    {
        var seen = new List<string>();
        Toggle a = null!, b = null!;
        using var ui = new UiFixture(c =>
        {
            a = Ui.Toggle(c.transform, "A", "A", false, v => seen.Add("A " + v)).At(Anchor.Left, new(200, 0), new(300, 56));
            b = Ui.Toggle(c.transform, "B", "B", false, v => seen.Add("B " + v)).At(Anchor.Right, new(-200, 0), new(300, 56));
        });
        // The toggle's graphic is its check mark; its enabled flag follows isOn, also when the
        // state is set without a report.
        var mark = a.graphic!;
        ui.Click("A");
        Assert.True(a.isOn);
        Assert.True(mark.enabled);
        a.isOn = true;            // no change, no report
        a.SetIsOnWithoutNotify(false);
        Assert.False(mark.enabled);
        b.isOn = true;
        Assert.Equal(["A True", "B True"], seen);

        // At this point A is off and B is on, so the next click on A has to switch B off for the
        // group to hold one.
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        group.Register(a);
        group.Register(b);
        ui.Click("A");
        Assert.True(a.isOn);
        Assert.False(b.isOn);
        ui.Click("A");            // a group without switch-off keeps one on
        Assert.True(a.isOn);
        // B's report comes before A's: the group switches the other toggle off before the clicked
        // one reports. The second click on A adds nothing, since its state did not change.
        Assert.Equal(["A True", "B True", "B False", "A True"], seen);
    }

    [Fact]
    public void A_slider_follows_the_pointer_steps_with_arrows_while_focused_and_clamps()
    {
        var values = new List<float>();
        Slider s = null!;
        using var ui = new UiFixture(c =>
            s = Ui.Slider(c.transform, "S", 0f, 10f, 5f, v => values.Add(v)).At(Anchor.Center, Vector2.Zero, new(440, 48)));

        // The handle's track is inset by half the handle (20 units) at each end: 400 units wide.
        var track = ui.RectOf("Handle Slide Area");
        // A quarter of the 400-unit track is 100 units, which on the range 0 to 10 gives 2.5.
        ui.Host.Input.PointerPosition = new Vector2(track.xMin + track.width * 0.25f, track.center.Y);
        ui.Host.Hold(KeyCode.Mouse0);
        ui.Frame();
        Assert.Equal(2.5f, s.value, 3);
        // The button is still held, so the slider keeps following the pointer outside its own
        // rectangle and stops at the maximum, 10.
        ui.Host.Input.PointerPosition = new Vector2(track.xMax + 300, track.center.Y);   // dragged past the end
        ui.Frame();
        ui.Host.Release(KeyCode.Mouse0);
        ui.Frame();
        Assert.Equal(10f, s.value);
        Assert.True(s.isSelected);

        // The arrow reaches the slider because the drag left it selected. One press moves it by 1
        // on this range, from 10 to 9, and from 9 to 8 with whole numbers.
        ui.Tap(KeyCode.LeftArrow);
        Assert.Equal(9f, s.value, 3);
        s.wholeNumbers = true;
        ui.Tap(KeyCode.LeftArrow);
        Assert.Equal(8f, s.value);
        s.value = -3f;
        Assert.Equal(0f, s.value);
        s.value = 0f;               // unchanged: no report
        // Five reports for five real changes: -3 is reported as the clamped 0, and turning
        // wholeNumbers on at 9 reports nothing. Rounding hides the float error of the pointer
        // arithmetic.
        Assert.Equal([2.5f, 10f, 9f, 8f, 0f], values.Select(v => MathF.Round(v, 3)));
        // The fill's right anchor is the value as a fraction of the range, so it sits at 0 when
        // the slider is at its minimum.
        Assert.Equal(0f, s.fillRect!.anchorMax.X);
    }
}
