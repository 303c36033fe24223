using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>
/// A race on the fixed clock plays the same every time: the same presses give the same car, to the bit.
/// The novice's on/off driving turns the smallest difference into another line within seconds, so a
/// result that hangs on anything but the inputs (state left over from the last race, the thread, the wall
/// clock) shows up here as a pose that parts at some frame.
/// </summary>
public sealed class RaceDeterminismTests
{
    [Fact]
    public void The_same_race_driven_twice_in_fresh_runtimes_gives_bit_identical_poses()
    {
        // The first 25 s of level 1 take in jumps, landings and the car touching two road pieces in one step.
        // The second run is on a thread of its own, as a host may run the game on any thread.
        var first = Drive(level: 1, seconds: 25f);
        List<Pose>? second = null;
        var thread = new Thread(() => second = Drive(level: 1, seconds: 25f));
        thread.Start();
        thread.Join();
        AssertSame(first, second!);
    }

    static void AssertSame(List<Pose> first, List<Pose> second)
    {
        Assert.True(first.Count > 25 * 60 * 9 / 10, $"only {first.Count} frames were driven");
        Assert.Equal(first.Count, second.Count);
        var parted = Enumerable.Range(0, first.Count).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(parted < 0, parted < 0 ? "" : $"the runs part at frame {parted}: {first[parted]} against {second[parted]}");
    }

    static List<Pose> Drive(int level, float seconds)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, level, autopilot: false);
        var driver = new NoviceDriver(race.Host, RacingLine.Active()!);
        if (!MConstants.isGameStarted) race.Host.Tap(KeyCode.Return);
        var poses = new List<Pose>();
        race.Host.RunUntil(() =>
        {
            driver.Drive();
            var car = race.Car;
            var body = car.GetComponent<Rigidbody>()!;
            poses.Add(new Pose(Time.time, car.transform.position, car.transform.rotation, body.velocity, body.angularVelocity));
            return race.Session.Result != null;
        }, seconds);
        driver.LetGo();
        return poses;
    }

    // Compared as bits: a float equality would let -0 and 0 (or two NaNs) pass or fail by accident.
    readonly record struct Pose(float Time, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin)
    {
        public bool Equals(Pose other) => Bits().SequenceEqual(other.Bits());

        public override int GetHashCode() => Bits().Aggregate(17, (h, b) => h * 31 + b);

        int[] Bits() =>
        [
            BitConverter.SingleToInt32Bits(Time),
            BitConverter.SingleToInt32Bits(Position.X), BitConverter.SingleToInt32Bits(Position.Y), BitConverter.SingleToInt32Bits(Position.Z),
            BitConverter.SingleToInt32Bits(Rotation.X), BitConverter.SingleToInt32Bits(Rotation.Y),
            BitConverter.SingleToInt32Bits(Rotation.Z), BitConverter.SingleToInt32Bits(Rotation.W),
            BitConverter.SingleToInt32Bits(Velocity.X), BitConverter.SingleToInt32Bits(Velocity.Y), BitConverter.SingleToInt32Bits(Velocity.Z),
            BitConverter.SingleToInt32Bits(Spin.X), BitConverter.SingleToInt32Bits(Spin.Y), BitConverter.SingleToInt32Bits(Spin.Z),
        ];
    }
}
