namespace Torvanix.Engine.Input;

/// <summary>Keys and buttons the game can ask about. Gamepad buttons count as keys too.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Mouse0, Mouse1, Mouse2,
    /// <summary>Gamepad face buttons (south A, east B, west X, north Y), shoulders, start and back.</summary>
    JoystickButtonSouth, JoystickButtonEast, JoystickButtonWest, JoystickButtonNorth,
    JoystickLeftBumper, JoystickRightBumper, JoystickStart, JoystickSelect,
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,

    // Added later; kept at the end so the values above stay put.
    Insert, Home, End, PageUp, PageDown, CapsLock, Pause, Print,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, BackQuote, Comma, Period, Slash, Backslash,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter,
    Mouse3, Mouse4,
    /// <summary>Stick presses (L3, R3) and the analogue triggers counted as buttons when pulled past half way.</summary>
    JoystickLeftStick, JoystickRightStick, JoystickLeftTrigger, JoystickRightTrigger,
}
