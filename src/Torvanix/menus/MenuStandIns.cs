namespace Torvanix.Game.Menus;

/// <summary>
/// Where the menus put the two steering switches of the vehicle package's settings (steer by
/// tilting, steer with the on-screen wheel) until the package's settings object is wired in.
/// </summary>
public static class SteeringSwitches
{
    public static bool tilt;
    public static bool wheel;

    public static void Set(bool tilt, bool wheel)
    {
        SteeringSwitches.tilt = tilt;
        SteeringSwitches.wheel = wheel;
    }
}

/// <summary>The race HUD's class-wide camera-drag sensitivity, as the settings write it (1 until a slider is shown).</summary>
public static class HudSensitivity
{
    public static float sensitivity = 1f;

    public static void Set(float value) => sensitivity = value;
}
