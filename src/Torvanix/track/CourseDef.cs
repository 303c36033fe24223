using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>A level as data: where it starts, its pieces, its time limit and mission flags.</summary>
public sealed class CourseDef
{
    public CourseDef(string name) => Name = name;

    public string Name { get; }
    /// <summary>World position of the start marker (the road surface under the car).</summary>
    public Vector3 Start { get; init; }
    /// <summary>Heading at the start, degrees clockwise from +Z (north).</summary>
    public float Heading { get; init; }
    public float Width { get; init; } = 12f;
    public float TimeLimit { get; init; } = 120f;
    /// <summary>The autopilot's clean run of this course in game seconds (the author's time), 0 when unknown.
    /// Course files store it; their limit comes from it through <see cref="CourseTiming"/>.</summary>
    public float AuthorTime { get; init; }
    public bool IsTimedMission { get; init; }
    public bool IsSurvivalMission { get; init; }
    /// <summary>Autopilot speed on plain road, m/s.</summary>
    public float CruiseSpeed { get; init; } = 30f;
    /// <summary>Ramps of the mega ladder use the mega ramp material; career ramps the career one.</summary>
    public bool MegaLadder { get; init; }
    /// <summary>The start stands on a tower: a deck behind the start marker.</summary>
    public bool StartTower { get; init; }
    public IntroCamera? Intro { get; init; }
    public string MissionText { get; init; } = "Reach the finish!";
    public List<Piece> Pieces { get; } = new();
    /// <summary>Flat road laid after the last piece, so a car that finishes has room to stop.</summary>
    public float RunOut { get; init; } = 60f;

    public CourseDef Add(params Piece[] pieces)
    {
        Pieces.AddRange(pieces);
        return this;
    }
}
