namespace Torvanix.Engine.Vehicles;

/// <summary>Where driving input comes from.</summary>
public enum InputScheme
{
    Keyboard,
    Touch,
    Gamepad,
}
