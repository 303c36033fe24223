namespace Torvanix.Engine.Input;
// The class shares its namespace's name.
/// <summary>What a player does with the car and the race; each has one key and one pad button.</summary>
public enum ControlRole
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Boost,
    Reset,
    Camera,
    Pause,
    Restart,
    Screenshot,
}
