namespace Torvanix.Game.Track;

/// <summary>A course file as read: the course when it is sound, and every problem found (the course is null then).</summary>
public sealed record CourseRead(string File, CourseDef? Course, IReadOnlyList<CourseProblem> Problems, IReadOnlyList<int> PieceLines)
{
    /// <summary>The course's centre line, laid out while it was checked.</summary>
    public CoursePath? Path { get; init; }

    public bool Ok => Course != null;
}
