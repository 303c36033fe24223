using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// The game's sounds, synthesised by code the first time each is asked for (a few
/// milliseconds each) and shared from then on. Every clip is normalised to a peak of 0.9,
/// so nothing clips even with two sounds on top of each other at full volume. One-shot
/// sounds rise from and fall back to silence so they never click; the two loops (engine
/// hum, tyre screech) repeat seamlessly: every tone in them completes a whole number of
/// cycles in the loop, and their noise is filtered round the loop.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;
    const float Peak = 0.9f;
    const float TwoPi = MathF.PI * 2f;

    static readonly Lazy<AudioClip> engineHum = new(MakeEngineHum);
    static readonly Lazy<AudioClip> tyreScreech = new(MakeTyreScreech);
    static readonly Lazy<AudioClip> checkpointChime = new(MakeCheckpointChime);
    static readonly Lazy<AudioClip> winJingle = new(MakeWinJingle);
    static readonly Lazy<AudioClip> lossJingle = new(MakeLossJingle);
    static readonly Lazy<AudioClip> click = new(MakeClick);
    static readonly Lazy<AudioClip> explosion = new(MakeExplosion);
    static readonly Lazy<AudioClip> thud = new(MakeThud);

    /// <summary>A one-second loop of an engine at about 1800 rpm (60 Hz firing); pitch 0.5..3 covers idle to the limiter.</summary>
    public static AudioClip EngineHum => engineHum.Value;

    /// <summary>A one-second loop of squealing rubber; fade it with the slip.</summary>
    public static AudioClip TyreScreech => tyreScreech.Value;

    /// <summary>Two bell notes, rising: a checkpoint passed.</summary>
    public static AudioClip CheckpointChime => checkpointChime.Value;

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip WinJingle => winJingle.Value;

    /// <summary>Three falling notes and a long sagging one.</summary>
    public static AudioClip LossJingle => lossJingle.Value;

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>A crack and a long low rumble.</summary>
    public static AudioClip Explosion => explosion.Value;

    /// <summary>A dull low knock: a hard landing or a hit.</summary>
    public static AudioClip Thud => thud.Value;

    /// <summary>Every clip (the warm-up and the sound tests walk them all).</summary>
    public static IReadOnlyList<AudioClip> All =>
        [EngineHum, TyreScreech, CheckpointChime, WinJingle, LossJingle, Click, Explosion, Thud];

    static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    static AudioClip Finish(string name, float[] data, bool loop)
    {
        if (!loop) Fade(data, 0.002f, 0.02f);
        AudioClip.Normalize(data, Peak);
        return AudioClip.Create(name, data, SampleRate);
    }

    /// <summary>Short ramps at both ends, so a one-shot starts and ends at zero.</summary>
    static void Fade(float[] data, float inSeconds, float outSeconds)
    {
        var n = data.Length;
        var fadeIn = Math.Min(n / 2, Samples(inSeconds));
        var fadeOut = Math.Min(n / 2, Samples(outSeconds));
        for (var i = 0; i < fadeIn; i++) data[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) data[n - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>Repeatable white noise in -1..1.</summary>
    sealed class Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    static float[] WhiteNoise(int n, uint seed)
    {
        var noise = new Noise(seed);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = noise.Next();
        return data;
    }

    /// <summary>One-pole low-pass filter at <paramref name="cutoff"/> Hz. With <paramref name="circular"/>
    /// the filter runs round the buffer twice, so the end flows into the start (a seamless loop).</summary>
    static void LowPass(float[] data, float cutoff, bool circular)
    {
        var a = 1f - MathF.Exp(-TwoPi * cutoff / SampleRate);
        var y = 0f;
        if (circular)
            // A first pass only warms the filter up, so the real pass starts where it will end.
            foreach (var x in data) y += a * (x - y);
        for (var i = 0; i < data.Length; i++)
        {
            y += a * (data[i] - y);
            data[i] = y;
        }
    }

    /// <summary>Band of noise around <paramref name="low"/>..<paramref name="high"/> Hz: the difference of two low-passes.</summary>
    static float[] BandNoise(int n, uint seed, float low, float high, bool circular)
    {
        var a = WhiteNoise(n, seed);
        var b = (float[])a.Clone();
        LowPass(a, high, circular);
        LowPass(b, low, circular);
        for (var i = 0; i < n; i++) a[i] -= b[i];
        return a;
    }

    static AudioClip MakeEngineHum()
    {
        // A second holds whole cycles of 60 Hz and of every other frequency here (all whole
        // hertz), so the loop point is invisible.
        var n = SampleRate;
        var data = new float[n];
        var rumble = BandNoise(n, 17, 40f, 400f, circular: true);
        float[] harmonic = [1f, 0.75f, 0.35f, 0.5f, 0.2f, 0.25f, 0.1f, 0.12f, 0.05f, 0.06f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < harmonic.Length; k++) s += harmonic[k] * MathF.Sin(TwoPi * 60f * (k + 1) * t + k * 0.7f);
            // An uneven beat at half the firing rate gives the lumpy feel of a real engine.
            s += 0.35f * MathF.Sin(TwoPi * 30f * t);
            var firing = 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * MathF.Sin(TwoPi * 60f * t), 4f);
            s += 1.6f * rumble[i] * firing;
            data[i] = s * (0.85f + 0.15f * MathF.Sin(TwoPi * 5f * t));
        }
        return Finish("EngineHum", data, loop: true);
    }

    static AudioClip MakeTyreScreech()
    {
        var n = SampleRate;
        var data = new float[n];
        var hiss = BandNoise(n, 29, 900f, 4000f, circular: true);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            // 1400 Hz swept by a 7 Hz wobble: the wobble integrates to zero over the second,
            // so the tone ends on a whole number of cycles.
            var f = 1400.0 + 120.0 * Math.Sin(TwoPi * 7.0 * t);
            phase += f / SampleRate;
            var p = (float)(phase * TwoPi);
            var chatter = 0.7f + 0.3f * MathF.Sin(TwoPi * 23f * t);
            var tone = (MathF.Sin(p) + 0.35f * MathF.Sin(2f * p + 0.4f) + 0.15f * MathF.Sin(3f * p)) * chatter;
            data[i] = 0.6f * tone + 2.5f * hiss[i] * (0.75f + 0.25f * MathF.Sin(TwoPi * 13f * t));
        }
        return Finish("TyreScreech", data, loop: true);
    }

    /// <summary>A struck bell: partials that ring down, the higher ones faster.</summary>
    static void AddBell(float[] data, float start, float freq, float amplitude, float decay)
    {
        float[] ratio = [1f, 2f, 2.76f, 5.4f];
        float[] level = [1f, 0.45f, 0.3f, 0.12f];
        var from = Samples(start);
        for (var i = from; i < data.Length; i++)
        {
            var t = (i - from) / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < ratio.Length; k++)
                s += level[k] * MathF.Exp(-t * (1f + k) / decay) * MathF.Sin(TwoPi * freq * ratio[k] * t);
            data[i] += amplitude * s * MathF.Min(1f, t / 0.002f);
        }
    }

    static AudioClip MakeCheckpointChime()
    {
        var data = new float[Samples(1.2f)];
        AddBell(data, 0f, 1318.5f, 0.8f, 0.35f); // E6
        AddBell(data, 0.12f, 1975.5f, 1f, 0.45f); // B6
        return Finish("CheckpointChime", data, loop: false);
    }

    /// <summary>A soft square-ish note (odd harmonics) with a quick attack and an exponential release.</summary>
    static void AddNote(float[] data, float start, float duration, float freq, float amplitude, float vibrato = 0f,
        float bend = 0f)
    {
        var from = Samples(start);
        var to = Math.Min(data.Length, from + Samples(duration));
        double phase = 0;
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            var f = freq * (1f + vibrato * MathF.Sin(TwoPi * 5.5f * t)) * MathF.Pow(2f, bend * t / duration / 12f);
            phase += f / SampleRate;
            var p = (float)(phase * TwoPi);
            var tone = MathF.Sin(p) + 0.3f * MathF.Sin(3f * p) + 0.12f * MathF.Sin(5f * p) + 0.2f * MathF.Sin(2f * p);
            var attack = MathF.Min(1f, t / 0.008f);
            var left = (to - i) / (float)SampleRate;
            var release = MathF.Min(1f, left / 0.06f);
            var body = MathF.Exp(-t * 1.2f);
            data[i] += amplitude * tone * attack * release * body;
        }
    }

    static AudioClip MakeWinJingle()
    {
        var data = new float[Samples(2.0f)];
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f]; // C5 E5 G5 C6
        for (var k = 0; k < arpeggio.Length; k++) AddNote(data, k * 0.13f, 0.16f, arpeggio[k], 0.8f);
        foreach (var f in arpeggio) AddNote(data, 0.55f, 1.4f, f, 0.45f, vibrato: 0.004f);
        return Finish("WinJingle", data, loop: false);
    }

    static AudioClip MakeLossJingle()
    {
        var data = new float[Samples(2.2f)];
        float[] fall = [392f, 370f, 349.23f]; // G4 F#4 F4
        for (var k = 0; k < fall.Length; k++) AddNote(data, k * 0.38f, 0.34f, fall[k], 0.9f);
        AddNote(data, 1.14f, 1.05f, 329.63f, 1f, vibrato: 0.012f, bend: -1.5f); // E4, sagging
        LowPass(data, 2500f, circular: false);
        return Finish("LossJingle", data, loop: false);
    }

    static AudioClip MakeClick()
    {
        var data = new float[Samples(0.06f)];
        var noise = new Noise(5);
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)SampleRate;
            var tick = MathF.Sin(TwoPi * 2200f * t) * MathF.Exp(-t / 0.006f) +
                       0.5f * MathF.Sin(TwoPi * 900f * t) * MathF.Exp(-t / 0.012f);
            var snap = t < 0.003f ? noise.Next() * (1f - t / 0.003f) : 0f;
            data[i] = tick + 0.4f * snap;
        }
        return Finish("Click", data, loop: false);
    }

    static AudioClip MakeExplosion()
    {
        var n = Samples(2.2f);
        var data = new float[n];
        var noise = new Noise(41);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var white = noise.Next();
            // The cut-off falls as the blast dies: a bright crack, then a dark roll.
            var cutoff = 200f + 3000f * MathF.Exp(-t / 0.12f);
            var a = 1f - MathF.Exp(-TwoPi * cutoff / SampleRate);
            low += a * (white - low);
            lower += 0.02f * (low - lower);
            var body = (low * 4f + lower * 9f) * MathF.Exp(-t / 0.55f);
            var crack = t < 0.04f ? white * (1f - t / 0.04f) * 0.8f : 0f;
            var f = 30f + 25f * MathF.Exp(-t / 0.4f);
            var rumble = 0.6f * MathF.Sin(TwoPi * f * t) * MathF.Exp(-t / 0.8f);
            data[i] = body + crack + rumble;
        }
        return Finish("Explosion", data, loop: false);
    }

    static AudioClip MakeThud()
    {
        var n = Samples(0.4f);
        var data = new float[n];
        var noise = new Noise(77);
        var low = 0f;
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = 45f + 50f * MathF.Exp(-t / 0.05f);
            phase += f / (double)SampleRate;
            var knock = MathF.Sin((float)(phase * TwoPi)) * MathF.Exp(-t / 0.09f);
            low += 0.03f * (noise.Next() - low);
            data[i] = knock + 2f * low * MathF.Exp(-t / 0.03f);
        }
        return Finish("Thud", data, loop: false);
    }
}
