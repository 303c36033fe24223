namespace Torvanix.Engine.Vehicles;

/// <summary>The vehicle package's settings, one for the whole program (survives scene loads).</summary>
public sealed class VehicleSettings
{
    public static VehicleSettings Instance { get; } = new();

    /// <summary>The driving-behaviour preset.</summary>
    public DrivingBehaviour behaviourType = DrivingBehaviour.Racing;

    public InputScheme controllerType = InputScheme.Keyboard;

    /// <summary>Steer by tilting the device.</summary>
    public bool useAccelerometerForSteering;

    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool useSteeringWheelForSteering;

    /// <summary>Multiplies the device's sideways tilt into steering.</summary>
    public float gyroSensitivity = 2.5f;

    /// <summary>Grip multiplier of the rear tyres for the current preset.</summary>
    public float RearGripFactor => behaviourType == DrivingBehaviour.Drift ? 0.72f : 1f;

    /// <summary>True while the preset helps the driver: air levelling, stability and downforce.</summary>
    public bool Aids => behaviourType != DrivingBehaviour.Simulator;
}
