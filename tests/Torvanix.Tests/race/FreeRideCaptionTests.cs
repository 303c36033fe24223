using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Race;

public sealed class FreeRideCaptionTests
{
    /// <summary>The free ride's gate hands over a new car at rest: the caption says so, with no speeds.</summary>
    [Fact]
    public void A_free_ride_gate_announces_a_new_car_without_a_speed_handed_over()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1, autopilot: false);
        race.Host.Run(0.3f);
        var gate = EngineObject.FindObjectsOfType<CheckPoint>().First(c => c.isStartPoint);
        var first = race.Car;
        var body = first.GetComponent<Rigidbody>()!;
        first.transform.position = gate.transform.position + new Vector3(0, 40, 0);
        race.Host.Frame();
        first.transform.position = gate.transform.position + new Vector3(0, 0.6f, 0);
        body.velocity = first.transform.forward * 17f;
        Assert.True(race.Host.RunUntil(() => race.Car != first, 2f));
        race.Host.Run(0.2f);
        var caption = RaceFixture.Views.Hud!.Stunts.Swap;
        Assert.True(caption.gameObject.activeInHierarchy);
        Assert.Equal("NEW CAR!", caption.text);
    }
    /// <summary>The gate's new car was made while the race began: the gate shows it, it copies nothing.</summary>
    [Fact]
    public void A_free_ride_gate_hands_over_a_car_made_ahead_and_a_restart_makes_the_used_one_again()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1, autopilot: false);
        race.Host.Run(0.3f);
        var director = Game.Track.RaceVehicleDirector.instance!;
        int Cars() => EngineObject.FindObjectsOfType<VehicleController>(includeInactive: true).Length;
        var before = Cars();
        var first = race.Car;

        director.freeModeSwitchVehicle(first);
        race.Host.Frame();
        var second = race.Car;
        Assert.NotSame(first, second);
        Assert.True(second.activeInHierarchy);
        Assert.True(second.GetComponent<VehicleController>()!.acceptsPlayerInput);
        Assert.Equal(before, Cars());
        Assert.Single(EngineObject.FindObjectsOfType<VehicleController>(), c => c.acceptsPlayerInput);

        // after a restart (which takes the swapped-in car away) the spares are made again: the next gate copies nothing either
        race.Host.Tap(KeyCode.Backspace);
        race.Host.Run(0.3f);
        var restarted = Cars();
        director.freeModeSwitchVehicle(race.Car);
        race.Host.Frame();
        Assert.Equal(restarted, Cars());
        Assert.Single(EngineObject.FindObjectsOfType<VehicleController>(), c => c.acceptsPlayerInput);
    }
}
