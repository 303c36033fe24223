namespace Torvanix.Game.Track;

/// <summary>One jump of a drive (numbered along the course; a lap race logs its jumps every lap): the speed it was planned for, the speed off the lip and into the landing, and how it came down.</summary>
public sealed record JumpRecord(int Number, float Planned, float Launch, float Landing, bool FourWheels, bool OnLanding, float AirTime)
{
    /// <summary>Off the lip within this many m/s of the plan counts as "at its planned speed".</summary>
    public const float SpeedTolerance = 3f;

    public bool AtPlannedSpeed => MathF.Abs(Launch - Planned) <= SpeedTolerance;
    public bool Clean => FourWheels && OnLanding && AtPlannedSpeed;
}
