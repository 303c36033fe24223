using System.Numerics;

namespace Torvanix.Engine.Animation;

/// <summary>
/// Plays clips on its object and the objects below it. A small state rule picks the
/// clip: each state has a clip and may name a boolean parameter; the first state whose
/// parameter is true plays, and when none is, the default state (the first added
/// without a parameter, else the first added). Parameters are looked at once per frame,
/// so clearing all of them and setting one again within a frame does not restart
/// anything. Enabling the component (or showing its object) plays the chosen state
/// from its start, so switching it on replays an entry animation or opens a door;
/// disabling it leaves the objects where they are. A change of state blends from the
/// current pose over <see cref="crossFade"/> seconds.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class State(string name, AnimationClip clip, string? condition)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public readonly string? Condition = condition;
    }

    List<State> states = new();
    Dictionary<string, bool> bools = new();
    Dictionary<AnimationClip, Transform?[]> bindings = new(ReferenceEqualityComparer.Instance);
    State? current;
    float stateTime;
    bool parametersChanged;
    float fadeLeft;
    float fadeLength;
    Vector3[] fadeFrom = [];
    Quaternion[] fadeFromRotation = [];

    /// <summary>Playback speed (1 = as authored).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Play on real time, so the animation goes on while the pause screens hold game time.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Seconds over which a change of state blends from the old pose.</summary>
    public float crossFade { get; set; } = 0.15f;

    /// <summary>Name of the state that plays, or null when the animator has none.</summary>
    public string? currentState => current?.Name;

    /// <summary>Seconds into the current state's clip (held at its length once a clip that does not loop is done).</summary>
    public float stateTimeSeconds => stateTime;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool isFinished => current != null && !current.Clip.loop && stateTime >= current.Clip.length;

    /// <summary>Adds a state; with <paramref name="whenTrue"/> it plays while that boolean parameter is true.</summary>
    public Animator AddState(string stateName, AnimationClip clip, string? whenTrue = null)
    {
        states.Add(new State(stateName, clip, whenTrue));
        if (whenTrue != null && !bools.ContainsKey(whenTrue)) bools[whenTrue] = false;
        parametersChanged = true;
        return this;
    }

    /// <summary>Adds a clip as a state of its own name with no parameter.</summary>
    public Animator AddClip(AnimationClip clip) => AddState(clip.name, clip);

    public void SetBool(string parameter, bool value)
    {
        if (bools.TryGetValue(parameter, out var old) && old == value) return;
        bools[parameter] = value;
        parametersChanged = true;
    }

    /// <summary>False for a parameter never set.</summary>
    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out var v) && v;

    /// <summary>Switches to the named state now, from its start (the state rule decides again at the next parameter change).</summary>
    public void Play(string stateName)
    {
        var s = states.Find(x => x.Name == stateName);
        if (s == null)
        {
            Debug.Log($"Animator on {name} has no state '{stateName}'");
            return;
        }
        parametersChanged = false;
        Switch(s, blend: isActiveAndEnabled);
    }

    State? Choose()
    {
        foreach (var s in states)
            if (s.Condition != null && GetBool(s.Condition)) return s;
        foreach (var s in states)
            if (s.Condition == null) return s;
        return states.Count > 0 ? states[0] : null;
    }

    protected internal override void OnEnable()
    {
        parametersChanged = false;
        var s = Choose();
        if (s != null) Switch(s, blend: false);
    }

    protected internal override void Update()
    {
        if (parametersChanged)
        {
            parametersChanged = false;
            var chosen = Choose();
            if (chosen != null && chosen != current) Switch(chosen, blend: true);
        }
        if (current == null) return;
        var dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (dt <= 0f) return;
        Advance(dt);
        Apply();
    }

    void Switch(State s, bool blend)
    {
        current = s;
        stateTime = 0f;
        var targets = Bind(s.Clip);
        fadeLength = blend ? MathF.Max(0f, crossFade) : 0f;
        fadeLeft = fadeLength;
        if (fadeLength > 0f)
        {
            var tracks = s.Clip.Tracks;
            if (fadeFrom.Length < tracks.Count)
            {
                fadeFrom = new Vector3[tracks.Count];
                fadeFromRotation = new Quaternion[tracks.Count];
            }
            for (var i = 0; i < tracks.Count; i++)
                if (targets[i] is { } t)
                {
                    fadeFrom[i] = tracks[i].Property == AnimatedProperty.LocalScale ? t.localScale : t.localPosition;
                    fadeFromRotation[i] = t.localRotation;
                }
        }
        FireEvents(-1f, 0f);
        Apply();
    }

    void Advance(float dt)
    {
        var clip = current!.Clip;
        var length = clip.length;
        var before = stateTime;
        fadeLeft = MathF.Max(0f, fadeLeft - dt);
        if (!clip.loop)
        {
            if (before >= length) return;
            stateTime = MathF.Min(length, before + dt);
            FireEvents(before, stateTime);
            return;
        }
        if (length <= 0f) return;
        var after = before + dt;
        while (after >= length)
        {
            FireEvents(before, length);
            after -= length;
            before = -1f;
            if (current == null || current.Clip != clip) return; // an event changed state
        }
        stateTime = after;
        FireEvents(before, after);
    }

    /// <summary>Events in (from, to]; from = -1 includes the events at the very start.</summary>
    void FireEvents(float from, float to)
    {
        var clip = current!.Clip;
        foreach (var e in clip.Events)
            if (e.Time > from && e.Time <= to)
                gameObject.SendMessage(e.Method);
    }

    void Apply()
    {
        if (current == null) return;
        var clip = current.Clip;
        var tracks = clip.Tracks;
        var targets = Bind(clip);
        var blend = fadeLength > 0f && fadeLeft > 0f ? 1f - fadeLeft / fadeLength : 1f;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = targets[i];
            if (t == null || !t.IsAlive) continue;
            var v = tracks[i].Sample(stateTime, clip.smooth);
            var fading = blend < 1f && i < fadeFrom.Length;
            switch (tracks[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                    t.localPosition = fading ? Vector3.Lerp(fadeFrom[i], v, blend) : v;
                    break;
                case AnimatedProperty.LocalScale:
                    t.localScale = fading ? Vector3.Lerp(fadeFrom[i], v, blend) : v;
                    break;
                default:
                    // Blending rotations as rotations takes the short way round whatever the angles say.
                    var q = MathEx.Euler(v);
                    t.localRotation = fading ? Quaternion.Slerp(fadeFromRotation[i], q, blend) : q;
                    break;
            }
        }
    }

    Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var found)) return found;
        var tracks = clip.Tracks;
        var targets = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? transform : transform.Find(path);
            if (targets[i] == null) Debug.Log($"Animator on {name}: clip '{clip.name}' animates '{path}', which is not below it");
        }
        bindings[clip] = targets;
        return targets;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // A copy animates its own objects and keeps its own parameters.
        states = new List<State>(states);
        bools = new Dictionary<string, bool>(bools);
        bindings = new Dictionary<AnimationClip, Transform?[]>(ReferenceEqualityComparer.Instance);
        fadeFrom = [];
        fadeFromRotation = [];
        current = null;
        stateTime = 0f;
        fadeLeft = fadeLength = 0f;
    }
}
