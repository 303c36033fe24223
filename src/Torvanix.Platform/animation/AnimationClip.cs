using System.Numerics;

namespace Torvanix.Engine.Animation;

/// <summary>
/// A short piece of movement made by code: position, rotation and scale keys for the
/// animated object and objects below it, and optional events. Clips are shared between
/// animators like any asset; build them once.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float? fixedLength;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Start again at the end (an idle sway, a blinking hint) instead of holding the last pose (a door).</summary>
    public bool loop { get; set; }

    /// <summary>Ease in and out between keys instead of straight lines.</summary>
    public bool smooth { get; set; }

    /// <summary>The last key's time, unless set longer (a pause at the end of a loop).</summary>
    public float length
    {
        get
        {
            var end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.Times[^1]);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return fixedLength.HasValue ? MathF.Max(fixedLength.Value, end) : end;
        }
        set => fixedLength = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddPosition(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, keys);

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClip AddRotation(string path, params (float time, Vector3 degrees)[] keys) =>
        Add(path, AnimatedProperty.LocalEulerAngles, keys);

    public AnimationClip AddScale(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, keys);

    /// <summary>Calls <paramref name="method"/> (by name, on every behaviour of the animated object) when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string method)
    {
        events.Add(new AnimationEvent(MathF.Max(0f, time), method));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    AnimationClip Add(string path, AnimatedProperty property, (float time, Vector3 value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.time).ToArray();
        for (var i = 1; i < sorted.Length; i++)
            if (sorted[i].time <= sorted[i - 1].time)
                throw new ArgumentException($"Two keys at {sorted[i].time} s in a track of clip '{name}'", nameof(keys));
        tracks.Add(new AnimationTrack(path ?? "", property, sorted.Select(k => MathF.Max(0f, k.time)).ToArray(),
            sorted.Select(k => k.value).ToArray()));
        return this;
    }

    public override string ToString() => $"{name} ({length:0.##} s{(loop ? ", loop" : "")})";
}
