/*
 * Checks the ghost through its whole cycle: a finished run is saved to a file, loaded after a
 * restart and shown as a car. Both tests go through Retry, which restarts the race in place and
 * waits until a player car exists again. The first records the autopilot's drive against the race
 * clock and compares the ghost with it at equal clock times. The second writes a slow run to the
 * file by hand and follows which race time the file holds after a faster and then a slower finish.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The ghost on the real level: recorded from a finished run, replayed on the next attempt.</summary>
public sealed class GhostRaceTests
{
    /// <summary>
    /// The restart counter is read before the button's action, so the wait ends only on this
    /// restart and not on an earlier one.
    /// </summary>
    static void Retry(RaceFixture race)
    {
        // a restart in place: the same scene, its race rewound
        var restarts = RaceRestart.InPlace;
        HudMenuManager.instance!.gameOverMenu!.GetComponent<GameOverMenuManager>()!.Retry();
        Assert.True(race.Host.RunUntil(() => RaceRestart.InPlace > restarts && RaceVehicleDirector.instance?.player != null, 10f));
    }

    [Fact]
    public void A_finished_run_drives_again_as_the_ghost_of_the_next_attempt()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        Assert.Null(GhostCar.instance!.Run);
        // the drive as the race clock saw it
        var drive = new List<(float Time, Vector3 Position)>();
        var timer = Game.Race.Timer.Instance!;
        // The frame limit of 7200 keeps a run that never finishes from looping forever; the assert
        // on the result then fails.
        for (var i = 0; i < 60 * 120 && race.Session.Result == null; i++)
        {
            race.Host.Frame();
            // Keeps a pose only when the clock has moved on, so the times in the list strictly
            // rise, which the forward-only search further down relies on.
            if (MConstants.isGameStarted && !MConstants.isGameOver && (drive.Count == 0 || timer.RaceTime > drive[^1].Time))
                drive.Add((timer.RaceTime, race.Car.GetComponent<Rigidbody>()!.position));
        }
        Assert.StartsWith("won", race.Session.Result);
        var path = GhostFile.PathFor(MConstants.GAME_MODES.LEVEL, 1);
        Assert.True(File.Exists(path));

        // a restart is a new attempt: the ghost is there, made of meshes only
        race.Host.Run(1f);
        // Taken before Retry, since the restart rewinds the race.
        var finished = timer.RaceTime;
        Retry(race);
        var ghost = GhostCar.instance!;
        Assert.NotNull(ghost.Run);
        Assert.Equal(finished, ghost.Run!.RaceTime);
        var body = ghost.Body!;
        Assert.Empty(body.GetComponentsInChildren<Collider>(true));
        Assert.Null(body.GetComponent<Rigidbody>());
        Assert.All(body.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(MaterialKind.Transparent, r.material!.kind));

        // along the new attempt the ghost stands where the first run's car stood at that time on the clock
        var now = Game.Race.Timer.Instance!;
        var checkedPoses = 0;
        var j = 0;
        for (var i = 0; i < 60 * 20; i++)
        {
            race.Host.Frame();
            if (!MConstants.isGameStarted || now.RaceTime < 0.3f) continue;
            while (j + 1 < drive.Count && drive[j + 1].Time <= now.RaceTime) j++;
            // Compares only where a recorded time lies within 0.0001 s of the clock, so no pose
            // has to be interpolated; other frames are skipped.
            if (j + 1 >= drive.Count || MathF.Abs(drive[j].Time - now.RaceTime) > 1e-4f) continue;
            Assert.True(body.activeInHierarchy);
            var d = Vector3.Distance(drive[j].Position, body.transform.position);
            Assert.True(d < 0.05f, $"at {now.RaceTime:0.00} s the ghost is {d:0.00} m off the run it replays");
            checkedPoses++;
        }
        // Guards against the skips above leaving almost nothing compared in the 1200 frames.
        Assert.True(checkedPoses > 200, $"{checkedPoses} poses compared");
    }

    [Fact]
    public void Switched_off_in_the_settings_no_ghost_drives_but_a_faster_run_still_replaces_it()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        GhostSetting.Enabled = false;
        var path = GhostFile.PathFor(MConstants.GAME_MODES.LEVEL, 2);
        // At 500 s this stored run is slower than the finish just after 2 s below, so that finish
        // has to replace it.
        var slow = new GhostRun(1, 500f, [Vector3.Zero, Vector3.One], [Quaternion.Identity, Quaternion.Identity], 2);
        GhostFile.Save(path, slow, MConstants.GAME_MODES.LEVEL, 2);
        Retry(race);
        // The setting hides only the car: the run is still loaded, but no body is made for it.
        Assert.NotNull(GhostCar.instance!.Run);
        Assert.Null(GhostCar.instance.Body);
        Assert.Null(GameObject.Find("GhostCar"));
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted && Game.Race.Timer.Instance!.RaceTime > 2f, 30f));
        HudMenuManager.instance!.GameComplete();
        race.Host.Run(4.2f);
        var kept = GhostFile.Load(path, MConstants.GAME_MODES.LEVEL, 2)!;
        Assert.InRange(kept.RaceTime, 2f, 2.2f);
        Assert.True(kept.Count >= 20);

        // a slower finished run leaves the faster ghost alone
        Retry(race);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted && Game.Race.Timer.Instance!.RaceTime > 3f, 30f));
        HudMenuManager.instance!.GameComplete();
        race.Host.Run(4.2f);
        // The second finish comes after more than 3 s against about 2 s in the file, so the stored
        // time must be exactly unchanged.
        Assert.Equal(kept.RaceTime, GhostFile.Load(path, MConstants.GAME_MODES.LEVEL, 2)!.RaceTime);
        GhostSetting.Enabled = true;
    }
}
