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

    /// <summary>The saved control scheme on the switches: 0 the touch buttons, 1 tilt, 2 the wheel; other numbers change nothing.</summary>
    public static void SetScheme(int scheme)
    {
        if (scheme is < 0 or > 2) return;
        Set(tilt: scheme == 1, wheel: scheme == 2);
    }
}
