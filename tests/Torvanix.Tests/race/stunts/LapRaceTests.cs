/*
 * Covers the lap race from the counting of laps to the results screen. A lap counts when the car
 * goes through the checker, which validates it, then the line, then the counter, which adds the
 * lap and clears the validation. The placed tests drive the car through these volumes by hand to
 * check position, reset points and the loss for a wrong crossing. The autopilot tests run whole
 * races and read the same shared state in LevelsManager, LapRace and MConstants.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Torvanix.Tests.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Race.Stunts;

public sealed class LapRaceTests
{
    /// <summary>
    /// Looked up on each use, so it follows the HUD of the race now running.
    /// </summary>
    static GameObject Results => HudMenuManager.instance!.gameOverMenu!;
    static string Reason => RaceFixture.Shown(RaceFixture.Views.GameOver!.Fail.Reason).text;

    [Fact]
    public void Only_a_lap_through_the_checker_counts_and_the_third_ends_the_race_behind_the_opponents_already_home()
    {
        using var race = new StuntRace(StuntRace.RingOfFire);
        var levels = LevelsManager.instance!;
        var checker = StuntRace.Find("FinishLineChecker");
        var line = StuntRace.Find("FinishLine");
        var counter = StuntRace.Find("FinishLineCounter");
        var hurdle = checker.GetComponent<FinishPointMechanism>()!.hurdle!;
        var explosion = EngineObject.FindObjectOfType<ExplosionController>()!;

        // The counter alone must add nothing, because no checker has validated a lap yet.
        race.Enter(counter);
        Assert.Equal(0, levels.PlayerLaps);

        // Two opponents complete their three laps before the player; the third is still out.
        var opponents = LapRace.instance!.opponents;
        // Each in a lane of its own, so no two bodies are ever put in one place.
        for (var lap = 0; lap < 3; lap++)
            for (var k = 0; k < 2; k++)
            {
                var lane = counter.transform.position + counter.transform.right * (k == 0 ? -4.5f : 4.5f);
                // Each opponent is lifted 30 m out of the counter before it is set back in, so
                // each of its three laps is a new entry.
                race.Place(opponents[k].gameObject, lane + new System.Numerics.Vector3(0, 30, 0));
                race.Place(opponents[k].gameObject, lane);
            }
        Assert.Equal(2, levels.totalVehicleReachedBeforePlayer);
        // An opponent is home when it is in the brake zone with an end time and three laps. The
        // one left out must not be.
        Assert.All(opponents.Take(2), c => Assert.True(c.isInBrakeZone && c.endTime > 0f && c.lapCounter == 3));
        Assert.False(opponents[2].isInBrakeZone);

        for (var lap = 1; lap <= 3; lap++)
        {
            race.Enter(checker);
            // The checker both validates the crossing and takes the hurdle away, so the car can go
            // on to the line.
            Assert.True(FinishLineController.instance!.isValidFinishLineCrossing);
            Assert.False(hurdle.activeSelf);
            race.Enter(line);
            race.Enter(counter);
            Assert.Equal(lap, levels.PlayerLaps);
            // Counting the lap uses up the validation, so the next lap has to pass the checker
            // again.
            Assert.False(FinishLineController.instance.isValidFinishLineCrossing);
            Assert.Equal(lap == 3, MConstants.isGameOver);
        }
        // Two opponents came home first, so the player's place is 2 + 1 = 3, and anything but
        // first is a loss.
        Assert.Equal(3, levels.PlayerPosition);
        Assert.True(Results.activeSelf);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal("You finished 3rd of 4. Only a win counts!", Reason);
        // The explosion belongs to an unvalidated crossing, so after three proper laps its parts
        // must all still stand.
        Assert.True(explosion.partsToDeactive.All(p => p.activeSelf));
    }

    [Fact]
    public void A_reset_goes_on_from_the_last_lap_flags_passed_the_lap_s_way_and_never_back_behind_a_counted_lap()
    {
        using var race = new StuntRace(StuntRace.RingOfFire);
        var levels = LevelsManager.instance!;
        var counter = StuntRace.Find("FinishLineCounter");
        var flags = EngineObject.FindObjectsOfType<LapCheckpoint>().Select(f => f.gameObject).ToList();
        Assert.Equal(3, flags.Count);
        // The flags nearest the counter belong to the line, and the other two stand out on the
        // lap. The line's flags are kept for after the lap has been counted.
        var lineFlags = flags.MinBy(f => Vector3.Distance(f.transform.position, counter.transform.position))!;
        var midLap = flags.Where(f => f != lineFlags).ToList();
        var controller = CheckPointController.instance!;
        // Checks the stored point, then does a real reset and expects the car within 0.5 m of a
        // spot 3 m above that point.
        void ResetHere(GameObject expected)
        {
            Assert.Same(expected, controller.resetPoint);
            RaceVehicleDirector.instance!.ResetCar();
            Assert.True(Vector3.Distance(expected.transform.position + new Vector3(0, 3, 0), race.Car.transform.position) < 0.5f);
        }

        race.Enter(midLap[0], midLap[0].transform.forward * 15f);
        ResetHere(midLap[0]);
        // Backing through the next flags leaves the point where it was.
        race.Enter(midLap[1], -midLap[1].transform.forward * 8f);
        ResetHere(midLap[0]);
        race.Enter(midLap[1], midLap[1].transform.forward * 15f);
        ResetHere(midLap[1]);

        race.Enter(StuntRace.Find("FinishLineChecker"), counter.transform.forward * 15f);
        race.Enter(StuntRace.Find("FinishLine"), counter.transform.forward * 15f);
        race.Enter(counter, counter.transform.forward * 15f);
        race.Enter(lineFlags, lineFlags.transform.forward * 15f);
        Assert.Equal(1, levels.PlayerLaps);
        // With the lap counted, the point must be the line's flags and no longer the mid-lap ones,
        // or a reset would send the car back over ground already counted.
        ResetHere(lineFlags);
        // A further second shows that the reset itself neither counts another lap nor sets off a
        // loss at the line.
        race.Host.Run(1f);
        Assert.Equal(1, levels.PlayerLaps);
        Assert.False(MConstants.isGameOver);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 1f)]
    public void Crossing_the_line_without_a_validated_lap_loses_after_the_explosion_or_a_second(bool explosive, float delay)
    {
        using var race = new StuntRace(StuntRace.RingOfFire);
        var depot = EngineObject.FindObjectOfType<ExplosionController>()!;
        // Only the controller component goes, so its parts stay in the scene and the tank can
        // still be checked below.
        if (!explosive) EngineObject.Destroy(depot);
        race.Host.Run(0.05f);
        var tank = depot.partsToDeactive[0];
        // Set to true beforehand, so that finding it false after the crossing proves the crossing
        // cleared it.
        MConstants.isPlayerWin = true;

        race.Enter(StuntRace.Find("FinishLine"));
        var crossed = Time.time;
        Assert.False(MConstants.isPlayerWin);
        // The tank disappears at once when there is an explosion and stays when there is none,
        // while the end of the race waits in both cases.
        Assert.Equal(explosive, !tank.activeSelf);
        Assert.False(MConstants.isGameOver);

        // The results must still be hidden shortly before the delay is up and appear around it.
        // For the 5 s case that means hidden at about 4.85 s and shown between 4.9 and 5.1 s.
        race.Host.RunUntil(() => Time.time > crossed + delay - 0.15f, 10f);
        Assert.False(Results.activeSelf);
        race.Host.RunUntil(() => Results.activeSelf, 0.5f);
        Assert.True(MConstants.isGameOver);
        Assert.InRange(Time.time - crossed, delay - 0.1f, delay + 0.1f);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal("You crossed the line the wrong way!", Reason);
    }

    [Fact]
    public void A_driver_who_misses_the_grates_and_boosts_wins_the_lap_race()
    {
        using var race = new StuntRace(StuntRace.RingOfFire, autopilot: true);
        // With the grates gone the autopilot has nothing to swerve round, so this run tests pace
        // under a held boost alone.
        foreach (var grate in EngineObject.FindObjectsOfType<HazardTrigger>()) EngineObject.Destroy(grate.gameObject);
        race.Host.Hold(KeyCode.LeftShift);
        race.Host.RunUntil(() => MConstants.isGameOver, 300f);
        Assert.Equal(1, LevelsManager.instance!.PlayerPosition);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(0, LevelsManager.instance.totalVehicleReachedBeforePlayer);
    }

    [Fact]
    public void The_autopilot_races_three_laps_against_three_opponents_round_every_grate_and_wins()
    {
        using var race = new StuntRace(StuntRace.RingOfFire, autopilot: true);
        var levels = LevelsManager.instance!;
        var hud = HudMenuManager.instance!;
        var health = hud.currentHealth;
        Assert.Equal(3, LapRace.instance!.opponents.Length);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<HazardTrigger>());
        // A wreck would raise the revive offer and all but stop game time, so the run ends on that
        // too instead of waiting out the 300 s.
        race.Host.RunUntil(() => MConstants.isGameOver || ReviveOffer.instance!.isOffered, 300f);
        Assert.Equal(3, levels.PlayerLaps);
        // It swerves round the grates on the line (six drive-throughs would wreck it), and takes the bends and the
        // straights as a racer does, ahead of the quickest opponent.
        Assert.False(ReviveOffer.instance!.isOffered);
        // Untouched health shows that no grate was hit at all, which is stricter than merely
        // surviving.
        Assert.Equal(health, hud.currentHealth);
        Assert.Equal(1, levels.PlayerPosition);
        Assert.True(MConstants.isPlayerWin);
        // One lap each is enough here, as the race is over when the player wins. The message lists
        // where each opponent was, to show which one got stuck.
        Assert.True(LapRace.instance.opponents.All(o => o.lapCounter >= 1), string.Join(" ", LapRace.instance.opponents.Select(o => $"{o.name} {o.lapCounter} {o.transform.position} {o.controller?.speedKmh}")));
    }

    /// <summary>The lap races that have no grates, in both ladders: the autopilot wins each, and every rival gets round all its laps
    /// (a car that hangs on a kerb or a landing never finishes).</summary>
    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 11)]
    [InlineData(MConstants.GAME_MODES.LEVEL, 13)]
    [InlineData(MConstants.GAME_MODES.MEGA, 11)]
    public void The_autopilot_wins_the_grateless_lap_races_and_every_rival_finishes_every_lap(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level, autopilot: true);
        var levels = LevelsManager.instance!;
        var rivals = LapRace.instance!.opponents;
        Assert.NotEmpty(rivals);
        race.Host.RunUntil(() => MConstants.isGameOver, 300f);
        Assert.Equal(1, levels.PlayerPosition);
        Assert.True(MConstants.isPlayerWin);
        // A race with no Rescue object counts as zero rescues.
        Assert.Equal(0, Rescue.instance?.Rescues ?? 0);
        var laps = LapRace.instance.laps;
        // The race goes on running after the player's win, which gives the rivals up to 90 s more
        // to come home.
        race.Host.RunUntil(() => rivals.All(o => o.isInBrakeZone), 90f);
        Assert.True(rivals.All(o => o.isInBrakeZone && o.lapCounter == laps),
            string.Join(" ", rivals.Select(o => $"{o.name} lap {o.lapCounter} at {o.transform.position}")));
    }
}
