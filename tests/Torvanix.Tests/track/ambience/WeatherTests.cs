/*
 * Tests the weather chosen at scene load and the rig that carries the rain along with the camera.
 * The first test registers a scene builder, loads that scene many times and counts the rainy
 * outcomes; the others place a camera and a SnowController directly and step single frames. The
 * builder hands its rain and sun objects to the test through static fields.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class WeatherTests
{
    /// <summary>
    /// The sky a scene ends up with is compared with these two shared materials to tell which
    /// weather was drawn.
    /// </summary>
    static readonly Material Clear = new("clear sky", Color.blue, MaterialKind.Sky);
    static readonly Material Rainy = new("rainy sky", Color.grey, MaterialKind.Sky);

    /// <summary>
    /// Overwritten by the scene builder on each load, so they have to be read after LoadScene and
    /// then belong to the newest scene.
    /// </summary>
    static GameObject rain = null!;
    static GameObject sun = null!;

    static void Register(HeadlessHost host, bool isRainMode) =>
        host.Runtime.Scenes.Register("Weather", scene =>
        {
            rain = new GameObject("Rain");
            sun = new GameObject("SunRays");
            var manager = new GameObject("Weather").AddComponent<WeatherEffcetManager>();
            manager.clearDaySkyBox = Clear;
            manager.rainyDaySkyBox = Rainy;
            manager.rainEffect = rain;
            manager.clearDayEffect = sun;
            manager.isRainMode = isRainMode;
        });

    [Theory]
    [InlineData(false, 0.18, 0.32)]
    [InlineData(true, 0.0, 0.0)]
    public void About_one_load_in_four_is_rainy_and_rain_mode_rules_rain_out(bool isRainMode, double low, double high)
    {
        using var host = new HeadlessHost(seed: 4242);
        Register(host, isRainMode);
        // A chance of one in four gives about 200 rainy loads out of 800. The accepted share of
        // 0.18 to 0.32 means 144 to 256, and the fixed seed makes the run repeatable. In rain mode
        // both limits are 0, so a single rainy load fails the test.
        const int loads = 800;
        var rainy = 0;
        for (var i = 0; i < loads; i++)
        {
            var scene = host.LoadScene("Weather");
            if (scene.Render.skybox == Rainy)
            {
                rainy++;
                Assert.True(rain.activeSelf);
                Assert.False(sun.activeSelf);
                Assert.Equal(WeatherEffcetManager.RainyAmbient, scene.Render.ambientLight);
            }
            else
            {
                Assert.Same(Clear, scene.Render.skybox);
                Assert.False(rain.activeSelf);
                Assert.True(sun.activeSelf);
                // A clear day keeps the scene's own light.
                Assert.Equal(new RenderSettings().ambientLight, scene.Render.ambientLight);
            }
        }
        var share = rainy / (double)loads;
        Assert.InRange(share, low, high);
    }

    [Fact]
    public void Rain_rides_25_m_above_and_7_m_behind_the_camera_turned_to_its_heading_only()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(10, 2, 30);
        // Pitch 20 and roll 5 are there to be ignored: the emitter must take over the heading of
        // 90 and nothing else.
        camera.transform.rotation = MathEx.Euler(20f, 90f, 5f);
        var emitter = new GameObject("RainFall");
        var controller = new GameObject("RainRig").AddComponent<SnowController>();
        controller.Camera = camera;
        controller.RainFallParticleSystem = emitter;

        // Height is 2 + 25 = 27. With the emitter unturned, 7 behind is along Z: 30 - 7 = 23.
        host.Frame();
        // The first frame moves along the emitter's old (unturned) axes, then turns it.
        AssertNear(new Vector3(10, 27, 23), emitter.transform.position);
        // Now the 7 comes off X instead, 10 - 7 = 3, and Z is back at the camera's 30.
        host.Frame();
        // From then on the offset follows the camera's heading: -7 along a forward of +X.
        AssertNear(new Vector3(3, 27, 30), emitter.transform.position);
        var euler = emitter.transform.eulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(90f, euler.Y, 2);
        Assert.Equal(0f, euler.Z, 2);
    }

    [Fact]
    public void Without_an_emitter_the_rain_rig_stays_put()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(10, 2, 30);
        var controller = new GameObject("RainRig").AddComponent<SnowController>();
        controller.Camera = camera;
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, controller.transform.position);
    }

    /// <summary>
    /// Compares by distance, since the rotated offset carries rounding errors that exact equality
    /// would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
