using System.Numerics;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using static Torvanix.Game.Track.Pieces;

namespace Torvanix.Game.Scenes.Courses.Stunts;

/// <summary>The stunt levels of the career ladder: a swap in mid-air, a switch pad, hazards with a kit, a lap race.</summary>
public static class StuntCourses
{
    /// <summary>Swap Shot: the first jump cuts to a side camera and hands the player a faster car in mid-air.</summary>
    public static CourseDef SwapShot() => new CourseDef("Swap Shot")
    {
        Start = new Vector3(-120, 20, -120), Heading = 30, TimeLimit = 110,
        MissionText = "Fly the big jump: a new car is waiting for you in the air!",
    }.Add(
        new StartBannerPiece(), Straight(60), Checkpoint(), Straight(45),
        // built for the swap's extra fifth of speed: a long landing catches the faster car
        new RampCameraPiece(SwapCar: 4), Kicker(14, 16), Gap(18, 1), Landing(52, 12),
        Straight(50), Checkpoint(),
        Curve(90, 45), Straight(45),
        new RampCameraPiece(EarlyCut: true, CameraSide: -1f), Kicker(12, 14), Gap(14, 1), Landing(26, 10),
        Straight(45), Checkpoint(),
        Curve(-90, 45), Straight(40), Finish(), new GaragePiece());

    /// <summary>Switch Yard: a switch pad puts the player in another car; the last jump is the finish.</summary>
    public static CourseDef SwitchYard() => new CourseDef("Switch Yard")
    {
        Start = new Vector3(200, 16, 40), Heading = 180, TimeLimit = 110,
        MissionText = "Drive onto the yellow pad to switch cars, then jump to the finish!",
    }.Add(
        new StartBannerPiece(), Straight(50), Checkpoint(), Straight(30),
        new SwitchPadPiece(3), Straight(70), Checkpoint(),
        Curve(-90, 45), Straight(40),
        new RampCameraPiece(EarlyCut: true), Kicker(12, 15), Gap(16, 1.5f), Landing(26, 11),
        Straight(45), Checkpoint(), Straight(40),
        new RampCameraPiece(Finish: true, CameraSide: -1f), Kicker(14, 18), Gap(22, 3), Landing(34, 14),
        Straight(25), new EndVolumePiece(), Straight(20));

    /// <summary>Hazard Alley: burning grates on the racing line and one repair kit; miss the kit and the car is done.</summary>
    public static CourseDef HazardAlley() => new CourseDef("Hazard Alley")
    {
        Start = new Vector3(-40, 18, 200), Heading = 270, TimeLimit = 120,
        MissionText = "Burning grates ahead! Dodge them, and grab the repair kit.",
    }.Add(
        new StartBannerPiece(), Straight(50), Checkpoint(),
        Straight(20), new HazardPiece(), Straight(30), new HazardPiece(-2f), Straight(30), Checkpoint(),
        Curve(90, 45), Straight(30),
        Kicker(12, 14), Gap(14, 1), Landing(26, 10),
        Straight(20), new HazardPiece(1.5f), Straight(30), new HazardPiece(), Straight(30), Checkpoint(),
        Straight(20), new HealthKitPiece(), Straight(40),
        Curve(-90, 45), Straight(20), new HazardPiece(), Straight(40), Finish());

    /// <summary>
    /// Ring of Fire: three laps against three opponents. A crossing of the line the wrong way blows up the fuel
    /// depot beside it and loses the race. A revive goes on from the last flags passed: past the landing, past the
    /// climb, or past the line. The lap is a rounded rectangle; the climb on the far side takes back
    /// what the jump and its landing lose, so the lap closes at the height it starts.
    /// </summary>
    public static CourseDef RingOfFire()
    {
        var def = Ring(0f);
        var probe = new CoursePath(def);
        var lost = probe.Samples[^1].Position.Y - def.Start.Y;
        return Ring(-lost);
    }

    static CourseDef Ring(float climb) => new CourseDef("Ring of Fire")
    {
        Start = new Vector3(100, 14, -40), Heading = 0, TimeLimit = 240, RunOut = 0,
        MissionText = "Three laps, three rivals. Cross the line the right way!",
    }.Add(
        new LapRacePiece(Opponents: 3, Laps: 3),
        Straight(45), Curve(90, 40),
        Straight(30), Kicker(12, 14), Gap(14, 1), Landing(26, 10), Straight(8), new LapCheckpointPiece(), Straight(30), Curve(90, 40),
        Straight(30), new HazardPiece(), Straight(30), Climb(30, climb), Curve(90, 40),
        Straight(10), new LapCheckpointPiece(), Straight(40), new HazardPiece(), Straight(70), Curve(90, 40),
        Straight(25), new LapLinePiece(), Straight(20));

    public static CourseDef[] Career() => [SwapShot(), SwitchYard(), HazardAlley(), RingOfFire()];
}
