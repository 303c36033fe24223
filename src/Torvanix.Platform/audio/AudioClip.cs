namespace Torvanix.Engine.Audio;

/// <summary>
/// A sound as sample data: mono 32-bit float samples in -1..1 at a sample rate. Clips are
/// made by code (nothing is read from files) and never change once made, so a host may
/// upload one to the sound device once and share it between all sources that play it.
/// </summary>
public sealed class AudioClip
{
    readonly float[] data;

    AudioClip(string name, float[] data, int frequency)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Number of samples (one channel).</summary>
    public int samples => data.Length;

    public int channels => 1;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => data.Length / (float)frequency;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in data) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/>. Samples must be finite and
    /// within -1..1: a louder sample would be clipped by the device, which sounds broken,
    /// so it is refused here where the fault is made (see <see cref="Normalize"/>).
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int frequency)
    {
        if (frequency is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be 1000..192000 Hz");
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (!float.IsFinite(s) || s > 1f || s < -1f)
                throw new ArgumentOutOfRangeException(nameof(samples), s, $"Sample {i} of clip '{name}' is outside -1..1");
        }
        return new AudioClip(name ?? "", samples.ToArray(), frequency);
    }

    /// <summary>Scales samples in place so the loudest one reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak = 0.95f)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {frequency} Hz)";
}
