namespace Torvanix.Game.Track;

/// <summary>A ladder entry's course (null with <see cref="Locked"/> saying why) and its replay round (0: its own).</summary>
public readonly record struct LadderSlot(CourseEntry? Entry, int Round, string? Locked)
{
    /// <summary>The time limit: the course's, a little tighter each replay round.</summary>
    public float TimeLimit => Entry?.Course is { } c ? MathF.Round(c.TimeLimit * MathF.Pow(0.92f, Round)) : 120f;
}
