namespace Torvanix.Engine.Audio;

/// <summary>
/// The listener and the mixer's view of the game: the global volume every source is
/// scaled by, the pause flag, and the sources that have something to play. A host (the
/// desktop's sound device, or a test) reads <see cref="CollectVoices"/> after each frame.
/// </summary>
public sealed class AudioSettings
{
    /// <summary>Game time counts as held below this time scale (the pause screens use 0.001).</summary>
    public const float HeldTimeScale = 0.01f;

    float volume = 1f;
    int nextVoiceId;
    readonly List<AudioSource> sources = new();
    readonly List<AudioVoice> scratch = new();

    /// <summary>The master volume, 0..1 (the settings' sound switch writes 1 or 0).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Holds every source where it is until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>Where sounds are heard from; when unset, the camera that draws is the listener.</summary>
    public Transform? Listener { get; set; }

    internal int NextVoiceId() => ++nextVoiceId;
    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);

    /// <summary>Fills <paramref name="into"/> (cleared first) with every sound that plays now.</summary>
    public void CollectVoices(List<AudioVoice> into)
    {
        into.Clear();
        if (sources.Count == 0) return;
        var listener = ListenerPoseNow();
        var held = Runtime.HasCurrent && Runtime.Current.Clock.timeScale < HeldTimeScale;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.IsAlive)
            {
                sources.RemoveAt(i);
                continue;
            }
            s.CollectVoices(into, listener, held);
        }
    }

    /// <summary>The sounds that play now (a fresh list; hosts that run every frame use <see cref="CollectVoices"/>).</summary>
    public IReadOnlyList<AudioVoice> Voices()
    {
        CollectVoices(scratch);
        return scratch.ToArray();
    }

    Camera? drawingCamera;
    int drawingCameraFrame = int.MinValue;

    ListenerPose ListenerPoseNow()
    {
        var spatial = false;
        foreach (var s in sources)
            if (s.spatialBlend > 0f) { spatial = true; break; }
        if (!spatial) return default;
        var t = Listener is { IsAlive: true } l ? l : DrawingCamera()?.transform;
        return t == null ? default : new ListenerPose(true, t.position, t.right);
    }

    /// <summary>The camera that draws, looked up a few times a second rather than every frame (the search walks the scene).</summary>
    Camera? DrawingCamera()
    {
        var frame = Runtime.Current.Clock.FrameCount;
        if (drawingCamera is { isActiveAndEnabled: true } && frame - drawingCameraFrame < 15) return drawingCamera;
        drawingCamera = Camera.main;
        drawingCameraFrame = frame;
        return drawingCamera;
    }
}
