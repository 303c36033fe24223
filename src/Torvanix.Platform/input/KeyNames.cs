namespace Torvanix.Engine;

/// <summary>Key names as people write them in scripts and settings: "Up", "Enter", "Esc", "Shift",
/// "A", "1", "F11", "Space", "GamepadA", or any <see cref="KeyCode"/> name; case does not matter.</summary>
public static class KeyNames
{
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
    };

    public static bool TryParse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        name = name.Trim();
        if (name.Length == 0) return false;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        if (name.All(char.IsAsciiDigit)) return false; // "12" is not a key, not the enum value 12
        return Enum.TryParse(name, true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }
}
