using Torvanix.Engine;

namespace Torvanix.Game.Menus;

/// <summary>The two steering switches of the vehicle package's settings: steer by tilting, steer with the on-screen wheel.</summary>
public static class SteeringSwitches
{
    public static bool tilt => VehicleSettings.Instance.useAccelerometerForSteering;
    public static bool wheel => VehicleSettings.Instance.useSteeringWheelForSteering;

    public static void Set(bool tilt, bool wheel)
    {
        VehicleSettings.Instance.useAccelerometerForSteering = tilt;
        VehicleSettings.Instance.useSteeringWheelForSteering = wheel;
    }
}

/// <summary>The race HUD's class-wide camera-drag sensitivity, as the settings write it (1 until a slider is shown).</summary>
public static class HudSensitivity
{
    public static float sensitivity => Race.HudMenuManager.sensitivity;

    public static void Set(float value) => Race.HudMenuManager.sensitivity = value;
}
