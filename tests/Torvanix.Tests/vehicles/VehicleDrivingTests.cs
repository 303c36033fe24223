/*
 * Checks the car at its two extremes: parked, where it must neither creep nor jitter, and flat
 * out, where acceleration and top speed must fall in a set range. The parked test runs on both box
 * and mesh ground with the same limits. The sprint is measured by VehicleFixture.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Vehicles;

public sealed class VehicleDrivingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_car_settles_on_its_springs_and_stays_still_for_a_minute(bool meshGround)
    {
        using var host = new HeadlessHost();
        VehicleController? car = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround(meshGround);
            car = VehicleFixture.Car(new Vector3(3, 0.6f, 7));
        });
        host.LoadScene("S");
        // The car is dropped from 0.6 m, so the reference pose is taken only after it has settled.
        host.Run(3f);
        var rb = car!.rigid!;
        var p0 = rb.position;
        var q0 = rb.rotation;
        var maxSpeed = 0f;
        for (var i = 0; i < 60 * 60; i++)
        {
            host.Frame();
            // Drift compares only start and end; the peak speed also catches shaking that returns
            // to the same spot.
            maxSpeed = MathF.Max(maxSpeed, rb.velocity.Length());
        }
        var drift = (rb.position - p0).Length();
        output.WriteLine($"rest height {p0.Y:0.000}, drift {drift * 1000:0.00} mm, max speed {maxSpeed * 1000:0.000} mm/s");
        Assert.True(car.allWheelsGrounded);
        Assert.True(drift < 0.005f, $"creeps {drift} m");
        Assert.True(maxSpeed < 0.01f, $"jitters at {maxSpeed} m/s");
        // Absolute value, because q and -q are the same rotation. The limit allows about half a
        // degree of turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q0, rb.rotation)) > 0.99999f);
        // Clear of the ground, wheels carrying it.
        Assert.InRange(p0.Y, -0.12f, 0.0f);
    }

    [Fact]
    public void The_first_car_pulls_to_100_in_about_three_seconds_and_tops_out_near_160()
    {
        using var host = new HeadlessHost();
        VehicleController? car = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround();
            car = VehicleFixture.Car(new Vector3(0, 0.2f, -1800));
        });
        host.LoadScene("S");
        host.Run(1f);
        var (t100, top) = VehicleFixture.Sprint(host, car!);
        output.WriteLine($"0-100 {t100:0.00} s, top {top:0.0} km/h");
        // A car that never reaches 100 km/h yields NaN, which InRange rejects.
        Assert.InRange(t100, 2.4f, 3.8f);
        Assert.InRange(top, 150f, 165f);
    }
}
