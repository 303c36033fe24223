/*
 * Plays the on-screen gas, handbrake and steering wheel by pointer, keys and trigger, and reads
 * the values they report. Pad lays the three out in a UiFixture. Each test sets the pointer or a
 * key on the fixture's host, runs frames so that the widgets can ease towards their targets, and
 * then reads input or steeringInput. Pointer positions come from the laid-out rectangles, so the
 * layout can move without breaking the tests.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Tests.UI;
using Xunit;

namespace Torvanix.Tests.InputDevices;

public sealed class TouchWidgetTests
{
    static UiFixture Pad(out TouchButton gas, out TouchButton handbrake, out SteeringWheel wheel)
    {
        // A lambda cannot assign out parameters, so locals carry the widgets out. They are copied
        // after the constructor returns, which relies on the fixture having run the callback by
        // then.
        TouchButton g = null!, h = null!;
        SteeringWheel w = null!;
        var ui = new UiFixture(c =>
        {
            g = TouchButton.Create(c.transform, "Gas", TouchButtonRole.Gas).At(Anchor.BottomRight, new(-100, 100), new(120, 120));
            h = TouchButton.Create(c.transform, "Handbrake", TouchButtonRole.Handbrake).At(Anchor.BottomRight, new(-300, 100), new(120, 120));
            w = SteeringWheel.Create(c.transform, "Wheel").At(Anchor.BottomLeft, new(40, 40), new(260, 260));
        });
        gas = g;
        handbrake = h;
        wheel = w;
        return ui;
    }

    [Fact]
    public void A_touch_button_eases_to_1_while_held_by_pointer_key_or_stick_and_back_to_0()
    {
        using var ui = Pad(out var gas, out _, out _);
        Assert.Equal(0f, gas.input);

        ui.Host.Input.PointerPosition = ui.RectOf("Gas").center;
        ui.Host.Hold(KeyCode.Mouse0);
        ui.Frame();
        var first = gas.input;
        Assert.InRange(first, 0.01f, 0.99f);        // eases in, no jump
        ui.Host.Run(0.3f);
        Assert.Equal(1f, gas.input);
        ui.Host.Input.PointerPosition = new Vector2(5, 5);   // sliding off keeps it held
        ui.Host.Run(0.1f);
        Assert.Equal(1f, gas.input);
        ui.Host.Release(KeyCode.Mouse0);
        ui.Host.Run(0.3f);
        Assert.Equal(0f, gas.input);

        ui.Host.Hold(KeyCode.UpArrow);
        ui.Host.Run(0.3f);
        Assert.Equal(1f, gas.input);
        ui.Host.Release(KeyCode.UpArrow);
        ui.Host.Input.RightTrigger = 0.5f;
        ui.Host.Run(0.3f);
        // The trigger is analogue: the button settles at the trigger's value, not at 1.
        Assert.Equal(0.5f, gas.input, 3);
    }

    [Fact]
    public void A_hidden_button_reports_0_but_handbrake_and_boost_keep_their_keys()
    {
        using var ui = Pad(out var gas, out var handbrake, out _);
        ui.Host.Hold(KeyCode.UpArrow);
        ui.Host.Hold(KeyCode.Space);
        ui.Host.Run(0.3f);
        Assert.Equal(1f, gas.input);
        gas.gameObject.SetActive(false);
        handbrake.gameObject.SetActive(false);
        // No frame runs between hiding and reading, so the values must follow at once: gas drops
        // to 0 with Up still held, while the handbrake reads its key directly.
        Assert.Equal(0f, gas.input);
        Assert.Equal(1f, handbrake.input);
        ui.Host.Release(KeyCode.Space);
        Assert.Equal(0f, handbrake.input);
        gas.gameObject.SetActive(true);
        ui.Frame();
        Assert.InRange(gas.input, 0.01f, 0.99f);   // eases in again from 0
    }

    [Fact]
    public void The_wheel_turns_with_a_drag_round_its_centre_stops_at_full_lock_and_springs_back()
    {
        using var ui = Pad(out _, out _, out var wheel);
        var c = ui.RectOf("Wheel").center;
        Vector2 At(float degreesClockwiseFromTop)
        {
            // Screen y grows downwards, so taking off 90 degrees puts 0 at the top: At(0) is c +
            // (0, -100) and At(90) is c + (100, 0).
            var a = (degreesClockwiseFromTop - 90f) * MathF.PI / 180f;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
        }

        ui.Host.Input.PointerPosition = At(0);
        ui.Host.Hold(KeyCode.Mouse0);
        ui.Frame();
        // The drag goes in steps of at most 60 degrees, so the shorter way from one point to the
        // next is the clockwise one, also across the seam.
        foreach (var deg in new[] { 20f, 50f, 100f })
        {
            ui.Host.Input.PointerPosition = At(deg);
            ui.Frame();
        }
        Assert.Equal(0.5f, wheel.steeringInput, 3);   // 100° of 200°
        foreach (var deg in new[] { 160f, 220f, 280f, 340f })   // across the seam at the bottom, on to full lock
        {
            ui.Host.Input.PointerPosition = At(deg);
            ui.Frame();
        }
        // The pointer has gone 340 degrees round, but the wheel stops at its 200 degree lock.
        Assert.Equal(1f, wheel.steeringInput);
        var node = EventSystem.For(ui.Runtime).Nodes.First(n => n.gameObject.name == "Wheel");
        // The angle is brought into 0 to 360 before comparing, so a rotation kept as -160 would
        // also count as 200.
        Assert.Equal(200f, ((node.rotation % 360f) + 360f) % 360f, 1);  // the picture turns clockwise with it

        ui.Host.Release(KeyCode.Mouse0);
        ui.Host.Run(1f);
        Assert.Equal(0f, wheel.steeringInput);

        ui.Host.Hold(KeyCode.LeftArrow);
        ui.Host.Run(1f);
        Assert.Equal(-1f, wheel.steeringInput);
        wheel.gameObject.SetActive(false);
        // Hiding the wheel zeroes the steering at once, even with the left arrow still held.
        Assert.Equal(0f, wheel.steeringInput);
    }
}
