namespace Torvanix.Game.Track;

/// <summary>One ladder entry's course as the library found it: from its file, or the file's problems.</summary>
public sealed record CourseEntry(int Number, string File, CourseDef? Course, CoursePath? Path, IReadOnlyList<CourseProblem> Problems)
{
    public bool Ok => Course != null && Path != null;
}
