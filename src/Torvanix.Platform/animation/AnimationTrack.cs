using System.Numerics;

namespace Torvanix.Engine.Animation;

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
