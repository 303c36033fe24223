namespace Torvanix.Game.Track;

/// <summary>Something wrong in a course file: where (line 0 when it is about the whole file) and what.</summary>
public sealed record CourseProblem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}, line {Line}: {Message}" : $"{File}: {Message}";
}
