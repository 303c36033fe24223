/*
 * Checks when an AudioSource sounds, for how long, how loud and from which side. Setup loads a
 * scene with one speaker holding a one-second clip, which a test may adjust through a callback.
 * The tests then run the host and read the source's own state beside Voices, the list of what is
 * sounding. The clip holds only silence, so loudness is judged by each voice's gain and not by
 * samples.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 44100 samples at 44100 per second last exactly one second, which the times in these tests
    /// rely on.
    /// </summary>
    static AudioClip Second() => AudioClip.Create("second", new float[44100], 44100);

    /// <summary>
    /// The configure step runs inside the scene callback, after the clip is set, so a test can hide
    /// the object before LoadScene returns. The caller disposes the host.
    /// </summary>
    static (HeadlessHost host, AudioSource source) Setup(Action<GameObject, AudioSource>? configure = null)
    {
        var host = new HeadlessHost();
        AudioSource? made = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            var go = new GameObject("Speaker");
            made = go.AddComponent<AudioSource>();
            made.clip = Second();
            configure?.Invoke(go, made);
        });
        host.LoadScene("S");
        return (host, made!);
    }

    /// <summary>
    /// The array is a snapshot of the list: take a new one after each change, since sounds may have
    /// started or stopped.
    /// </summary>
    static AudioVoice[] Voices(HeadlessHost host) => host.Runtime.Audio.Voices().ToArray();

    [Fact]
    public void A_clip_plays_for_its_length_in_game_time_and_a_loop_wraps_round()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Play();
        host.Run(0.5f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.45f, 0.55f);
        Assert.Single(Voices(host));
        // 0.5 + 0.6 = 1.1 seconds, just past the clip's end, so the voice must be gone too.
        host.Run(0.6f);
        Assert.False(source.isPlaying);
        Assert.Empty(Voices(host));

        source.loop = true;
        source.pitch = 2f;
        source.Play();
        host.Run(0.75f); // 1.5 s of clip at double speed
        Assert.True(source.isPlaying);
        // The 1.5 seconds wrap once round the one-second clip and leave 0.5.
        Assert.InRange(source.time, 0.45f, 0.55f);
    }

    [Fact]
    public void PlayDelayed_waits_game_seconds_and_Stop_or_hiding_cancels_the_wait()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.PlayDelayed(0.5f);
        host.Run(0.4f);
        Assert.False(source.isPlaying);
        // While it waits, the source is pending but not playing, and has no voice yet.
        Assert.True(source.isPending);
        Assert.Empty(Voices(host));
        host.Run(0.2f);
        Assert.True(source.isPlaying);
        // 0.6 seconds have run and 0.5 were spent waiting, so about 0.1 of the clip has played.
        Assert.InRange(source.time, 0f, 0.12f);

        source.Stop();
        source.PlayDelayed(0.3f);
        source.Stop();
        // Runs well past the 0.3-second delay, so a wait that survived Stop would be heard by now.
        host.Run(0.5f);
        Assert.False(source.isPlaying);

        source.PlayDelayed(0.3f);
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        host.Run(0.5f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwake_plays_each_time_the_object_is_shown_and_hiding_stops_it()
    {
        var (host, source) = Setup((go, s) =>
        {
            s.playOnAwake = true;
            // Hidden from the start, so playOnAwake has nothing to play until the test shows the
            // object.
            go.SetActive(false);
        });
        using var _ = host;
        Assert.False(source.isPlaying);

        source.gameObject.SetActive(true);
        // Showing the object starts the sound within SetActive; no frame is needed.
        Assert.True(source.isPlaying);
        var firstId = Voices(host).Single().Id;
        host.Run(0.5f);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(Voices(host));
        source.Play(); // hidden: plays nothing
        Assert.False(source.isPlaying);

        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        // It was hidden half a second in, yet begins at zero with a new voice id: a fresh start,
        // not a resumed one.
        Assert.Equal(0f, source.time);
        Assert.NotEqual(firstId, Voices(host).Single().Id);
    }

    [Fact]
    public void A_source_without_playOnAwake_stays_silent_when_shown()
    {
        var (host, source) = Setup((go, _) => go.SetActive(false));
        using var _ = host;
        source.gameObject.SetActive(true);
        host.Run(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_pause_time_scale_holds_sounds_unless_they_ignore_it()
    {
        var (host, source) = Setup();
        using var _ = host;
        // Both sources sit on one object and differ only in ignoreTimeScale, so the time scale
        // alone explains the difference.
        var ui = source.gameObject.AddComponent<AudioSource>();
        ui.clip = Second();
        ui.ignoreTimeScale = true;
        source.Play();
        ui.Play();
        host.Run(0.2f);

        // Half a second at this scale is 0.0005 seconds of game time, within the limit below,
        // while the other source goes on from 0.2 to about 0.7. The scale is not quite zero, yet
        // the voice must count as paused.
        Time.timeScale = 0.001f;
        var before = source.time;
        host.Run(0.5f);
        Assert.InRange(source.time - before, 0f, 0.001f);
        Assert.InRange(ui.time, 0.65f, 0.75f);
        var voices = Voices(host);
        Assert.True(voices.Single(v => v.Source == source).Paused);
        Assert.False(voices.Single(v => v.Source == ui).Paused);

        Time.timeScale = 1f;
        Assert.False(Voices(host).Single(v => v.Source == source).Paused);
    }

    [Fact]
    public void Volume_stays_within_0_and_1_and_mute_and_one_shots_show_in_the_mix()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.volume = 0.3f;
        // 0.3 - 0.5 would be -0.2; the setter holds it at 0.
        source.volume -= 0.5f;
        Assert.Equal(0f, source.volume);
        source.volume = 7f;
        Assert.Equal(1f, source.volume);

        source.volume = 0.5f;
        source.Play();
        // A one-shot gets a voice of its own beside the clip, with gain 0.5 * 0.5 = 0.25.
        source.PlayOneShot(Second(), 0.5f);
        var voices = Voices(host);
        Assert.Equal(2, voices.Length);
        Assert.Equal(0.5f, voices.Single(v => !v.OneShot).Gain, 4);
        Assert.Equal(0.25f, voices.Single(v => v.OneShot).Gain, 4);

        // Mute also reaches the one-shot already playing. The voices stay listed with no gain,
        // whereas Stop further down removes them both.
        source.mute = true;
        Assert.All(Voices(host), v => Assert.Equal(0f, v.Gain));

        AudioListener.volume = 0f;
        Assert.Equal(0f, host.Runtime.Audio.Volume);
        AudioListener.volume = 2f;
        Assert.Equal(1f, host.Runtime.Audio.Volume);

        source.Stop();
        Assert.Empty(Voices(host));
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_and_pan_to_their_side()
    {
        var (host, source) = Setup((_, s) =>
        {
            // Fully spatial: full gain up to 10 from the listener, then a straight fall to nothing
            // at 110.
            s.spatialBlend = 1f;
            s.minDistance = 10f;
            s.maxDistance = 110f;
        });
        using var _ = host;
        var ear = new GameObject("Ear");
        host.Runtime.Audio.Listener = ear.transform;
        source.loop = true;
        source.Play();

        // 5 is inside minDistance, so the gain stays 1 while the pan already leans fully to the
        // right. No frame runs between these moves: the mix follows the positions when Voices is
        // read.
        source.transform.position = new Vector3(5, 0, 0);
        var near = Voices(host).Single();
        Assert.Equal(1f, near.Gain, 4);
        Assert.True(near.Pan > 0.9f);

        // (110 - 60) / (110 - 10) = 0.5, and the negative x puts it on the left.
        source.transform.position = new Vector3(-60, 0, 0);
        var half = Voices(host).Single();
        Assert.Equal(0.5f, half.Gain, 3);
        Assert.True(half.Pan < -0.9f);

        // Beyond maxDistance the gain is exactly zero, but the voice is still listed; Single would
        // fail otherwise.
        source.transform.position = new Vector3(0, 0, 500);
        Assert.Equal(0f, Voices(host).Single().Gain);
    }
}
