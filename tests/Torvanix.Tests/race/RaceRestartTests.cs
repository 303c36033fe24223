/*
 * Compares a race restarted in place with the same race just after loading, then drives it on to a
 * win. FreshStart brings the loaded race past its intro and Observe takes a snapshot of it as an
 * Observed record. The test then changes the race's state, restarts by key, results screen or
 * pause menu, and lets AssertSameAs hold a second snapshot against the first. Snapshots read
 * static instances and search the live scene, so they must be taken while the fixture is alive and
 * at about the same age of the race, or clock and positions drift apart.
 */
using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;
using Xunit.Abstractions;
using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Tests.Race;

/// <summary>A restart in place leaves the race as a fresh load of the level leaves it, in every kind of level,
/// and the race can then be won.</summary>
public sealed class RaceRestartTests(ITestOutputHelper output)
{
    /// <summary>What a player (or the results) can see of a race's state.</summary>
    sealed record Observed(
        float Clock, string? ClockText, bool GameOver, bool PlayerWin, bool TimeOver, bool Started, float Health, bool ReviveOffered,
        bool Results, bool Paused, bool Revive, float TimeScale, string Car, Vector3 CarAt, Quaternion CarFacing,
        bool FollowCamera, Transform? Followed, string Gates, string? Target, string? ResetPoint, string Laps,
        Vector3[] Opponents, string Waiting, string Pickups, int Splits, bool SplitsWhole, int GhostFrames, bool GhostWhole)
    {
        /// <summary>
        /// Called on the snapshot taken after a restart, with the fresh one as argument. Flags,
        /// counts and texts must match exactly; clock, positions and facing get a small allowance.
        /// Followed is not compared, because a restart makes a new car and so a new transform.
        /// </summary>
        public void AssertSameAs(Observed fresh)
        {
            Assert.True(MathF.Abs(Clock - fresh.Clock) < 0.1f, $"clock {Clock} after a restart, {fresh.Clock} fresh");
            Assert.Equal(fresh.ClockText, ClockText);
            Assert.Equal((fresh.GameOver, fresh.PlayerWin, fresh.TimeOver, fresh.Started), (GameOver, PlayerWin, TimeOver, Started));
            Assert.Equal((fresh.Health, fresh.ReviveOffered), (Health, ReviveOffered));
            Assert.Equal((fresh.Results, fresh.Paused, fresh.Revive, fresh.TimeScale), (Results, Paused, Revive, TimeScale));
            Assert.Equal(fresh.Car, Car);
            Assert.True(Vector3.Distance(fresh.CarAt, CarAt) < 0.5f, $"car at {CarAt}, fresh at {fresh.CarAt}");
            // A quaternion and its negative are the same rotation, hence Abs. The dot is the
            // cosine of half the angle between them, so 0.999 allows about 5 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(fresh.CarFacing, CarFacing)) > 0.999f, "the car faces along the start line");
            // Required outright, whatever the fresh snapshot holds.
            Assert.True(FollowCamera);
            Assert.Equal(fresh.Gates, Gates);
            Assert.Equal((fresh.Target, fresh.ResetPoint, fresh.Laps), (Target, ResetPoint, Laps));
            Assert.Equal(fresh.Opponents.Length, Opponents.Length);
            for (var i = 0; i < Opponents.Length; i++)
                Assert.True(Vector3.Distance(fresh.Opponents[i], Opponents[i]) < 0.5f, $"opponent {i} at {Opponents[i]}, fresh at {fresh.Opponents[i]}");
            Assert.Equal(fresh.Waiting, Waiting);
            Assert.Equal(fresh.Pickups, Pickups);
            Assert.Equal((fresh.Splits, fresh.SplitsWhole, fresh.GhostWhole), (Splits, SplitsWhole, GhostWhole));
            // Observe gives -1 when there is no recorder, so the lower bound demands one; the
            // upper bound catches frames left over from the run before the restart.
            Assert.InRange(GhostFrames, 0, fresh.GhostFrames + 2);
        }
    }

