/*
 * Times the tyre smoke and the screech a car makes when it appears. DecoratedCar loads the street
 * scene with a car that AmbienceKit has decorated, and the tests then hide and show that car or
 * stop its sound. Elapsed time is measured with Time.time from the moment of showing, and equality
 * to one decimal place leaves room for the frame step.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Torvanix.Game.Track.Effects;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class SmokeIntanitionTests
{
    /// <summary>
    /// Hands the host back with the car, because the caller has to keep it alive during the test
    /// and dispose it at the end.
    /// </summary>
    static (HeadlessHost host, VehicleController car, SmokeIntanition smoke) DecoratedCar()
    {
        var host = new HeadlessHost { FrameDelta = 0.01f };
        var car = WheelFixture.CarOnStreet(host, c => AmbienceKit.DecorateCar(c));
        return (host, car, car.GetComponent<SmokeIntanition>()!);
    }

    /// <summary>
    /// Not the opposite of Clear: when some wheels smoke and others do not, both are false.
    /// </summary>
    static bool Smoking(SmokeIntanition s) => s.wheelParticles.All(p => p.emission.enabled);
    static bool Clear(SmokeIntanition s) => s.wheelParticles.All(p => !p.emission.enabled);

    [Fact]
    public void Every_wheel_gets_its_own_smoke_under_it()
    {
        var (host, car, smoke) = DecoratedCar();
        using var _ = host;
        Assert.Equal(smoke.allWheelColliders.Length, smoke.wheelParticles.Count);
        Assert.Equal(4, smoke.wheelParticles.Count);
        for (var i = 0; i < 4; i++)
        {
            var p = smoke.wheelParticles[i].transform;
            Assert.Same(smoke.allWheelColliders[i].transform, p.parent);
            Assert.Equal(Vector3.Zero, p.localPosition);
        }
        host.Run(0.3f);
        Assert.All(smoke.wheelParticles, p => Assert.True(p.particleCount > 0));
    }

    [Fact]
    public void The_car_appearing_smokes_for_1_2_s_and_screeches_from_0_2_s_fading_out()
    {
        var (host, car, smoke) = DecoratedCar();
        using var _ = host;
        var screech = smoke.audioSkidMarks!;
        var shownAt = Time.time;
        Assert.True(Smoking(smoke));

        host.RunUntil(() => screech.isPlaying, 1f);
        Assert.Equal(0.2f, Time.time - shownAt, 1);
        // Set to full when shown, then down by the step time every physics step.
        Assert.InRange(screech.volume, 0.7f, 0.85f);

        host.RunUntil(() => Clear(smoke), 2f);
        Assert.Equal(1.2f, Time.time - shownAt, 1);
        // The volume starts at 1 and loses one per second, so it reads about 0.8 when the sound
        // starts at 0.2 s and has already run out by now.
        host.Run(0.1f);
        Assert.Equal(0f, screech.volume);
    }

    [Fact]
    public void Each_showing_puts_its_own_smoke_out_1_2_s_later()
    {
        var (host, car, smoke) = DecoratedCar();
        using var _ = host;
        var first = Time.time;
        host.Run(0.3f);
        car.gameObject.SetActive(false);
        host.Run(0.3f);
        car.gameObject.SetActive(true);
        var second = Time.time;

        // The second showing came at 0.6 s, yet the smoke clears 1.2 s after the first: the
        // earlier due time still stands and cuts the second burst to about 0.6 s.
        host.RunUntil(() => Clear(smoke), 2f);
        Assert.Equal(1.2f, Time.time - first, 1);

        // A swap long after: the old due time is spent; the new burst lasts its full 1.2 s.
        car.gameObject.SetActive(false);
        // Three hidden seconds let both earlier due times pass, so neither can shorten the third
        // burst.
        host.Run(3f);
        car.gameObject.SetActive(true);
        var third = Time.time;
        Assert.True(Smoking(smoke));
        host.Run(1f);
        Assert.True(Smoking(smoke));
        host.RunUntil(() => Clear(smoke), 1f);
        Assert.Equal(1.2f, Time.time - third, 1);
        Assert.True(second > first);
    }

    [Fact]
    public void The_screech_can_be_cut_at_once()
    {
        var (host, _, smoke) = DecoratedCar();
        using var __ = host;
        // The sound starts at 0.2 s, so by now it is playing and there is something to cut.
        host.Run(0.3f);
        Assert.True(smoke.audioSkidMarks!.isPlaying);
        smoke.disaleSkidSound();
        Assert.False(smoke.audioSkidMarks.isPlaying);
    }
}
