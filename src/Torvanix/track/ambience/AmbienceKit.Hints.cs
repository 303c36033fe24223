using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track.Ambience;

public static partial class AmbienceKit
{
    /// <summary>Degrees the steering picture turns for a held left or right button.</summary>
    public const float SteeringHintTurn = 35f;

    /// <summary>
    /// A small steering wheel over the pad's left and right buttons that turns with them (the steering
    /// animation's "leftturn", "rightturn" and "ideal"). It hangs below the left button, so it shows only
    /// with the buttons: the on-screen steering wheel and tilting show their own steering.
    /// </summary>
    public static LeftRightAnimation AddSteeringHint(TouchButton leftButton, Vector2 offset, float size = 86f)
    {
        var wheel = Ui.Image(leftButton.transform, "SteeringHint", new Color(1f, 1f, 1f, 0.85f), SteeringWheel.WheelSprite);
        wheel.raycastTarget = false;
        wheel.At(Anchor.Center, offset, new Vector2(size, size));
        var animator = wheel.gameObject.AddComponent<Animator>();
        // Quick, and on real time: the hint follows the thumb even while the pause screens hold the game.
        animator.crossFade = 0.12f;
        animator.useUnscaledTime = true;
        animator.AddState("Ideal", Turn("SteerIdeal", 0f), LeftRightAnimation.Ideal)
            .AddState("LeftTurn", Turn("SteerLeft", SteeringHintTurn), LeftRightAnimation.LeftTurn)
            .AddState("RightTurn", Turn("SteerRight", -SteeringHintTurn), LeftRightAnimation.RightTurn);
        return wheel.gameObject.AddComponent<LeftRightAnimation>();
    }

    // Positive turns about the picture's z axis run anticlockwise on screen, to the left.
    static AnimationClip Turn(string name, float degrees) =>
        new AnimationClip(name).AddRotation("", (0f, new Vector3(0f, 0f, degrees)), (0.1f, new Vector3(0f, 0f, degrees)));

    /// <summary>
    /// The reset hint of the race screen: an object whose animation pulses it, holding a frame whose first
    /// child, the message, is shown after a fall (see <see cref="RaceVehicleDirector.showResetInfo"/>). The
    /// message blinks, and hides itself after <paramref name="showSeconds"/>, as a reset puts the car back anyway.
    /// </summary>
    public static Animator AddResetHint(Transform hud, string text, float showSeconds = 6f)
    {
        var hint = Ui.Group(hud, "ResetHint");
        hint.At(Anchor.Center, new Vector2(0, 150), new Vector2(620, 72));
        var pulse = new AnimationClip("ResetPulse", loop: true)
            .AddScale("", (0f, Vector3.One), (0.45f, new Vector3(1.08f, 1.08f, 1f)), (0.9f, Vector3.One));
        pulse.smooth = true;
        var animator = hint.gameObject.AddComponent<Animator>().AddClip(pulse);
        animator.enabled = false;
        var frame = Ui.Group(hint.transform, "ResetHintFrame");
        frame.Stretch();
        var message = Ui.Panel(frame.transform, "ResetHintPanel", UiTheme.Panel).Fill();
        var label = Ui.Label(message.transform, "ResetHintText", text, 30, UiTheme.Gold, bold: true);
        Blink(label).flashingBacking = message;
        HideAfter(message.gameObject, showSeconds);
        message.gameObject.SetActive(false);
        return animator;
    }

    /// <summary>A blinking hint on the last line inside a panel the player taps past ("tap to start"):
    /// inside, so the panel's navy keeps it readable over any sky, and the panel must leave it that line.</summary>
    public static BlinkText AddTapHint(Transform panel, string name, string text)
    {
        var label = Ui.Label(panel, name, text, 26, UiTheme.Accent, bold: true).At(Anchor.Bottom, new Vector2(0, 34), new Vector2(700, 40));
        label.raycastTarget = false;
        label.outlineColor = new Color(0, 0, 0, 0.6f);
        return Blink(label);
    }
}
