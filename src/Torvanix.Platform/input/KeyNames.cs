/*
 * Turns text into a KeyCode and a KeyCode into text, each way with a table of its own. TryParse
 * tries the aliases, then a lone digit, then the enum's names; Display looks in its table, then
 * works out the digits, then falls back on the enum's name. The two are not inverses: Display
 * writes both the letter A and the pad's south button as "A", while TryParse reads "A" as the
 * letter. Display's text is for people; an enum name is the form that reads back.
 */
namespace Torvanix.Engine.Input;

/// <summary>Key names as people write them in scripts and settings: "Up", "Enter", "Esc", "Shift",
/// "A", "1", "F11", "Space", "GamepadA", or any <see cref="KeyCode"/> name; case does not matter.</summary>
public static class KeyNames
{
    /// <summary>
    /// Looked up before the enum's names, so an alias wins over a KeyCode of the same name.
    /// "Shift", "Ctrl" and "Alt" mean the left-hand key; the right-hand ones are reached by enum
    /// name, as "RightShift".
    /// </summary>
    static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = KeyCode.UpArrow, ["Down"] = KeyCode.DownArrow, ["Left"] = KeyCode.LeftArrow, ["Right"] = KeyCode.RightArrow,
        ["Enter"] = KeyCode.Return, ["Esc"] = KeyCode.Escape, ["Shift"] = KeyCode.LeftShift, ["Ctrl"] = KeyCode.LeftControl,
        ["Control"] = KeyCode.LeftControl, ["Alt"] = KeyCode.LeftAlt, ["Del"] = KeyCode.Delete,
        ["Mouse"] = KeyCode.Mouse0, ["MouseLeft"] = KeyCode.Mouse0, ["MouseRight"] = KeyCode.Mouse1, ["MouseMiddle"] = KeyCode.Mouse2,
        ["GamepadA"] = KeyCode.JoystickButtonSouth, ["GamepadB"] = KeyCode.JoystickButtonEast,
        ["GamepadX"] = KeyCode.JoystickButtonWest, ["GamepadY"] = KeyCode.JoystickButtonNorth,
        ["GamepadStart"] = KeyCode.JoystickStart, ["GamepadBack"] = KeyCode.JoystickSelect,
        ["GamepadLB"] = KeyCode.JoystickLeftBumper, ["GamepadRB"] = KeyCode.JoystickRightBumper,
        ["GamepadLT"] = KeyCode.JoystickLeftTrigger, ["GamepadRT"] = KeyCode.JoystickRightTrigger,
        ["GamepadUp"] = KeyCode.JoystickDpadUp, ["GamepadDown"] = KeyCode.JoystickDpadDown,
        ["GamepadLeft"] = KeyCode.JoystickDpadLeft, ["GamepadRight"] = KeyCode.JoystickDpadRight,
        ["GamepadL3"] = KeyCode.JoystickLeftStick, ["GamepadR3"] = KeyCode.JoystickRightStick,
        ["Backspace"] = KeyCode.Backspace,
    };

    /// <summary>
    /// False for blank or unknown text; the key is meaningful only when the result is true. The
    /// name must not be null, since it is trimmed first.
    /// </summary>
    public static bool TryParse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        name = name.Trim();
        if (name.Length == 0) return false;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Counts up from Alpha0, so "7" gives Alpha0 + 7 = Alpha7; this needs Alpha0 to Alpha9
            // to stay consecutive and in order in the enum.
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        if (name.All(char.IsAsciiDigit)) return false; // "12" is not a key, not the enum value 12
        // Enum.TryParse takes numbers as well as names, so IsDefined turns away one that no member
        // has, such as "-3". "None" is a member but is refused, as it stands for no key.
        return Enum.TryParse(name, true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    static readonly Dictionary<KeyCode, string> Shown = new()
    {
        [KeyCode.None] = "none",
        [KeyCode.UpArrow] = "Up", [KeyCode.DownArrow] = "Down", [KeyCode.LeftArrow] = "Left", [KeyCode.RightArrow] = "Right",
        [KeyCode.Return] = "Enter", [KeyCode.LeftShift] = "Shift", [KeyCode.RightShift] = "Right Shift",
        [KeyCode.LeftControl] = "Ctrl", [KeyCode.RightControl] = "Right Ctrl", [KeyCode.LeftAlt] = "Alt", [KeyCode.RightAlt] = "Right Alt",
        [KeyCode.PageUp] = "Page Up", [KeyCode.PageDown] = "Page Down", [KeyCode.CapsLock] = "Caps Lock", [KeyCode.Print] = "Print Screen",
        [KeyCode.BackQuote] = "`", [KeyCode.Minus] = "-", [KeyCode.Equals] = "=", [KeyCode.LeftBracket] = "[", [KeyCode.RightBracket] = "]",
        [KeyCode.Semicolon] = ";", [KeyCode.Quote] = "'", [KeyCode.Comma] = ",", [KeyCode.Period] = ".", [KeyCode.Slash] = "/",
        [KeyCode.Backslash] = "\\", [KeyCode.KeypadEnter] = "Keypad Enter",
        [KeyCode.JoystickButtonSouth] = "A", [KeyCode.JoystickButtonEast] = "B", [KeyCode.JoystickButtonWest] = "X",
        [KeyCode.JoystickButtonNorth] = "Y", [KeyCode.JoystickLeftBumper] = "left bumper", [KeyCode.JoystickRightBumper] = "right bumper",
        [KeyCode.JoystickStart] = "Start", [KeyCode.JoystickSelect] = "Back", [KeyCode.JoystickDpadUp] = "d-pad up",
        [KeyCode.JoystickDpadDown] = "d-pad down", [KeyCode.JoystickDpadLeft] = "d-pad left", [KeyCode.JoystickDpadRight] = "d-pad right",
        [KeyCode.JoystickLeftStick] = "left stick press", [KeyCode.JoystickRightStick] = "right stick press",
        [KeyCode.JoystickLeftTrigger] = "left trigger", [KeyCode.JoystickRightTrigger] = "right trigger",
        [KeyCode.Mouse0] = "left mouse button", [KeyCode.Mouse1] = "right mouse button", [KeyCode.Mouse2] = "middle mouse button",
    };

    /// <summary>How the controls screen and the README write a key or pad button: "Up", "Shift", "A", "left trigger".</summary>
    public static string Display(KeyCode key)
    {
        if (Shown.TryGetValue(key, out var s)) return s;
        // Without this step Alpha3 would be written "Alpha3" instead of "3".
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((char)('0' + (key - KeyCode.Alpha0))).ToString();
        // Subtracting two enum values gives a number, so Keypad7 becomes "Keypad 7".
        if (key is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "Keypad " + (key - KeyCode.Keypad0);
        return key.ToString();
    }
}
