using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

/// <summary>The course's rails on career level 1: a glancing hit slides along them, a head-on hit stops the car.</summary>
public sealed class BarrierTests(ITestOutputHelper output)
{
    /// <summary>Sends the car at the right-hand rail of the first straight at this angle and speed, throttle held,
    /// and reports its speed along the road, its distance from the centre line and how upright it is afterwards.</summary>
    static (float along, float across, float upright, float speed) Hit(float degrees, float speed, float seconds, float at = 10f, float from = 3.5f, bool throttle = true)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        race.Host.Run(0.3f);
        var path = RacingLine.Active()!;
        var s = path.Samples.First(x => x.Distance >= at);
        var car = race.Car;
        var body = car.GetComponent<Rigidbody>()!;
        var half = path.Course.Width / 2;
        car.transform.position = s.Position + s.Right * (half - from) + Vector3.UnitY * 0.45f;
        car.transform.rotation = CourseBuilder.Heading(s.Yaw + degrees);
        body.velocity = car.transform.forward * speed;
        body.angularVelocity = Vector3.Zero;
        if (throttle) race.Host.Hold(KeyCode.UpArrow);
        race.Host.Run(seconds);
        var here = path.Samples[path.Nearest(car.transform.position, 0, path.Samples.Count)];
        var v = body.velocity;
        // across the road in half-widths: 1 is the rail
        return (Vector3.Dot(v, here.Forward), Vector3.Dot(car.transform.position - here.Position, here.Right) / half, car.transform.up.Y, v.Length());
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    [InlineData(25f)]
    public void A_glancing_hit_slides_along_the_rail_keeping_most_of_the_speed(float degrees)
    {
        var (along, across, upright, _) = Hit(degrees, 22f, 1.2f);
        output.WriteLine($"{degrees}°: along {along:0.0} m/s, across {across:0.00}, upright {upright:0.00}");
        Assert.True(along > 22f * 0.7f, $"only {along:0.0} of 22 m/s kept");
        Assert.True(across < 1f, "the car went over the rail");
        Assert.True(upright > 0.9f, "the car tipped");
    }

    /// <summary>Into the first bend (right) without steering, coasting, from the outer side of the road: the outer
    /// rail turns the car, which rolls on along it.</summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(19f)]
    public void A_car_that_misses_a_bend_is_turned_by_the_outer_rail_and_keeps_going(float speed)
    {
        var half = RaceFixtureHalfWidth;
        var (along, across, upright, _) = Hit(0f, speed, 2.5f, at: 62f, from: 2 * half - 3f, throttle: false);
        output.WriteLine($"bend at {speed}: along {along:0.0} m/s, across {across:0.00}, upright {upright:0.00}");
        Assert.True(along > speed * 0.6f, $"only {along:0.0} of {speed} m/s kept");
        Assert.True(MathF.Abs(across) < 1f, "the car went over the rail");
        Assert.True(upright > 0.9f, "the car tipped");
    }

    /// <summary>Half the road's width on career level 1.</summary>
    static float RaceFixtureHalfWidth => Game.Track.CourseLibrary.Current.Career[0]!.Course!.Width / 2;

    [Fact]
    public void A_head_on_hit_stops_the_car_at_the_rail()
    {
        var (_, across, upright, speed) = Hit(90f, 14f, 1.5f);
        output.WriteLine($"head on: speed {speed:0.0} m/s, across {across:0.00}, upright {upright:0.00}");
        Assert.True(speed < 2.5f, $"still going {speed:0.0} m/s");
        Assert.True(across < 1f, "the car went over the rail");
        Assert.True(upright > 0.8f, "the car tipped");
    }
}
