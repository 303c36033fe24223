using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track.Ambience;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Scenes;

/// <summary>The one level scene wears the chosen environment's look: sky, fog, sun, ground and weather.</summary>
public class EnvironmentLookTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_race_wears_the_chosen_environments_sky_fog_sun_and_weather(int environment)
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false, environment: environment);
        race.Host.RunFrames(3);
        var look = EnvironmentLook.For(environment);
        var r = RenderSettings.Current;
        Assert.Equal(look.FogColour, r.fogColor);
        Assert.Equal(look.FogEnd, r.fogEndDistance);
        Assert.Equal(look.SunDirection, r.sunDirection);
        Assert.Equal(look.SunColour, r.sunColor);
        var weather = EngineObject.FindObjectOfType<WeatherEffcetManager>(true)!;
        var raining = weather.rainEffect!.activeSelf;
        if (!look.MayRain)
        {
            // the look is the point of buying it: no roll of the day's weather greys it over
            Assert.False(raining);
            Assert.Equal(look.SkyTop, r.skybox!.color);
            Assert.Equal(look.SkyHorizon, r.skybox.secondaryColor);
            Assert.Equal(look.Ambient, r.ambientLight);
        }
        Assert.Equal(look.Snow, GameObject.Find("SnowEffect") != null);

        // a lot of the city (not a street): white under snow, as painted otherwise
        var ground = GameObject.Find("Ground")!.GetComponent<MeshRenderer>()!.materials[0];
        var lot = ground.mainTexture!.GetPixel(ground.mainTexture.width / 2 + 40, ground.mainTexture.height / 2 + 40);
        Assert.Equal(look.Snow, lot.r > 215 && lot.b > 235);
    }

    [Fact]
    public void The_three_looks_differ_in_sky_light_and_fog_and_their_card_pictures_differ()
    {
        var looks = EnvironmentLook.All;
        Assert.Equal(3, looks.Count);
        for (var a = 0; a < looks.Count; a++)
            for (var b = a + 1; b < looks.Count; b++)
            {
                Assert.NotEqual(looks[a].SkyHorizon, looks[b].SkyHorizon);
                Assert.NotEqual(looks[a].SunDirection, looks[b].SunDirection);
                Assert.NotEqual(looks[a].FogColour, looks[b].FogColour);
                Assert.NotEqual(looks[a].CardPicture().Pixels, looks[b].CardPicture().Pixels);
            }
        // the sunset's sun stands low: its shadows are long
        Assert.True(-EnvironmentLook.Sunset.SunDirection.Y < 0.5f * -EnvironmentLook.Day.SunDirection.Y);
        // an environment number an old or edited save may hold races by day
        Assert.Same(EnvironmentLook.Day, EnvironmentLook.For(0));
        Assert.Same(EnvironmentLook.Day, EnvironmentLook.For(4));
    }
}
