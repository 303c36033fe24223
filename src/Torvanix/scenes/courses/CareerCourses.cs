using System.Numerics;
using Torvanix.Game.Scenes.Courses.Stunts;
using Torvanix.Game.Track;
using static Torvanix.Game.Track.Pieces;

namespace Torvanix.Game.Scenes.Courses;

/// <summary>The career ladder. Lengths in metres, angles in degrees; a positive curve turns right.</summary>
public static class CareerCourses
{
    /// <summary>
    /// Level 1, the one that teaches: a wide road, wide bends (with their boards), and two friendly jumps whose
    /// short gaps open onto long, shallow landings, so whatever speed the car brings, from a crawl to flat out,
    /// it clears the gap and comes down on the ramp or the road after it.
    /// </summary>
    public static CourseDef FirstFlight() => new CourseDef("First Flight")
    {
        Start = new Vector3(-60, 16, -260), Heading = 0, TimeLimit = 110, Width = 16,
        MissionText = "Pass every checkpoint and reach the finish.",
    }.Add(
        Straight(60), Checkpoint(),
        Curve(90, 65), Straight(50),
        Climb(40, 4), Straight(50),
        Kicker(10, 8), Gap(5, 0.5f), Landing(52, 5),
        Straight(40), Checkpoint(),
        Curve(-90, 65), Straight(55),
        Kicker(12, 10), Gap(7, 1), Landing(56, 6),
        Straight(45), Checkpoint(),
        Curve(-90, 65), Straight(40),
        Descend(40, 4), Straight(40), Finish());

    /// <summary>Level 2, against the clock: a snake of curves, a climb and a launch off the top.</summary>
    public static CourseDef RooftopRush() => new CourseDef("Rooftop Rush")
    {
        Start = new Vector3(140, 18, -220), Heading = -20, TimeLimit = 95, IsTimedMission = true,
        MissionText = "Timed mission: reach the finish before the clock runs out!",
        Intro = new IntroCamera([new(-40, 30, -30), new(40, 45, 120), new(-30, 55, 260)], new(0, 0, 140)),
    }.Add(
        Straight(50), Checkpoint(),
        Curve(60, 40), Curve(-120, 40), Curve(60, 40),
        Straight(50),
        Kicker(12, 15), Gap(16, 1.5f), Landing(26, 11),
        Straight(45), Checkpoint(),
        Climb(50, 10), Straight(55),
        Kicker(14, 18), Gap(22, 6), Landing(34, 16),
        Straight(45), Checkpoint(),
        Curve(120, 55), Straight(50),
        Curve(-60, 50), Straight(40), Finish());

    /// <summary>Level 3, against the clock: three gaps in a row over the rooftops, each wider.</summary>
    public static CourseDef GapCity() => new CourseDef("Gap City")
    {
        Start = new Vector3(-200, 22, 60), Heading = 90, TimeLimit = 100, IsTimedMission = true,
        MissionText = "Timed mission: clear three gaps and beat the clock!",
    }.Add(
        Straight(70), Checkpoint(),
        Kicker(12, 14), Gap(14, 1), Landing(24, 10),
        Straight(50),
        Kicker(13, 16), Gap(19, 2), Landing(28, 12),
        Straight(45), Checkpoint(),
        Curve(-90, 45), Straight(60),
        Kicker(14, 18), Gap(24, 3), Landing(32, 14),
        Straight(45), Checkpoint(),
        Curve(-90, 50), Straight(50),
        Climb(40, 8), Straight(40),
        Kicker(12, 15), Gap(16, 4), Landing(28, 14),
        Straight(40), Finish());

    public static CourseDef[] All() => [FirstFlight(), RooftopRush(), GapCity(), .. StuntCourses.Career()];
}
