/*
 * Tows a trailer through a curve in a headless scene, then checks that the hitch held, the trailer
 * followed and it stayed upright. Car and trailer are made in the scene callback, so both are null
 * until LoadScene has run. The curve is sampled frame by frame and the extremes are kept, so one
 * bad frame is enough to fail the test.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Vehicles;

public sealed class TrailerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Heading in degrees, measured from +Z towards +X: a forward of (1, 0, 0) gives 90.
    /// </summary>
    static float Yaw(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * MathEx.Rad2Deg;

    [Fact]
    public void A_trailer_follows_the_car_through_a_curve_on_its_hitch_and_stays_calm()
    {
        using var host = new HeadlessHost();
        VehicleController? built = null;
        Trailer? hooked = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround(mesh: true);
            built = VehicleFixture.Car(new Vector3(0, 0.2f, 0));
            hooked = Cars.CreateTrailer(built);
        });
        host.LoadScene("S");
        var car = built!;
        var trailer = hooked!;
        host.Run(2f);
        Assert.True(trailer.isHitched);
        var restGap = Gap(car, trailer);

        car.throttleInput = 0.6f;
        host.Run(4f);
        car.steerInput = 0.5f;
        var worstGap = 0f;
        var fastest = 0f;
        var lowestUp = 1f;
        var carYaw0 = Yaw(car.transform);
        var trailerYaw0 = Yaw(trailer.transform);
        var maxSwing = 0f;
        for (var i = 0; i < 60 * 6; i++)
        {
            host.Frame();
            worstGap = MathF.Max(worstGap, Gap(car, trailer));
            // Adds linear and angular speed into one figure for violent motion. MathF.Max passes
            // NaN on, so a simulation that blows up stays visible to the final check.
            fastest = MathF.Max(fastest, trailer.rigid!.velocity.Length() + trailer.rigid.angularVelocity.Length());
            lowestUp = MathF.Min(lowestUp, trailer.transform.up.Y);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(Delta(Yaw(car.transform), Yaw(trailer.transform))));
        }
        var carTurn = Delta(carYaw0, Yaw(car.transform));
        var trailerTurn = Delta(trailerYaw0, Yaw(trailer.transform));
        output.WriteLine($"gap at rest {restGap * 100:0.0} cm, worst {worstGap * 100:0.0} cm; car turned {carTurn:0}°, trailer {trailerTurn:0}°, widest swing {maxSwing:0}°, car {car.speedKmh:0} km/h");
        Assert.True(restGap < 0.05f && worstGap < 0.1f, "the hitch holds");
        Assert.True(MathF.Abs(carTurn) > 60f, "the car went round a curve");
        Assert.True(MathF.Abs(trailerTurn - carTurn) < 25f, "the trailer went round with it");
        // The lower bound shows that the trailer pivots instead of moving rigidly with the car;
        // the upper bound rules out jackknifing.
        Assert.InRange(maxSwing, 2f, 40f);
        Assert.True(lowestUp > 0.9f, "on its wheels");
        Assert.True(fastest < 40f && float.IsFinite(fastest), $"calm: {fastest}");
        Assert.True(trailer.wheels.All(w => w.isGrounded));

        // Unhooked, it rolls to a stop on its own.
        trailer.Detach();
        car.throttleInput = 1f;
        car.steerInput = 0f;
        host.Run(4f);
        Assert.False(trailer.isHitched);
        Assert.True(Gap(car, trailer) > 10f);
    }

    /// <summary>
    /// Signed shortest turn between two headings, within -180 to 180. From 170 to -170 the raw
    /// difference is -340, which becomes 20.
    /// </summary>
    static float Delta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Both hitch points are taken to world space, so a perfectly closed hitch gives 0.
    /// </summary>
    static float Gap(VehicleController car, Trailer trailer) =>
        Vector3.Distance(car.transform.TransformPoint(trailer.hitchOnCar), trailer.transform.TransformPoint(trailer.hitchOnTrailer));
}
