namespace Torvanix.Game.Track;

/// <summary>One argument of a piece line: its name in the file, its kind and, when it may be left out, its default.</summary>
public sealed record CourseArg(string Name, CourseArgKind Kind, bool Optional, float Default);
