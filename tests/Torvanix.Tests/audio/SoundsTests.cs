/*
 * Checks the generated sound clips and the AudioClip helpers behind them. Two theories share the
 * Clips table and fetch each clip through Get: one checks rate, length and peak, the other how the
 * clip begins and ends. The last test feeds AudioClip small hand-made arrays instead, to pin down
 * what Create refuses and how Normalize scales.
 */
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Content;
using Xunit;

namespace Torvanix.Tests.Audio;

public sealed class SoundsTests
{
    /// <summary>
    /// Each row holds a clip's name, its length in seconds and whether it loops. The name must
    /// equal the clip's own name field, because Get searches by it.
    /// </summary>
    public static TheoryData<string, float, bool> Clips => new()
    {
        { nameof(Sounds.EngineHum), 1.0f, true },
        { nameof(Sounds.TyreScreech), 1.0f, true },
        { nameof(Sounds.CheckpointChime), 1.2f, false },
        { nameof(Sounds.WinJingle), 2.0f, false },
        { nameof(Sounds.LossJingle), 2.2f, false },
        { nameof(Sounds.Click), 0.06f, false },
        { nameof(Sounds.Explosion), 2.2f, false },
        { nameof(Sounds.Thud), 0.4f, false },
    };

    /// <summary>
    /// Single throws when no clip or more than one carries the name, so a duplicate name fails here
    /// too.
    /// </summary>
    static AudioClip Get(string name) => Sounds.All.Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_and_is_loud_but_never_clips(string name, float seconds, bool _)
    {
        var clip = Get(name);
        Assert.Equal(Sounds.SampleRate, clip.frequency);
        Assert.Equal((int)MathF.Round(seconds * Sounds.SampleRate), clip.samples);
        Assert.InRange(clip.Peak, 0.85f, 1.0f);
        foreach (var s in clip.Data) Assert.True(float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void One_shots_start_and_end_silent_and_loops_join_without_a_jump(string name, float _, bool loop)
    {
        var data = Get(name).Data;
        if (loop)
        {
            // The step across the loop point must look like any other step of the sound.
            var steps = new float[data.Length - 1];
            // Sorting the absolute steps puts the 99th percentile at index length * 0.99: 1000
            // steps give index 990, which leaves nine entries above it. Comparing with that rather
            // than the largest step keeps a few rare jumps from excusing a bad seam.
            for (var i = 0; i + 1 < data.Length; i++) steps[i] = MathF.Abs(data[i + 1] - data[i]);
            Array.Sort(steps);
            var typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(MathF.Abs(data[0] - data[^1]) <= typical,
                $"seam step {MathF.Abs(data[0] - data[^1])} above the 99th percentile step {typical}");
        }
        else
        {
            Assert.InRange(MathF.Abs(data[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(data[^1]), 0f, 0.01f);
        }
    }

    [Fact]
    public void Clips_refuse_samples_that_would_clip_and_normalise_to_the_asked_peak()
    {
        // One sample beyond 1 is enough to refuse the whole array.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("loud", [0.5f, 1.01f], 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("nan", [float.NaN], 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("rate", [0f], 0));

        float[] data = [0.1f, -3f, 2f];
        // Normalize works in place and scales by the largest absolute value: the peak is 3, so the
        // factor is 0.9 / 3 = 0.3 and -3 becomes -0.9, its sign kept.
        AudioClip.Normalize(data, 0.9f);
        Assert.Equal(0.9f, data.Max(MathF.Abs), 5);
        Assert.Equal(-0.9f, data[1], 5);
        var clip = AudioClip.Create("ok", data, 22050);
        Assert.Equal(3f / 22050f, clip.length, 6);
    }
}
