/*
 * Supplies the ground, the car and the sprint measurement shared by the vehicle tests. FlatGround
 * and Car are called inside a scene callback; Sprint needs the loaded scene's host.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Tests.Vehicles;

/// <summary>A flat test ground (a big static box, or a triangle mesh) and one car on it.</summary>
static class VehicleFixture
{
    public static void FlatGround(bool mesh = false, float size = 4000f)
    {
        var g = new GameObject("Ground");
        if (mesh)
        {
            // Either kind of ground has its surface at y = 0, so start heights mean the same on
            // both.
            var h = size / 2f;
            // Both triangles are wound the same way, with (b - a) x (c - a) pointing up.
            var m = new Mesh("GroundMesh")
            {
                vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)],
                triangles = [0, 2, 1, 0, 3, 2],
            };
            g.AddComponent<MeshCollider>().sharedMesh = m;
        }
        else
        {
            g.transform.position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        }
    }

    public static VehicleController Car(Vector3 at, int number = 1, VehicleTuning? tuning = null)
    {
        var car = Cars.Create(number, at, Quaternion.Identity, tuning: tuning);
        car.acceptsPlayerInput = true;
        return car;
    }

    /// <summary>Drives flat out until the speed stops rising; returns (seconds to 100 km/h, top km/h).</summary>
    public static (float zeroTo100, float top) Sprint(HeadlessHost host, VehicleController car, float boost = 1f, float seconds = 40f)
    {
        car.throttleInput = 1f;
        car.boostInput = boost;
        var t = 0f;
        var t100 = float.NaN;
        var top = 0f;
        // Runs for the full number of seconds, even after top speed is reached, and leaves
        // throttle and boost applied.
        while (t < seconds)
        {
            host.Frame();
            t += host.FrameDelta;
            top = MathF.Max(top, car.speed);
            // NaN marks 100 km/h as not yet reached, so only the first crossing is recorded, to
            // the nearest frame.
            if (float.IsNaN(t100) && car.speed >= 100f) t100 = t;
        }
        return (t100, top);
    }
}
