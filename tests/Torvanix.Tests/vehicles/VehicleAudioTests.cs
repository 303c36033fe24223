/*
 * Checks which sounds a car plays and how loudly, by reading the audio system's list of voices
 * after simulated frames. OnFlat builds the host and car, and Voice looks up a clip in that list.
 * A sound that should be silent is expected to have no voice at all, except for the distant car,
 * whose hum stays listed with a gain of 0.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Content;
using Xunit;

namespace Torvanix.Tests.Vehicles;

public sealed class VehicleAudioTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using on
    /// the tuple's first item.
    /// </summary>
    static (HeadlessHost host, VehicleController car) OnFlat(Vector3 at)
    {
        var host = new HeadlessHost();
        VehicleController? car = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround();
            car = VehicleFixture.Car(at);
        });
        host.LoadScene("S");
        return (host, car!);
    }

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault return null when no voice plays the clip;
    /// without it a default AudioVoice would come back and the Null assertions could not work.
    /// </summary>
    static AudioVoice? Voice(HeadlessHost host, AudioClip clip) =>
        host.Runtime.Audio.Voices().Where(v => v.Clip == clip).Cast<AudioVoice?>().FirstOrDefault();

    [Fact]
    public void The_engine_note_rises_with_the_revolutions_and_the_tyres_screech_in_a_slide()
    {
        // The ground reaches from z = -2000 to 2000, so starting at -1800 leaves 3800 m ahead for
        // the run.
        var (host, car) = OnFlat(new Vector3(0, 0.2f, -1800));
        using var _ = host;
        host.Run(1f);
        var idle = Voice(host, Sounds.EngineHum);
        Assert.NotNull(idle);
        Assert.Null(Voice(host, Sounds.TyreScreech));

        car.throttleInput = 1f;
        host.RunUntil(() => car.speed > 90f, 8f);
        var revving = Voice(host, Sounds.EngineHum)!.Value;
        Assert.True(revving.Pitch > idle.Value.Pitch + 0.3f, $"pitch {idle.Value.Pitch} → {revving.Pitch}");
        Assert.True(revving.Gain > idle.Value.Gain, "louder on the throttle");

        car.steerInput = 1f;
        car.handbrakeInput = 1f;
        var loudest = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Frame();
            // A frame without a screech voice counts as gain 0, so the loop keeps the peak even if
            // the sound comes and goes.
            loudest = MathF.Max(loudest, Voice(host, Sounds.TyreScreech)?.Gain ?? 0f);
        }
        Assert.True(loudest > 0.2f, $"screech {loudest}");

        // The test leaves throttleInput at 1, so it is the killed engine that has to silence the
        // hum, not a released pedal. Braking for six seconds ends the slide and with it the
        // screech.
        car.KillEngine();
        car.handbrakeInput = 0f;
        car.brakeInput = 1f;
        host.Run(6f);
        Assert.Null(Voice(host, Sounds.EngineHum));
        Assert.Null(Voice(host, Sounds.TyreScreech));
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(5f, true)]
    public void A_hard_landing_thuds_and_settling_on_the_springs_does_not(float dropHeight, bool thuds)
    {
        var (host, car) = OnFlat(new Vector3(0, dropHeight, 0));
        using var _ = host;
        var heard = false;
        for (var i = 0; i < 60 * 3; i++)
        {
            host.Frame();
            // Polled on each frame because a one-shot may have finished before the loop ends.
            heard |= host.Runtime.Audio.Voices().Any(v => v.Clip == Sounds.Thud && v.OneShot);
        }
        Assert.Equal(thuds, heard);
    }

    [Fact]
    public void Other_cars_are_heard_from_where_they_are_the_players_car_everywhere()
    {
        using var host = new HeadlessHost();
        VehicleController? player = null, other = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            VehicleFixture.FlatGround();
            player = VehicleFixture.Car(new Vector3(0, 0.2f, 0));
            // Made through Cars.Create directly, so the fixture does not mark it as accepting
            // player input; that is what sets it apart from the player's car.
            other = Cars.Create(2, new Vector3(400, 0.2f, 0), Quaternion.Identity, "AICarCollider");
        });
        host.LoadScene("S");
        var ear = new GameObject("Ear");
        host.Runtime.Audio.Listener = ear.transform;
        host.Run(1f);
        var voices = host.Runtime.Audio.Voices().Where(v => v.Clip == Sounds.EngineHum).ToList();
        // Voices are matched to cars by the root of their source's transform. Single also fails
        // the test if a car has no hum or more than one.
        var mine = voices.Single(v => v.Source.transform.root == player!.transform);
        var theirs = voices.Single(v => v.Source.transform.root == other!.transform);
        Assert.Equal(0f, mine.Source.spatialBlend);
        Assert.True(mine.Gain > 0.1f);
        Assert.Equal(1f, theirs.Source.spatialBlend);
        Assert.Equal(0f, theirs.Gain);
        // Moves the listener from about 400 m to about 5 m from the other car; the frame that
        // follows lets the gain catch up.
        ear.transform.position = new Vector3(395, 1, 0);
        host.Frame();
        Assert.True(host.Runtime.Audio.Voices().Single(v => v.Clip == Sounds.EngineHum && v.Source.transform.root == other!.transform).Gain > 0.1f);
    }
}
