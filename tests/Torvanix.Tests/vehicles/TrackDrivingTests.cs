/*
 * Runs the test track headlessly and checks the driving as a whole: controls, the big jump, an
 * opponent's lap and repeatability. LoadTrack builds the track and racers as a scene and returns
 * them; the tests then set keys, car inputs or the car's body directly and step the host by frames
 * or until a condition holds. The limits on the results are ranges, except in the repeatability
 * test, which compares two runs exactly.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Content;
using Torvanix.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Vehicles;

public sealed class TrackDrivingTests(ITestOutputHelper output)
{
    static TestTrack.Racers LoadTrack(HeadlessHost host, int opponents, int laps = 2)
    {
        TestTrack.Racers? racers = null;
        // OpponentLaps is static and read while the scene is built, so it is set before LoadScene
        // and put back afterwards, to keep one test's lap count out of the next.
        var before = TestTrack.OpponentLaps;
        TestTrack.OpponentLaps = laps;
        host.Runtime.Scenes.Register("Track", _ => racers = TestTrack.BuildRacers(TestTrack.BuildTrack(null), opponents));
        host.LoadScene("Track");
        TestTrack.OpponentLaps = before;
        return racers!;
    }

    /// <summary>
    /// Each row pairs a throttle with a second control, once from the keyboard and once from the
    /// pad's trigger. The second key decides which input is checked below.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, KeyCode.JoystickButtonSouth)]
    [InlineData(KeyCode.JoystickRightTrigger, KeyCode.JoystickButtonWest)]
    public void The_test_track_reads_the_same_controls_as_the_races(KeyCode throttle, KeyCode handbrakeOrBoost)
    {
        using var host = new HeadlessHost();
        var racers = LoadTrack(host, 0);
        var car = racers.Player;
        host.Run(0.5f);
        host.Input.SetKey(throttle, true);
        host.Input.SetKey(handbrakeOrBoost, true);
        host.Run(0.3f);
        Assert.Equal(1f, car.throttleInput);
        // as in a race: the pad's A boosts and X is the handbrake (the test track once had them the other way round)
        if (handbrakeOrBoost == KeyCode.JoystickButtonSouth) Assert.Equal(2.5f, car.boostInput);
        else Assert.Equal(1f, car.handbrakeInput);
        host.Input.SetKey(throttle, false);
        host.Input.SetKey(handbrakeOrBoost, false);
        // W, A, S and D are no longer the test track's own: S is the screenshot key, A and W are the designer's
        host.Input.SetKey(KeyCode.W, true);
        host.Run(0.3f);
        // The arrow or trigger was released before W went down, so any throttle left here would
        // have to come from W.
        Assert.Equal(0f, car.throttleInput);
        host.Input.SetKey(KeyCode.W, false);
        var view = racers.Follow.cameraMode;
        host.Tap(KeyCode.C);
        host.Frame();
        Assert.NotEqual(view, racers.Follow.cameraMode);
    }

    [Fact]
    public void A_straight_jump_off_the_big_ramp_flies_for_seconds_and_lands_softly_on_four_wheels()
    {
        using var host = new HeadlessHost();
        var racers = LoadTrack(host, 0);
        var car = racers.Player;
        host.Run(1f);
        // The car is placed in its lane at z = 90, facing +Z and already at design speed, so the
        // test does not depend on a run-up.
        car.transform.SetPositionAndRotation(new Vector3(TestTrack.LaneOffset, 0.1f, 90f), Quaternion.Identity);
        car.rigid!.velocity = new Vector3(0, 0, TestTrack.DesignSpeed);
        car.throttleInput = 1f;
        host.Frame();
        // Asking for more than a second of air as well as a landing skips small hops, which would
        // also count as landings.
        var landedUpright = host.RunUntil(() => car.landings > 0 && car.lastAirTime > 1f, 12f);
        Assert.True(landedUpright, "the car left the ramp and came down");
        output.WriteLine($"air {car.lastAirTime:0.00} s, landing at {car.lastLandingSpeed:0.0} m/s down, {car.lastLandingImpact:0.0} m/s into the ramp, z {car.transform.position.Z:0}");
        Assert.InRange(car.lastAirTime, 2f, 4f);
        // The landing ramp follows the flight: the car meets it nearly along its slope.
        Assert.True(car.lastLandingImpact < 3f, $"lands hard: {car.lastLandingImpact} m/s into the ramp");
        // Within a moment of touching down all four wheels carry it, upright.
        var minUp = 1f;
        var allDown = false;
        // Thirty frames are half a second at 60 frames per second. allDown needs one frame with
        // four wheels on the ground, while minUp keeps the worst tilt; 0.85 is the cosine of about
        // 32 degrees.
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            allDown |= car.allWheelsGrounded;
            minUp = MathF.Min(minUp, car.transform.up.Y);
        }
        Assert.True(allDown);
        Assert.True(minUp > 0.85f, $"tipped to {minUp}");
        host.Run(2f);
        Assert.True(car.allWheelsGrounded && car.speedKmh > 80f, "drives on after the landing");
    }

    [Fact]
    public void An_opponent_laps_the_track_and_stops_in_its_brake_zone()
    {
        using var host = new HeadlessHost();
        var racers = LoadTrack(host, 1, laps: 1);
        var ai = racers.Opponents[0];
        var done = host.RunUntil(() => ai.isInBrakeZone, 120f);
        output.WriteLine($"laps {ai.lapCounter}, path laps {ai.pathLaps}, time {ai.endTime - ai.startTime:0.0} s");
        Assert.True(done, $"finished its lap (at {ai.transform.position}, lap {ai.lapCounter})");
        // The counter reads 2 after a single lap, so it is one ahead of the laps completed.
        Assert.Equal(2, ai.lapCounter);
        Assert.True(ai.endTime > ai.startTime + 20f);
        var stopped = host.RunUntil(() => ai.controller!.speedKmh < 1f, 15f);
        Assert.True(stopped);
        // Three more seconds show that the car holds its place instead of creeping or setting off
        // again.
        host.Run(3f);
        var z = ai.transform.position.Z;
        Assert.InRange(z, TestTrack.StartLineZ, TestTrack.StartLineZ + 160f);
        Assert.True(ai.controller!.speedKmh < 1f, "stays stopped");
        Assert.True(ai.transform.up.Y > 0.9f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_trajectory()
    {
        List<Vector3> Drive()
        {
            // The host is disposed when Drive returns, so the second run starts with a runtime and
            // a track of its own.
            using var host = new HeadlessHost();
            var racers = LoadTrack(host, 1);
            var car = racers.Player;
            var trace = new List<Vector3>();
            for (var f = 0; f < 60 * 12; f++)
            {
                // Time comes from the frame number, not a clock, so both runs get identical
                // inputs: full throttle for 9 seconds, a handbrake pull between 5 and 5.6, then
                // braking until 12.
                var t = f / 60f;
                car.throttleInput = t < 9f ? 1f : 0f;
                car.brakeInput = t >= 9f ? 1f : 0f;
                car.steerInput = MathF.Sin(t * 1.3f) * 0.4f;
                car.handbrakeInput = t is > 5f and < 5.6f ? 1f : 0f;
                host.Frame();
                trace.Add(car.rigid!.position);
                trace.Add(racers.Opponents[0].transform.position);
            }
            return trace;
        }
        var a = Drive();
        var b = Drive();
        // Two positions are added per frame, the player's and then the opponent's, so the second
        // entry from the end is the player's last one.
        Assert.True(a[^2].Z > 100f, "it went somewhere");
        // No tolerance here: a difference in any frame, for either car, fails the test.
        Assert.Equal(a, b);
    }
}
