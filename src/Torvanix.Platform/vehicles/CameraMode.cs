namespace Torvanix.Engine.Vehicles;

/// <summary>The views of the follow camera's cycle, in cycle order.</summary>
public enum CameraMode
{
    Chase,
    Bumper,
    Far,
    Top,
}