    static Observed Observe()
    {
        var inv = CultureInfo.InvariantCulture;
        var director = RaceVehicleDirector.instance!;
        var car = director.player!;
        var hud = HudMenuManager.instance!;
        // One entry per gate, hidden ones included: name, active, collider enabled, material name,
        // so ":10" is a visible gate whose collider is off or missing. The text is compared whole,
        // so the order in which gates are found counts too.
        var gates = string.Join(" ", EngineObject.FindObjectsOfType<CheckPoint>(true).Select(g =>
            $"{g.name}:{(g.gameObject.activeSelf ? 1 : 0)}{(g.GetComponent<Collider>()?.enabled == true ? 1 : 0)}{g.GetComponent<MeshRenderer>()?.material?.name}"));
        var levels = LevelsManager.instance!;
        var lap = LapRace.instance;
        // Opponents count only while the lap race is active; elsewhere the list is empty and both
        // the lap text and the positions follow from that.
        var opponents = lap != null && lap.gameObject.activeInHierarchy ? lap.opponents : [];
        var laps = $"{levels.PlayerLaps} {levels.PlayerPosition} {levels.totalVehicleReachedBeforePlayer} " +
                   string.Join(",", opponents.Select(o => $"{o.lapCounter}{(o.enabled ? "e" : "-")}{(o.isInBrakeZone ? "b" : "")}")) +
                   (lap != null ? $" {lap.isStarted}" : "");
        // Only the cars of the swap ramps and switch pads; the player's car and the opponents are
        // recorded separately. Positions are rounded to a tenth, as this text is compared exactly.
        var waiting = string.Join(" ", EngineObject.FindObjectsOfType<VehicleController>(true)
            .Where(c => c.gameObject.name is "RampSwapCar" or "SwitchPadCar")
            .Select(c => string.Format(inv, "{0}:{1}{2}@{3:0.0},{4:0.0},{5:0.0}", c.gameObject.name, c.gameObject.activeSelf ? 1 : 0,
                c.acceptsPlayerInput ? "p" : "", c.transform.position.X, c.transform.position.Y, c.transform.position.Z)));
        // "11" is a kit that is shown and can be taken, "00" one that is gone.
        var pickups = string.Join(" ", EngineObject.FindObjectsOfType<HealthKit>(true).Select(k => $"{(k.Inner!.activeSelf ? 1 : 0)}{(k.capCollider!.enabled ? 1 : 0)}"));
        var follow = FollowCamera.instance!;
        // The arguments go by position and neighbours often share a type, so a swapped pair of
        // flags would still compile; keep them in the record's order. -1 tells a missing splits or
        // ghost recorder from an empty one.
        return new Observed(
            Timer.Instance!.RaceTime, Timer.Instance.timerLabel?.text, MConstants.isGameOver, MConstants.isPlayerWin, MConstants.isTimeOver, MConstants.isGameStarted,
            hud.currentHealth, ReviveOffer.instance!.isOffered, hud.gameOverMenu!.activeSelf, director.PauseMenu!.activeSelf,
            ReviveOffer.instance.reviveMenu!.activeSelf, Time.timeScale,
            car.name + "#" + car.GetComponent<VehicleController>()!.acceptsPlayerInput, car.transform.position, car.transform.rotation,
            follow.cam != null && follow.cam.enabled, follow.target, gates,
            CheckPointController.instance!.targetCheckPoint?.name, CheckPointController.instance.resetPoint?.name, laps,
            opponents.Select(o => o.transform.position).ToArray(), waiting, pickups,
            CheckpointSplits.instance?.Times.Count ?? -1, CheckpointSplits.instance?.Whole ?? false,
            GhostRecorder.instance?.Count ?? -1, GhostRecorder.instance?.Whole ?? false);
    }

    /// <summary>The race as its start leaves it, once the intro (if any) is over: a restart skips the intro.</summary>
    static Observed FreshStart(RaceFixture race)
    {
        var ready = EngineObject.FindObjectOfType<ReadyToGO>()!;
        // A start still waiting on its delay is cancelled first and then called by hand, or it
        // would run a second time later in the race.
        if (ready.IsInvoking(nameof(ReadyToGO.StartGame)))
        {
            ready.CancelInvoke(nameof(ReadyToGO.StartGame));
            ready.StartGame();
        }
        race.Host.Frame();
        return Observe();
    }

