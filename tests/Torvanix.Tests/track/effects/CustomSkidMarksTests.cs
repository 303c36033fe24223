/*
 * Checks how the wheels of a car lay skid marks: when a strip starts, how dark it is, when it ends
 * and which manager it is drawn by. Most tests put a car on the flat street of WheelFixture, add
 * one CustomSkidMarks per wheel while the scene is being built, and then set the body's velocity
 * to force a slide or a jump. Progress is read from each wheel's lastSkidmark, an index into the
 * segments of the Skidmarks manager, where -1 means that no strip is open.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track.Effects;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class CustomSkidMarksTests
{
    /// <summary>
    /// The component goes on the wheel collider's own object. ToArray runs the query at once; left
    /// lazy, it would add further components each time it was enumerated.
    /// </summary>
    static CustomSkidMarks[] AddTrails(VehicleController car) =>
        car.GetComponentsInChildren<WheelCollider>().Select(w => w.gameObject.AddComponent<CustomSkidMarks>()).ToArray();

    [Fact]
    public void A_rolling_wheel_lays_nothing_and_a_sliding_one_a_chained_strip_as_dark_as_it_slips()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        CustomSkidMarks[] trails = [];
        var car = WheelFixture.CarOnStreet(host, c => trails = AddTrails(c));
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        // Gives the car, created slightly above the street, time to settle so that all four wheels
        // report ground contact.
        host.Run(1f);
        Assert.Equal(4, trails.Length);
        Assert.All(trails, t => Assert.True(t.wheelCollider!.GetGroundHit(out _)));

        // standing (or rolling straight): no trail at all
        var before = marks.Count;
        host.Run(0.2f);
        Assert.Equal(before, marks.Count);
        Assert.All(trails, t => Assert.Equal(-1, t.lastSkidmark));

        // shoved sideways the tyres slide: every wheel lays a strip, each segment joined to the one before
        car.rigid!.velocity = car.transform.right * 9f;
        host.Run(0.08f);
        Assert.True(marks.Count > before);
        // Wheels without an open strip are skipped, so the Contains check after the loop is what
        // keeps the test from passing with no strip at all.
        foreach (var trail in trails.Where(t => t.lastSkidmark >= 0))
        {
            Assert.True(trail.wheelCollider!.GetGroundHit(out var hit));
            var segment = marks.SegmentAt(trail.lastSkidmark)!.Value;
            // Sideways slip counts half and forward slip is divided by 2.5, capped at 1. Slips of
            // 0.6 and 0.5 would give 0.3 + 0.2 = 0.5.
            var expected = MathF.Min(1f, trail.wheelSlipAmountSideways * 0.5f + trail.wheelSlipAmountForward / 2.5f);
            Assert.Equal(expected, segment.intensity, 3);
            Assert.True(segment.intensity >= CustomSkidMarks.MarkFrom);
            Assert.True(segment.joined);
            // 2 x the step along every axis from the contact, then the manager's lift along the normal.
            var at = hit.point + new Vector3(0.02f) + Vector3.Normalize(hit.normal) * marks.groundOffset;
            // The contact is read after the mark was laid, and a car sliding at 9 units a second
            // covers 0.09 in one 0.01 s frame, hence the loose limit.
            Assert.True(Vector3.Distance(at, segment.position) < 0.2f, $"{at} vs {segment.position}");
        }
        Assert.Contains(trails, t => t.lastSkidmark >= 0);
    }

    [Fact]
    public void A_jump_ends_the_strip_and_a_slide_on_landing_starts_a_new_one()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        CustomSkidMarks[] trails = [];
        var car = WheelFixture.CarOnStreet(host, c => trails = AddTrails(c));
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        host.Run(1f);

        // Upward speed lifts the car while the sideways speed stays, so the wheels come down
        // already sliding.
        car.rigid!.velocity = new Vector3(0, 7, 0) + car.transform.right * 9f;
        Assert.True(host.RunUntil(() => trails.All(t => !t.wheelCollider!.GetGroundHit(out _)), 1f));
        // A few more frames let the trails notice the lost contact and drop back to -1.
        host.Run(0.05f);
        Assert.All(trails, t => Assert.Equal(-1, t.lastSkidmark));
        var inAir = marks.Count;
        host.Run(0.2f);
        Assert.Equal(inAir, marks.Count);

        // Step by step until a wheel comes down sliding: its first mark stands alone, the next joins it.
        var firstOnLanding = new int[trails.Length];
        Array.Fill(firstOnLanding, -1);
        // The condition also records: it runs as the host steps and keeps the first index seen for
        // a wheel. It stops at the first wheel to mark, so the others may keep -1.
        Assert.True(host.RunUntil(() =>
        {
            for (var i = 0; i < trails.Length; i++)
                if (firstOnLanding[i] < 0 && trails[i].lastSkidmark >= 0) firstOnLanding[i] = trails[i].lastSkidmark;
            return firstOnLanding.Any(x => x >= 0);
        }, 3f));
        host.Run(0.03f);
        for (var i = 0; i < trails.Length; i++)
        {
            var first = firstOnLanding[i];
            // Skips wheels that had not marked at that moment, have not added a second segment, or
            // have lost their strip again.
            if (first < 0 || trails[i].lastSkidmark == first || trails[i].lastSkidmark < 0) continue;
            Assert.False(marks.SegmentAt(first)!.Value.joined);
            Assert.True(marks.SegmentAt(trails[i].lastSkidmark)!.Value.joined);
        }
    }

    [Fact]
    public void Without_a_skid_mark_manager_it_says_so_once_and_draws_nothing()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        CustomSkidMarks[] trails = [];
        WheelFixture.CarOnStreet(host, car => trails = AddTrails(car), withSkidmarks: false);
        host.Run(0.5f);
        // One line from each of the four wheels. Half a second is 50 frames, so a message repeated
        // per frame would give far more.
        Assert.Equal(4, host.LogLines.Count(l => l.Contains("No skid-mark manager")));
        Assert.All(trails, t => Assert.Equal(-1, t.lastSkidmark));
    }

    /// <summary>A retry builds the level scene again while the old one still stands: the new scene gets its own
    /// trail manager, and the new car's wheels find it.</summary>
    [Fact]
    public void After_a_retry_the_wheels_find_the_new_scene_s_trail_manager()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        HudMenuManager.instance!.GameOver();
        HudMenuManager.instance.gameOverMenu!.GetComponent<GameOverMenuManager>()!.Retry();
        // Waits for both the new player car and the end of the pending restart, because the old
        // scene still stands at first and its manager would spoil the single-manager check.
        Assert.True(race.Host.RunUntil(() => RaceVehicleDirector.instance?.player != null && RaceRestart.Pending == false, 5f));
        race.Host.Run(0.5f);
        var scene = SceneManager.GetActiveScene();
        var manager = Assert.Single(EngineObject.FindObjectsOfType<Skidmarks>(true));
        Assert.Same(scene, manager.gameObject.scene);
        var wheels = race.Car.GetComponentsInChildren<CustomSkidMarks>();
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.Same(manager, w.skidmarks));
        Assert.DoesNotContain(race.Host.LogLines, l => l.StartsWith("No skid-mark manager"));
    }
}
