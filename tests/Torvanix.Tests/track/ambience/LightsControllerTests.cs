/*
 * Puts a LightsController on a child of a car, sets the car's brake input directly and checks
 * after each frame that the flag and both lamp objects agree. The lamps are handed over while the
 * car is being built.
 */
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class LightsControllerTests
{
    [Fact]
    public void Brake_lights_come_on_at_any_brake_and_go_off_only_at_exactly_zero()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        LightsController lights = null!;
        var car = WheelFixture.CarOnStreet(host, c =>
        {
            // On a child, as on a real car: the controller is found among the parents.
            var rear = GameObject.Create("Rear", c.transform);
            lights = rear.AddComponent<LightsController>();
            lights.Lights = [GameObject.Create("L", rear.transform), GameObject.Create("R", rear.transform)];
        });
        Assert.Same(car, lights.carController);
        // The lamps were created active, so they have to be switched off without any braking
        // first.
        Assert.All(lights.Lights, l => Assert.False(l.activeSelf));

        (float brake, bool on)[] steps =
        [
            (0f, false), (0.01f, true), (1f, true), (0.0001f, true), (0f, false), (0.3f, true), (0f, false),
        ];
        // The steps run in order on one car, so each also tests the change from the one before.
        // Going from 1 to 0.0001 keeps the lights on: there is no threshold, only zero.
        foreach (var (brake, on) in steps)
        {
            car.brakeInput = brake;
            host.Frame();
            Assert.Equal(on, lights.isLightOn);
            Assert.All(lights.Lights, l => Assert.Equal(on, l.activeSelf));
        }
    }
}
