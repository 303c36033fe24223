using System.Numerics;
using Torvanix.Game.Track;
using static Torvanix.Game.Track.Pieces;

namespace Torvanix.Game.Scenes.Courses;

/// <summary>The mega-ramp ladder: start towers, long drop-ins and jumps with seconds of air.</summary>
public static class MegaCourses
{
    /// <summary>Mega 1: one tower, one drop, one big jump, and a victory lap over the avenue.</summary>
    public static CourseDef MegaDrop() => new CourseDef("Mega Drop")
    {
        Start = new Vector3(0, 62, -300), Heading = 0, TimeLimit = 90, MegaLadder = true, StartTower = true,
        MissionText = "Drop in, fly the gap, reach the finish!",
        Intro = new IntroCamera([new(60, 90, 380), new(70, 70, 200), new(40, 75, 30)], new(0, 30, 180)),
    }.Add(
        Straight(30), MegaRamp(80, 40), Straight(50), Checkpoint(),
        Kicker(18, 22), Gap(40, 4), Landing(50, 18),
        Straight(50), Checkpoint(),
        Curve(180, 45), Straight(60),
        Kicker(14, 16), Gap(20, 2), Landing(30, 12),
        Straight(40), Finish());

    /// <summary>Mega 2: two drop-ins from two towers joined by a bridge.</summary>
    public static CourseDef SkyBridge() => new CourseDef("Sky Bridge")
    {
        Start = new Vector3(260, 70, -120), Heading = -90, TimeLimit = 100, MegaLadder = true, StartTower = true,
        MissionText = "Two towers, two drops: keep your speed!",
    }.Add(
        Straight(30), MegaRamp(70, 35), Straight(45), Checkpoint(),
        Kicker(18, 22), Gap(36, 3), Landing(46, 17),
        Straight(45), Checkpoint(),
        Curve(-90, 50), Straight(30),
        Climb(70, 20), Straight(50), Checkpoint(),
        MegaRamp(60, 24), Straight(40),
        Kicker(18, 24), Gap(44, 6), Landing(56, 20),
        Straight(50), Finish());

    /// <summary>Mega 3: the highest tower in the city and the longest gap.</summary>
    public static CourseDef TowerLeap() => new CourseDef("Tower Leap")
    {
        Start = new Vector3(-280, 90, -240), Heading = 45, TimeLimit = 90, MegaLadder = true, StartTower = true,
        MissionText = "The tallest drop in the city. Hold on!",
        Intro = new IntroCamera([new(-80, 110, -20), new(60, 90, 120), new(40, 80, 300)], new(0, 30, 200)),
    }.Add(
        Straight(30), MegaRamp(100, 58), Straight(55), Checkpoint(),
        Kicker(20, 24), Gap(55, 8), Landing(64, 22),
        Straight(55), Checkpoint(),
        Curve(90, 50), Straight(50),
        Kicker(14, 18), Gap(24, 3), Landing(34, 14),
        Straight(45), Finish());

    public static CourseDef[] All() => [MegaDrop(), SkyBridge(), TowerLeap()];
}
