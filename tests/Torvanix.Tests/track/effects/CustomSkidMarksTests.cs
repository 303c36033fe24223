using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Effects;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class CustomSkidMarksTests
{
    static CustomSkidMarks[] AddTrails(VehicleController car) =>
        car.GetComponentsInChildren<WheelCollider>().Select(w => w.gameObject.AddComponent<CustomSkidMarks>()).ToArray();

    [Fact]
    public void A_wheel_on_the_ground_lays_a_chained_segment_every_step_at_0_9_even_standing_still()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        CustomSkidMarks[] trails = [];
        WheelFixture.CarOnStreet(host, car => trails = AddTrails(car));
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        host.Run(1f);
        Assert.Equal(4, trails.Length);
        Assert.All(trails, t => Assert.True(t.wheelCollider!.GetGroundHit(out _)));

        var before = marks.Count;
        host.Run(0.1f);
        Assert.Equal(before + 4 * 10, marks.Count);

        foreach (var trail in trails)
        {
            Assert.True(trail.wheelCollider!.GetGroundHit(out var hit));
            var segment = marks.SegmentAt(trail.lastSkidmark)!.Value;
            Assert.Equal(0.9f, segment.intensity, 5);
            Assert.True(segment.joined);
            Assert.Equal(1f, trail.wheelSlipAmountSideways);
            Assert.Equal(1f, trail.wheelSlipAmountForward);
            // 2 x the step along every axis from the contact, then the manager's lift along the normal.
            var expected = hit.point + new Vector3(0.02f) + Vector3.Normalize(hit.normal) * marks.groundOffset;
            Assert.True(Vector3.Distance(expected, segment.position) < 1e-3f, $"{expected} vs {segment.position}");
        }
    }

    [Fact]
    public void A_jump_ends_the_strip_and_the_landing_starts_a_new_one()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        CustomSkidMarks[] trails = [];
        var car = WheelFixture.CarOnStreet(host, c => trails = AddTrails(c));
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        host.Run(1f);

        car.rigid!.velocity = new Vector3(0, 7, 0);
        Assert.True(host.RunUntil(() => trails.All(t => !t.wheelCollider!.GetGroundHit(out _)), 1f));
        host.Run(0.05f);
        Assert.All(trails, t => Assert.Equal(-1, t.lastSkidmark));
        var inAir = marks.Count;
        host.Run(0.2f);
        Assert.Equal(inAir, marks.Count);

        // Step by step until each wheel touches down: its first mark stands alone, the next joins it.
        var firstOnLanding = new int[trails.Length];
        Array.Fill(firstOnLanding, -1);
        Assert.True(host.RunUntil(() =>
        {
            for (var i = 0; i < trails.Length; i++)
                if (firstOnLanding[i] < 0 && trails[i].lastSkidmark >= 0) firstOnLanding[i] = trails[i].lastSkidmark;
            return firstOnLanding.All(x => x >= 0);
        }, 3f));
        host.Run(0.1f);
        for (var i = 0; i < trails.Length; i++)
        {
            var first = firstOnLanding[i];
            if (trails[i].lastSkidmark == first) continue;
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
        Assert.Equal(4, host.LogLines.Count(l => l.Contains("No skid-mark manager")));
        Assert.All(trails, t => Assert.Equal(-1, t.lastSkidmark));
    }
}
