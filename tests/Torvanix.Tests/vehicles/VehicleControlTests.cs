/*
 * Checks how ratings, pedals, opponent rank and a thin obstacle affect a car's motion. Flat
 * supplies a settled car on level ground for the driving tests, while the rank and ramp tests
 * build their own scenes. Inputs are set on the controller and only act as frames are run, so each
 * check follows a run or a sampling loop. Hosts are disposed by the tests, including those that
 * Flat returns.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Vehicles;

public sealed class VehicleControlTests(ITestOutputHelper output)
{
    /// <summary>
    /// Runs one second after loading so that the car has dropped onto its springs before a test
    /// touches the pedals. The caller has to dispose the host.
    /// </summary>
    static (HeadlessHost host, VehicleController car) Flat(VehicleTuning? tuning = null, int number = 1)
    {
        var host = new HeadlessHost();
        VehicleController? car = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround();
            car = VehicleFixture.Car(new Vector3(0, 0.2f, -1800), number, tuning);
        });
        host.LoadScene("S");
        host.Run(1f);
        return (host, car!);
    }

    [Fact]
    public void Upgraded_ratings_give_a_higher_top_speed_and_quicker_pull()
    {
        var first = VehicleTuning.FromRatings(100, 20, 40, 34);
        // Five steps of 10 % compound to about 1.61, so the 135 rating below becomes about 217.
        var up = 1.1f * 1.1f * 1.1f * 1.1f * 1.1f;
        var upgraded = VehicleTuning.FromRatings(135 * up, 31 * up, 62 * up, 62 * up);
        var d = VehicleTuning.Default;
        // Both arrays list the fields in the same order, since they are compared index by index.
        // The starting ratings must reproduce the default tuning to three decimals.
        float[] want = [d.topSpeedKmh, d.acceleration, d.grip, d.steering, d.boostAcceleration, d.boostTopSpeedKmh];
        float[] got = [first.topSpeedKmh, first.acceleration, first.grip, first.steering, first.boostAcceleration, first.boostTopSpeedKmh];
        for (var i = 0; i < want.Length; i++) Assert.Equal(want[i], got[i], 3);

        var (h1, c1) = Flat(first);
        var (t1, top1) = VehicleFixture.Sprint(h1, c1);
        h1.Dispose();
        var (h2, c2) = Flat(upgraded, 5);
        var (t2, top2) = VehicleFixture.Sprint(h2, c2, seconds: 50f);
        h2.Dispose();
        var (h3, c3) = Flat(upgraded, 5);
        var (_, top3) = VehicleFixture.Sprint(h3, c3, boost: 2.5f, seconds: 50f);
        h3.Dispose();
        output.WriteLine($"first car: 0-100 {t1:0.00} s, top {top1:0} km/h; best upgraded: 0-100 {t2:0.00} s, top {top2:0}, boosted {top3:0}");
        Assert.True(top2 > top1 + 50f);
        // If a car never reached 100 km/h its time is NaN, which makes this comparison false and
        // fails the test.
        Assert.True(t2 < t1);
        Assert.InRange(top3, 245f, 275f);
    }

    [Fact]
    public void Braking_at_rest_reverses_the_handbrake_slides_the_rear_and_boost_pushes_past_top_speed()
    {
        var (host, car) = Flat();
        using var _ = host;
        // Holding the brake from standstill selects reverse; speed is signed, so driving backwards
        // reads as negative.
        car.brakeInput = 1f;
        host.Run(3f);
        Assert.True(car.speed < -15f, $"reverses: {car.speed}");
        Assert.Equal(-1, car.currentGear);
        // Throttle while rolling back brakes first, then drives forward.
        car.brakeInput = 0f;
        car.throttleInput = 1f;
        host.Run(3f);
        Assert.True(car.speed > 20f, $"forward again: {car.speed}");

        // Up to speed, then a handbrake turn: the car yaws round and the tyres slip.
        host.RunUntil(() => car.speed > 90f, 5f);
        // The yaws are subtracted without wrapping. That works because the car still faces roughly
        // +Z here, with a yaw near 0, far from the jump at 180 degrees.
        var yaw0 = MathF.Atan2(car.transform.forward.X, car.transform.forward.Z);
        car.steerInput = 1f;
        car.handbrakeInput = 1f;
        var maxSlip = 0f;
        var drift = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Frame();
            maxSlip = MathF.Max(maxSlip, car.tyreSlip);
            var v = car.rigid!.velocity;
            // Drift is the horizontal angle between the direction of travel and the nose. Below 3
            // m/s the direction of travel means little, so those frames are skipped.
            if (v.Length() > 3f)
                drift = MathF.Max(drift, MathEx.Angle(new Vector3(v.X, 0, v.Z), new Vector3(car.transform.forward.X, 0, car.transform.forward.Z)));
        }
        var yaw1 = MathF.Atan2(car.transform.forward.X, car.transform.forward.Z);
        output.WriteLine($"turned {(yaw1 - yaw0) * MathEx.Rad2Deg:0} deg in 1 s, largest drift angle {drift:0} deg, slip {maxSlip:0.00}");
        Assert.True((yaw1 - yaw0) * MathEx.Rad2Deg > 35f);
        Assert.True(drift > 8f, "the rear steps out");
        Assert.True(maxSlip > 0.3f);
        Assert.True(car.transform.up.Y > 0.9f, "stays on its wheels");
    }

    /// <summary>
    /// The rows fit 10 % of the base speed per rank with a ceiling of 200: rank 3 turns 150 into
    /// 195, while rank 5 would give 225 and is held at 200.
    /// </summary>
    [Theory]
    [InlineData(0, 150f, 150f)]
    [InlineData(3, 150f, 195f)]
    [InlineData(5, 150f, 200f)]
    [InlineData(2, 100f, 120f)]
    public void An_opponent_takes_the_players_rank_into_its_top_speed(int rank, float s, float expected)
    {
        using var host = new HeadlessHost();
        AICar? ai = null;
        // RankProvider is static and outlives the host, so the finally block clears it to keep
        // this rank out of other tests.
        AICar.RankProvider = () => rank;
        try
        {
            host.Runtime.Scenes.Register("S", _ =>
            {
                VehicleFixture.FlatGround();
                var car = Cars.Create(2, new Vector3(0, 0.2f, 0), Quaternion.Identity, "AICarCollider");
                ai = car.gameObject.AddComponent<AICar>();
                // Set before the first frame, because the rank is worked into this same field,
                // which is read back afterwards.
                ai.topSpeedKmh = s;
            });
            host.LoadScene("S");
            host.Frame();
            Assert.Equal(expected, ai!.topSpeedKmh, 3);
        }
        finally
        {
            AICar.RankProvider = null;
        }
    }

    [Fact]
    public void A_car_at_300_kmh_does_not_pass_through_a_half_metre_ramp()
    {
        using var host = new HeadlessHost();
        VehicleController? car = null;
        const float pitch = 12f;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround();
            var ramp = GameObject.Create("ThinRamp", null, new Vector3(0, 0f, 100f));
            ramp.transform.rotation = MathEx.Euler(-pitch, 0, 0);
            var box = ramp.AddComponent<BoxCollider>();
            box.size = new Vector3(14f, 0.5f, 24f);
            // Puts the top face at local y = 0 with its near edge on the ramp's origin, so the
            // surface height is simply distance along times tan(pitch): about 2.1 m at 10 m.
            box.center = new Vector3(0, -0.25f, 12f);
            car = VehicleFixture.Car(new Vector3(0, 0.2f, 0));
        });
        host.LoadScene("S");
        host.Run(0.5f);
        // 300 km/h is about 83 m/s, or roughly 1.4 m per frame at 60 frames a second, well over
        // the ramp's 0.5 m thickness.
        car!.rigid!.velocity = new Vector3(0, 0, 300f / 3.6f);
        car.throttleInput = 1f;
        var worst = float.PositiveInfinity;
        var tan = MathF.Tan(pitch * MathEx.Deg2Rad);
        for (var i = 0; i < 150; i++)
        {
            host.Frame();
            var p = car.rigid.position;
            var along = p.Z - 100f;
            var hullBottom = p.Y + Cars.HullCenter.Y - Cars.HullSize.Y / 2f;
            // Samples only within the ramp's horizontal length of about 23.5 m, leaving out the
            // edges, where the height formula stops applying.
            if (along is > 1f and < 23f) worst = MathF.Min(worst, hullBottom - along * tan);
        }
        output.WriteLine($"lowest hull clearance over the ramp {worst:0.00} m, now at {car.rigid.position}");
        // Less than half the ramp's thickness: the hull may touch the surface, never sink into it.
        Assert.True(worst > -0.25f, $"went through the ramp: {worst}");
        // Also catches a car that stopped short of the ramp: worst would then still be infinite
        // and pass the check above.
        Assert.True(car.rigid.position.Z > 130f, "carried on over it");
    }
}
