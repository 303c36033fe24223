namespace Torvanix.Engine.Vehicles;

/// <summary>How cars behave on the road: racing is the game's choice; drift loosens the rear, simulator drops the driving aids.</summary>
public enum DrivingBehaviour
{
    Racing,
    Drift,
    Simulator,
}
