using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The race screen's instruments: the speedometer, the jump signs and the course map.</summary>
public sealed class RaceHudTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(87.4f, 87)]
    [InlineData(87.5f, 88)]
    [InlineData(-12.2f, 12)]
    [InlineData(5000f, Speedometer.MaxShown)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void The_dial_shows_whole_km_h(float kmh, int shown)
    {
        Assert.Equal(shown, Speedometer.Shown(kmh));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Speedometer.NumberText(kmh));
    }

    [Fact]
    public void The_speedometer_follows_the_car_and_its_boost()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var dial = EngineObject.FindObjectOfType<Speedometer>()!;
        var car = race.Car.GetComponent<VehicleController>()!;
        var sawSpeed = 0f;
        race.Host.RunUntil(() =>
        {
            Assert.Equal(Speedometer.NumberText(car.speedKmh), dial.Number!.text);
            Assert.Equal(car.isBoosting ? "BOOST" : "", dial.BoostText!.text);
            sawSpeed = MathF.Max(sawSpeed, car.speedKmh);
            return Game.Race.Timer.Instance!.RaceTime > 12f;
        }, 40f);
        Assert.True(sawSpeed > 60f);
    }
}
