using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>The course's settings while a file is read (the course itself is made once they are all known).</summary>
public sealed class CourseHead
{
    public string? Name;
    public string MissionText = "Reach the finish!";
    public Vector3? Start;
    public float Heading;
    public float AuthorTime;
    public float Width = 12f;
    public float CruiseSpeed = 30f;
    public float RunOut = 60f;
    public bool IsTimedMission;
    public bool IsSurvivalMission;
    public bool MegaLadder;
    public bool StartTower;
    public Vector3? IntroLook;
    public List<Vector3> IntroPath = new();
}
