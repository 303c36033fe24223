/*
 * Registers and loads a one-car street scene for the wheel tests, running the caller's decoration
 * while the scene is still being built, so added components are there from its first frame.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Tests.Track;

/// <summary>A flat street and one car standing on it.</summary>
static class WheelFixture
{
    public static VehicleController CarOnStreet(HeadlessHost host, Action<VehicleController>? decorate = null,
        bool withSkidmarks = true)
    {
        VehicleController car = null!;
        host.Runtime.Scenes.Register("Street", _ =>
        {
            var ground = new GameObject("Ground");
            // Half of the box's height of 1 puts its top surface at exactly 0.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            if (withSkidmarks) Skidmarks.Create();
            car = Cars.Create(1, new Vector3(0, 0.3f, 0), Quaternion.Identity);
            car.acceptsPlayerInput = true;
            decorate?.Invoke(car);
        });
        host.LoadScene("Street");
        return car;
    }
}
