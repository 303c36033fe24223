using System.Numerics;

namespace Torvanix.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Playback is kept here as plain state (what plays,
/// how far in, how loud), advanced every frame by game time, so it runs the same with or
/// without a sound device; the host's mixer reads <see cref="AudioSettings.CollectVoices"/>
/// and makes the device follow. Game time is the clock: the pause screens' time scale of
/// 0.001 holds sounds where they are, and a delayed start waits game seconds like the
/// engine's delayed calls. Hiding the object (or disabling the component) stops it; a
/// source with <see cref="playOnAwake"/> starts again each time it is shown.
/// </summary>
public sealed class AudioSource : Behaviour
{
    struct Shot
    {
        public AudioClip Clip;
        public float Scale;
        public double Cursor;
        public int Id;
    }

    AudioClip? clipValue;
    float volumeValue = 1f;
    float pitchValue = 1f;
    bool playing;
    bool userPaused;
    double cursor;
    float pendingDelay = -1f;
    int voiceId;
    List<Shot> shots = new();
    bool registered;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current playback.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            StopMain();
        }
    }

    public bool loop { get; set; }

    /// <summary>0..1; values outside are clamped, so a fade by subtraction never goes negative.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch together, 0..3 (1 = as recorded). 0 holds the sound.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }

    /// <summary>Play <see cref="clip"/> each time the object is shown. Off unless set.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Advance on real time, so the sound plays on while game time is held (menu clicks on a pause screen).</summary>
    public bool ignoreTimeScale { get; set; }

    /// <summary>0 = heard the same everywhere (interface, the player's own car); 1 = fades with distance from the listener.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Full loudness up to this distance from the listener (metres).</summary>
    public float minDistance { get; set; } = 5f;

    /// <summary>Silent from this distance on; the fade in between is linear.</summary>
    public float maxDistance { get; set; } = 150f;

    /// <summary>True while the main clip plays (also while paused); false while a delayed start is still waiting.</summary>
    public bool isPlaying => playing;

    /// <summary>True while a <see cref="PlayDelayed"/> start is waiting.</summary>
    public bool isPending => pendingDelay >= 0f;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => (float)cursor;
        set => cursor = clipValue == null ? 0 : Math.Clamp(value, 0f, clipValue.length);
    }

    /// <summary>Number of one-shot sounds still playing.</summary>
    public int oneShotCount => shots.Count;

    /// <summary>Starts the clip from its beginning (restarting it if it already plays).</summary>
    public void Play()
    {
        pendingDelay = -1f;
        if (clipValue == null || !CanPlay()) return;
        StartMain(0);
    }

    /// <summary>A hidden or disabled source plays nothing (it would never advance or end).</summary>
    bool CanPlay() => enabled && IsAlive && gameObject.activeInHierarchy;

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of game time; a later Play or Stop replaces the wait.</summary>
    public void PlayDelayed(float delay)
    {
        if (clipValue == null || !CanPlay()) return;
        if (!float.IsFinite(delay) || delay <= 0f)
        {
            Play();
            return;
        }
        StopMain();
        pendingDelay = delay;
        Register();
    }

    /// <summary>Stops the clip, a waiting delayed start and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        shots.Clear();
    }

    public void Pause() => userPaused = true;
    public void UnPause() => userPaused = false;

    /// <summary>Plays a clip once on top of whatever this source plays, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        shots.Add(new Shot { Clip = oneShot, Scale = Math.Clamp(volumeScale, 0f, 1f), Id = Mixer.NextVoiceId() });
        Register();
    }

    static AudioSettings Mixer => Runtime.Current.Audio;

    void StartMain(double at)
    {
        playing = true;
        userPaused = false;
        cursor = at;
        voiceId = Mixer.NextVoiceId();
        Register();
    }

    void StopMain()
    {
        playing = false;
        userPaused = false;
        pendingDelay = -1f;
        cursor = 0;
    }

    void Register()
    {
        if (registered || !Runtime.HasCurrent) return;
        registered = true;
        Mixer.Add(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipValue != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (registered && Runtime.HasCurrent) Mixer.Remove(this);
        registered = false;
    }

    protected internal override void OnDestroy() => OnDisable();

    /// <summary>How far this source's sound moves in this frame.</summary>
    float FrameDelta()
    {
        if (AudioListener.pause || userPaused) return 0f;
        return ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
    }

    protected internal override void Update()
    {
        var dt = FrameDelta();
        if (dt <= 0f) return;

        if (pendingDelay >= 0f)
        {
            pendingDelay -= dt;
            if (pendingDelay <= 0f && clipValue != null)
            {
                var late = -pendingDelay;
                pendingDelay = -1f;
                StartMain(0);
                Advance(ref cursor, clipValue, late * pitchValue, loop, out var endedEarly);
                if (endedEarly) StopMain();
                // The frame's own delta is spent on the wait already.
                dt = 0f;
            }
        }

        if (playing && clipValue != null && dt > 0f)
        {
            Advance(ref cursor, clipValue, dt * pitchValue, loop, out var ended);
            if (ended) StopMain();
        }

        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            Advance(ref s.Cursor, s.Clip, dt * pitchValue, false, out var ended);
            if (ended) shots.RemoveAt(i);
            else shots[i] = s;
        }
    }

    static void Advance(ref double position, AudioClip c, double by, bool looping, out bool ended)
    {
        ended = false;
        position += by;
        var len = (double)c.length;
        if (position < len) return;
        if (looping && len > 0) position %= len;
        else
        {
            position = len;
            ended = true;
        }
    }

    /// <summary>Adds what this source plays now to <paramref name="into"/>.</summary>
    internal void CollectVoices(List<AudioVoice> into, in ListenerPose listener, bool heldByClock)
    {
        var paused = AudioListener.pause || userPaused || pitchValue <= 0f || (heldByClock && !ignoreTimeScale);
        var position = transform.position;
        var (gain, pan) = Spatial(position, listener);
        if (mute) gain = 0f;
        if (playing && clipValue != null)
            into.Add(new AudioVoice(voiceId, this, clipValue, (float)cursor, volumeValue * gain, pitchValue, pan,
                position, loop, paused, false));
        foreach (var s in shots)
            into.Add(new AudioVoice(s.Id, this, s.Clip, (float)s.Cursor, volumeValue * s.Scale * gain, pitchValue, pan,
                position, false, paused, true));
    }

    (float gain, float pan) Spatial(Vector3 position, in ListenerPose listener)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f || !listener.Present) return (1f, 0f);
        var offset = position - listener.Position;
        var distance = offset.Length();
        var near = MathF.Max(0f, minDistance);
        var far = MathF.Max(near + 0.01f, maxDistance);
        var fade = distance <= near ? 1f : distance >= far ? 0f : 1f - (distance - near) / (far - near);
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        return (1f - blend + blend * fade, blend * side);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        playing = false;
        userPaused = false;
        pendingDelay = -1f;
        cursor = 0;
        registered = false;
        shots = new List<Shot>();
    }
}
