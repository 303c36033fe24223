namespace Torvanix.Engine.UI;

/// <summary>
/// Reads the keys and the gamepad as focus moves: an arrow or the pad's cross is a move the frame it
/// goes down, the left stick each time it is pushed out past the threshold; held, the move repeats
/// (after 0.45 s, then every 0.09 s), as a menu of a polished game does. Enter, keypad Enter and the
/// pad's A are the submit press.
/// </summary>
internal sealed class NavigationKeys
{
    const float StickThreshold = 0.6f;

    NavigationDirection heldDirection;
    float repeatAt;
    bool stickWasOut;

    /// <summary>The move of this frame, or None.</summary>
    public NavigationDirection Read(InputState input, double now)
    {
        var pressed = NavigationDirection.None;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.JoystickDpadUp)) pressed = NavigationDirection.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.JoystickDpadDown)) pressed = NavigationDirection.Down;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.JoystickDpadLeft)) pressed = NavigationDirection.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.JoystickDpadRight)) pressed = NavigationDirection.Right;

        var stick = input.LeftStick;
        var stickOut = stick.Length() > StickThreshold;
        var stickDir = !stickOut ? NavigationDirection.None
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? NavigationDirection.Right : NavigationDirection.Left)
            : (stick.Y > 0 ? NavigationDirection.Up : NavigationDirection.Down);
        if (pressed == NavigationDirection.None && stickOut && !stickWasOut) pressed = stickDir;
        stickWasOut = stickOut;

        if (pressed != NavigationDirection.None)
        {
            heldDirection = pressed;
            repeatAt = (float)now + 0.45f;
            return pressed;
        }
        if (heldDirection != NavigationDirection.None && IsHeld(input, heldDirection, stickDir))
        {
            if (now >= repeatAt)
            {
                repeatAt = (float)now + 0.09f;
                return heldDirection;
            }
            return NavigationDirection.None;
        }
        heldDirection = NavigationDirection.None;
        return NavigationDirection.None;
    }

    /// <summary>While the keys are taken by someone else: nothing repeats, and a stick already out is no new push afterwards.</summary>
    public void Suspend(InputState input)
    {
        heldDirection = NavigationDirection.None;
        stickWasOut = input.LeftStick.Length() > StickThreshold;
    }

    /// <summary>The held move ends here; only a fresh press moves again.</summary>
    public void StopRepeat() => heldDirection = NavigationDirection.None;

    public static bool SubmitPressed(InputState input) =>
        input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.JoystickButtonSouth);

    static bool IsHeld(InputState input, NavigationDirection d, NavigationDirection stickDir) => stickDir == d || d switch
    {
        NavigationDirection.Up => input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.JoystickDpadUp),
        NavigationDirection.Down => input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.JoystickDpadDown),
        NavigationDirection.Left => input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.JoystickDpadLeft),
        NavigationDirection.Right => input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.JoystickDpadRight),
        _ => false,
    };
}
