namespace Torvanix.Game.Track;

/// <summary>One drive round a loop: the speed it was planned for at its foot, the speed the car came in at and went
/// over the top at, whether it went over upside down with its wheels on the road, and the fewest wheels down there.</summary>
public sealed record LoopRecord(int Number, float Planned, float Entry, float Top, bool OverTheTop, int TopWheels)
{
    public bool Clean => OverTheTop && TopWheels >= 3;
}
