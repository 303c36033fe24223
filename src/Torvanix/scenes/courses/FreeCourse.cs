using System.Numerics;
using Torvanix.Game.Track;
using static Torvanix.Game.Track.Pieces;

namespace Torvanix.Game.Scenes.Courses;

/// <summary>The free-driving course: a loop with jumps, a new car at every checkpoint, no clock.</summary>
public static class FreeCourse
{
    public static CourseDef Loop() => new CourseDef("Free Ride")
    {
        Start = new Vector3(40, 14, 120), Heading = 90, TimeLimit = 300, RunOut = 30,
        MissionText = "Free ride: every checkpoint gives you a new car.",
    }.Add(
        Straight(60), Checkpoint(),
        Straight(40),
        Kicker(12, 15), Gap(16, 1), Landing(26, 11),
        Straight(40), Checkpoint(),
        Curve(90, 40), Straight(40),
        Climb(40, 8), Straight(60), Checkpoint(),
        Curve(90, 40), Straight(50),
        Kicker(13, 16), Gap(20, 3), Landing(30, 13),
        Straight(40), Checkpoint(),
        Curve(90, 40), Straight(30),
        Descend(40, 4), Straight(40), Checkpoint(),
        Curve(90, 40), Straight(20),
        // down to the street: after the last gate the whole city is yours
        DescendTo(90, 0.05f));
}
