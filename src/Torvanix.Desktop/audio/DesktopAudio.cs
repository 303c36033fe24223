using Raylib_cs;
using Torvanix.Engine;
using Torvanix.Engine.Audio;

namespace Torvanix.Desktop.Audio;

/// <summary>
/// Makes the sound device follow the runtime's mixer view: every voice the game plays
/// gets a device sound, started when it appears, kept at its volume, pitch, pan and
/// pause state every frame, and released when it goes. One-shots play as aliases of
/// one uploaded copy of their clip (many cars can share the thud); loops are streamed
/// from the clip's samples so they wrap without a gap (an engine hum must not tick).
/// With no sound device the game goes on silent after one log line.
/// </summary>
internal static class DesktopAudio
{
    /// <summary>Frames per stream buffer: about 90 ms at 44.1 kHz, enough at pitch 3 for a slow frame.</summary>
    const int StreamFrames = 4096;

    sealed class Playing
    {
        public required AudioClip Clip;
        public bool IsStream;
        public Sound Alias;
        public AudioStream Stream;
        public int FeedPosition;
        public bool Paused;
        public int SeenFrame;
    }

    static bool ready;
    static int frame;
    static readonly Dictionary<AudioClip, Sound> uploaded = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<int, Playing> playing = new();
    static readonly List<AudioVoice> voices = new();
    static readonly List<int> gone = new();
    static readonly float[] feed = new float[StreamFrames];

    /// <summary>After the window opens.</summary>
    public static void Init(Runtime runtime)
    {
        if (ready) return;
        SoundLibraryQuiet.Install();
        try
        {
            // raylib's own warning about the device says less than our line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ready)
        {
            runtime.Log.Write("No sound device found; the game runs without sound");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    /// <summary>Once per frame, after <see cref="Runtime.Frame"/>.</summary>
    public static void Update(Runtime runtime)
    {
        if (!ready) return;
        frame++;
        Raylib.SetMasterVolume(runtime.Audio.Volume);
        runtime.Audio.CollectVoices(voices);
        foreach (var v in voices)
        {
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = Start(v);
                if (p == null) continue;
                playing[v.Id] = p;
            }
            p.SeenFrame = frame;
            Follow(p, v);
        }

        gone.Clear();
        foreach (var (id, p) in playing)
            if (p.SeenFrame != frame) gone.Add(id);
        foreach (var id in gone)
        {
            Release(playing[id]);
            playing.Remove(id);
        }
    }

    /// <summary>Before the window closes.</summary>
    public static void Shutdown()
    {
        if (!ready) return;
        foreach (var p in playing.Values) Release(p);
        playing.Clear();
        foreach (var s in uploaded.Values) Raylib.UnloadSound(s);
        uploaded.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    static Playing? Start(in AudioVoice v)
    {
        if (v.Clip.samples == 0) return null;
        var p = new Playing { Clip = v.Clip };
        if (v.Loop)
        {
            p.IsStream = true;
            p.Stream = Raylib.LoadAudioStream((uint)v.Clip.frequency, 32, 1);
            // Begin where the game says the loop stands (a source may have started before this frame).
            p.FeedPosition = Math.Clamp((int)(v.Time * v.Clip.frequency), 0, v.Clip.samples - 1);
            Feed(p);
            Raylib.PlayAudioStream(p.Stream);
        }
        else
        {
            p.Alias = Raylib.LoadSoundAlias(Upload(v.Clip));
            Apply(p, v);
            Raylib.PlaySound(p.Alias);
        }
        return p;
    }

    static unsafe Sound Upload(AudioClip clip)
    {
        if (uploaded.TryGetValue(clip, out var s)) return s;
        var data = clip.Data;
        fixed (float* samples = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The device takes its own copy, converted to its format.
            s = Raylib.LoadSoundFromWave(wave);
        }
        uploaded[clip] = s;
        return s;
    }

    static void Follow(Playing p, in AudioVoice v)
    {
        Apply(p, v);
        if (v.Paused != p.Paused)
        {
            p.Paused = v.Paused;
            if (p.IsStream)
            {
                if (v.Paused) Raylib.PauseAudioStream(p.Stream);
                else Raylib.ResumeAudioStream(p.Stream);
            }
            else if (v.Paused) Raylib.PauseSound(p.Alias);
            else Raylib.ResumeSound(p.Alias);
        }
        if (p.IsStream && !p.Paused) Feed(p);
    }

    static void Apply(Playing p, in AudioVoice v)
    {
        // The device's pan runs from 1 (left) to 0 (right), 0.5 in the middle (measured on
        // its output); a source to one side stays a little audible in the other ear.
        var pan = 0.5f - 0.4f * Math.Clamp(v.Pan, -1f, 1f);
        var pitch = MathF.Max(0.05f, v.Pitch);
        if (p.IsStream)
        {
            Raylib.SetAudioStreamVolume(p.Stream, v.Gain);
            Raylib.SetAudioStreamPitch(p.Stream, pitch);
            Raylib.SetAudioStreamPan(p.Stream, pan);
        }
        else
        {
            Raylib.SetSoundVolume(p.Alias, v.Gain);
            Raylib.SetSoundPitch(p.Alias, pitch);
            Raylib.SetSoundPan(p.Alias, pan);
        }
    }

    /// <summary>Tops up a loop's stream with the clip's samples, wrapping round its end.</summary>
    static unsafe void Feed(Playing p)
    {
        var data = p.Clip.Data;
        // At most both buffers of the stream per frame.
        for (var round = 0; round < 2 && Raylib.IsAudioStreamProcessed(p.Stream); round++)
        {
            for (var i = 0; i < feed.Length; i++)
            {
                feed[i] = data[p.FeedPosition];
                if (++p.FeedPosition >= data.Length) p.FeedPosition = 0;
            }
            fixed (float* f = feed) Raylib.UpdateAudioStream(p.Stream, f, feed.Length);
        }
    }

    static void Release(Playing p)
    {
        if (p.IsStream)
        {
            Raylib.StopAudioStream(p.Stream);
            Raylib.UnloadAudioStream(p.Stream);
        }
        else
        {
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
        }
    }
}
