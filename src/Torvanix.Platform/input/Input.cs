using System.Numerics;

namespace Torvanix.Engine.Input;

/// <summary>Input as the game reads it.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>The back key: Escape, or a gamepad's east (B) button; Android reports its back button as Escape.
    /// False while something over the whole game holds it, and once a pop-up on top has answered it this
    /// frame (<see cref="UI.BackCloses"/>).</summary>
    public static bool BackKeyDown => S.BackKeyHolder == null && !S.BackConsumed && BackPressed(S);

    public static bool BackPressed(InputState s) => s.GetKeyDown(KeyCode.Escape) || s.GetKeyDown(KeyCode.JoystickButtonEast);

    public static Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector3 acceleration => S.Acceleration;
    public static Vector2 leftStick => S.LeftStick;
}
