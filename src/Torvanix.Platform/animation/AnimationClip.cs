using System.Numerics;

namespace Torvanix.Engine.Animation;

/// <summary>What a track of a clip moves.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Keys are Euler angles in degrees, blended angle by angle, so a key of 360 turns a full circle.</summary>
    LocalEulerAngles,
    LocalScale,
}

/// <summary>Keyframes of one property of one object below the animated object.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
    }

    /// <summary>The object's path from the animated object ("" = the animated object itself, "Body/Door" below it).</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    internal float[] Times { get; }
    internal Vector3[] Values { get; }

    /// <summary>The value at <paramref name="time"/>: the first key before the start, the last after the end,
    /// straight lines (or eased ones, see <see cref="AnimationClip.smooth"/>) in between.</summary>
    public Vector3 Sample(float time, bool smooth)
    {
        if (time <= Times[0]) return Values[0];
        var last = Times.Length - 1;
        if (time >= Times[last]) return Values[last];
        var i = Array.BinarySearch(Times, time);
        if (i >= 0) return Values[i];
        i = ~i; // first key after time
        var t0 = Times[i - 1];
        var u = (time - t0) / (Times[i] - t0);
        if (smooth) u = u * u * (3f - 2f * u);
        return Vector3.Lerp(Values[i - 1], Values[i], u);
    }
}

/// <summary>A named method called on the animated object when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Method);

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
