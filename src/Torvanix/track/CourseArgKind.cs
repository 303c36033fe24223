namespace Torvanix.Game.Track;

/// <summary>What a value in a course file is: a number, a whole number or a yes/no switch.</summary>
public enum CourseArgKind { Number, Whole, Flag }
