using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Torvanix.Game.Track.Effects;
using Xunit;

namespace Torvanix.Tests.Track.Stunts;

/// <summary>A car met on the course (a mid-air swap, a switch pad) is the player's car from then on: it
/// wears the spawned car's trails, smoke, screech and brake lights and drives with its garage upgrades.</summary>
public sealed class SwappedCarTests
{
    [Theory]
    [InlineData(StuntRace.SwapShot, "Ramp", 20f)]
    [InlineData(StuntRace.SwitchYard, "SwitchPad", 15f)]
    public void A_swapped_in_car_is_dressed_and_tuned_like_the_spawned_one(int level, string volume, float speed)
    {
        using var race = new StuntRace(level);
        var spawned = race.Car;
        foreach (var car in PlayerDataController.Instance.playerData.CarsList)
        {
            // an upgraded garage: every car's ratings differ from its first-start ones
            car.Speed *= 1.4f;
            car.Control *= 1.3f;
        }
        var pad = StuntRace.Find(volume);
        race.Enter(pad, pad.transform.forward * speed);
        var swapped = race.Car;
        Assert.NotSame(spawned, swapped);

        foreach (var car in new[] { spawned, swapped })
        {
            var controller = car.GetComponent<VehicleController>()!;
            Assert.All(controller.wheels, w => Assert.NotNull(w.GetComponent<CustomSkidMarks>()));
            Assert.NotNull(car.GetComponent<SmokeIntanition>());
            Assert.NotNull(car.GetComponent<LightsController>());
            var number = car.GetComponent<CarNumber>()!.Number;
            var rated = PlayerDataController.Instance.playerData.CarsList[number - 1];
            var expected = VehicleTuning.FromRatings(rated.Speed, rated.Acceleration, rated.Control, rated.N2O);
            if (car == swapped) Assert.Equal(expected, controller.tuning);
        }
    }
}
