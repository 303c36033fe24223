namespace Torvanix.Game.State;

/// <summary>One level's best run: its time (null until a race of it is won), its stars (0 to 3) and the
/// checkpoint split times of the best-timed run, in seconds from the start (may be empty).</summary>
public sealed class LevelRecord
{
    public static readonly LevelRecord None = new(null, 0, []);

    public LevelRecord(float? bestTime, int bestStars, IReadOnlyList<float> splits)
    {
        BestTime = bestTime;
        BestStars = bestStars;
        Splits = splits;
    }

    public float? BestTime { get; }
    public int BestStars { get; }
    public IReadOnlyList<float> Splits { get; }
}