    /// <summary>
    /// The third value says whether the race is driven on to a win after the restart has been
    /// checked.
    /// </summary>
    public static TheoryData<MConstants.GAME_MODES, int, bool> Levels() => new()
    {
        { MConstants.GAME_MODES.LEVEL, 1, true },            // a career level
        { MConstants.GAME_MODES.LEVEL, 2, true },            // timed, with an intro flight
        { MConstants.GAME_MODES.LEVEL, Torvanix.Tests.Track.Stunts.StuntRace.SwapShot, true },   // a car swap off a ramp
        { MConstants.GAME_MODES.LEVEL, Torvanix.Tests.Track.Stunts.StuntRace.SwitchYard, true }, // switch pads
        { MConstants.GAME_MODES.LEVEL, Torvanix.Tests.Track.Stunts.StuntRace.HazardAlley, true },// hazards and repair kits
        { MConstants.GAME_MODES.LEVEL, Torvanix.Tests.Track.Stunts.StuntRace.RingOfFire, true }, // a lap race
        { MConstants.GAME_MODES.MEGA, 1, true },             // a mega ramp with an intro
        { MConstants.GAME_MODES.FREE, 1, true },             // free ride
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_restart_mid_race_leaves_the_race_as_a_fresh_load_does_and_it_can_then_be_won(MConstants.GAME_MODES mode, int level, bool winAfter)
    {
        using var race = new RaceFixture(mode, level, autopilot: true);
        var host = race.Host;
        // Kept to show later that the restart did not load the scene again.
        var scene = SceneManager.GetActiveScene();
        var fresh = FreshStart(race);
        var firstCar = race.Car;

        // a race well under way: gates passed, swaps taken, the car hurt, the revive used, a pick-up taken
        host.Run(12f);
        HudMenuManager.instance!.doDamage();
        // a revive restarts the clock: the run no longer counts for splits or a ghost
        CheckpointSplits.instance?.Discard();
        // AssertSameAs later wants the counts and the Whole flags back at their fresh values, so
        // the restart has to undo this as well.
        GhostRecorder.instance?.Discard();
        ReviveOffer.instance!.isOffered = true;
        // Levels without a kit skip this. The two switches turned off are the ones Observe reads
        // for pick-ups.
        foreach (var kit in EngineObject.FindObjectsOfType<HealthKit>().Take(1))
        {
            kit.Inner!.SetActive(false);
            kit.capCollider!.enabled = false;
        }
        output.WriteLine($"before: {Observe()}");

        host.Tap(KeyCode.Backspace);
        host.Frame();
        Assert.False(RaceRestart.Pending);
        // the key acts in the frame's update, after its physics: one frame of the new race, as the fresh one had
        host.Frame();
        Assert.Same(scene, SceneManager.GetActiveScene());
        // The count is static, so expecting exactly 1 also relies on it starting from nothing in a
        // newly loaded race.
        Assert.Equal(1, RaceRestart.InPlace);
        Assert.NotSame(firstCar, race.Car);
        var after = Observe();
        output.WriteLine($"fresh: {fresh}");
        output.WriteLine($"after: {after}");
        after.AssertSameAs(fresh);
        // Makes up for what AssertSameAs leaves out: the camera must have let go of the old car
        // and follow the new one.
        Assert.Same(race.Car.transform, after.Followed);
        // The first run is attempt 1, so one restart makes it 2.
        Assert.Equal(2, RaceRestart.Attempt);
        Assert.Contains(host.LogLines, l => l.StartsWith("Restart: the car is on the start line after", StringComparison.Ordinal));
        // The old car, or one swapped into before the restart, must not go on obeying the keys
        // beside the new one.
        Assert.Single(EngineObject.FindObjectsOfType<VehicleController>(), c => c.acceptsPlayerInput);

        if (!winAfter) return;
        if (LapRace.instance is { } lap && lap.gameObject.activeInHierarchy)
        {
            // the autopilot alone takes every grate and the slower places; the lap race's winning drive misses them and boosts
            foreach (var grate in EngineObject.FindObjectsOfType<HazardTrigger>()) EngineObject.Destroy(grate.gameObject);
            // Grates and keys are touched only now, after the snapshots have been compared, so
            // they cannot disturb that check.
            host.Hold(KeyCode.LeftShift);
        }
        // A lost race also has a result, so this only rules out a race that never ends; the win is
        // asserted after the details are printed, which keeps the reason for a loss in the output.
        Assert.True(race.RunToResult(300f), "the restarted race ends");
        output.WriteLine($"{race.Session.Result} {LapRace.LossReason()} health {HudMenuManager.instance.currentHealth} offered {ReviveOffer.instance.isOffered} laps {LevelsManager.instance!.PlayerLaps} place {LevelsManager.instance.PlayerPosition}");
        Assert.StartsWith("won", race.Session.Result);
    }

    [Fact]
    public void The_results_retry_and_the_pause_retry_restart_in_place_too()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: true);
        var host = race.Host;
        var fresh = FreshStart(race);
        var scene = SceneManager.GetActiveScene();
        Assert.True(race.RunToResult(200f));
        // The result arrives with the results screen already up, so Retry can be called without
        // another wait.
        Assert.True(HudMenuManager.instance!.gameOverMenu!.activeSelf);

        HudMenuManager.instance.gameOverMenu.GetComponent<GameOverMenuManager>()!.Retry();
        host.Frame();
        Observe().AssertSameAs(fresh);
        Assert.Same(scene, SceneManager.GetActiveScene());
        // A leftover result would satisfy RunToResult at once, and an old "won" would pass for a
        // new win.
        Assert.Null(race.Session.Result);
        // the won run became the level's best and its ghost, as the next load would read them
        Assert.NotNull(GhostCar.instance!.Run);
        // The best splits and the ghost's run are not part of Observed, so they are checked by
        // themselves: a restart clears the current run but has to keep these.
        Assert.NotEmpty(CheckpointSplits.instance!.Best);

        host.Run(3f);
        host.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Assert.True(RaceVehicleDirector.instance!.PauseMenu!.activeSelf);
        // Clicks the actual button, where the results screen's Retry above was called directly.
        UiAutomation.Click(host.Runtime, RaceFixture.Views.Pause!.Retry.gameObject);
        // Stops at the first frame that counts the second restart, so the snapshot is taken while
        // the new race is as young as the fresh one. It also requires the pause menu closed and
        // the time scale back at its fresh value.
        Assert.True(host.RunUntil(() => RaceRestart.InPlace == 2, 1f));
        Observe().AssertSameAs(fresh);
        Assert.Equal(2, RaceRestart.InPlace);
        Assert.Equal(3, RaceRestart.Attempt);
        // Shows that the race still runs to its end after two restarts in one scene, the second of
        // them out of a pause.
        Assert.True(race.RunToResult(200f));
        Assert.StartsWith("won", race.Session.Result);
    }
}
