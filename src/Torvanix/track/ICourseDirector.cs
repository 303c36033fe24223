namespace Torvanix.Game.Track;

/// <summary>The course being raced and its start.</summary>
public interface ICourseDirector
{
    /// <summary>The object of the course on show (the chosen ladder level, or the free course), or null.</summary>
    GameObject? CourseOnShow { get; }

    /// <summary>Where the player's car starts in the mode being played.</summary>
    GameObject StartMarker { get; }

    /// <summary>The player's car was put on its start line.</summary>
    void CarOnStartLine();
}
