using System.Numerics;

namespace Torvanix.Engine.Tween;

/// <summary>
/// The tweening service: moves a value of an object from a start to an end over a time
/// along an easing curve. Tweens run on real time unless asked otherwise: what they
/// animate is mostly interface (a pop-in on the pause screen must not take the pause's
/// thousandfold slow-down). A tween lives on its object: hiding the object completes
/// its tweens at once, so a pop-in cut short never leaves a half-grown panel behind,
/// and a new scale or position tween on an object first completes the one running.
/// </summary>
public static class Tween
{
    /// <summary>Starts the object at <paramref name="from"/> and grows (or shrinks) it back to its current local scale.</summary>
    public static TweenHandle ScaleFrom(GameObject target, Vector3 from, float time, Ease ease = Ease.InOutExpo,
        bool ignoreTimeScale = true) =>
        ScaleFrom(target, from.X, from.Y, from.Z, time, ease, ignoreTimeScale);

    /// <summary>As <see cref="ScaleFrom(GameObject, Vector3, float, Ease, bool)"/> for some axes only: a null axis keeps its current value.</summary>
    public static TweenHandle ScaleFrom(GameObject target, float? x, float? y, float? z, float time,
        Ease ease = Ease.InOutExpo, bool ignoreTimeScale = true)
    {
        var runner = RunnerFor(target, TweenKind.Scale);
        if (runner == null) return TweenHandle.Done(TweenKind.Scale);
        var t = target.transform;
        var end = t.localScale;
        var start = new Vector3(x ?? end.X, y ?? end.Y, z ?? end.Z);
        t.localScale = start;
        return runner.Add(new TweenHandle(TweenKind.Scale, time, ease, ignoreTimeScale,
            k => t.localScale = Vector3.Lerp(start, end, k)));
    }

    /// <summary>Scales the object from its current local scale to <paramref name="to"/>.</summary>
    public static TweenHandle ScaleTo(GameObject target, Vector3 to, float time, Ease ease = Ease.InOutExpo,
        bool ignoreTimeScale = true)
    {
        var runner = RunnerFor(target, TweenKind.Scale);
        if (runner == null)
        {
            target.transform.localScale = to;
            return TweenHandle.Done(TweenKind.Scale);
        }
        var t = target.transform;
        var start = t.localScale;
        return runner.Add(new TweenHandle(TweenKind.Scale, time, ease, ignoreTimeScale,
            k => t.localScale = Vector3.Lerp(start, to, k)));
    }

    /// <summary>Moves the object from its current local position to <paramref name="to"/> (local).</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 to, float time, Ease ease = Ease.InOutQuad,
        bool ignoreTimeScale = true)
    {
        var runner = RunnerFor(target, TweenKind.Position);
        if (runner == null)
        {
            target.transform.localPosition = to;
            return TweenHandle.Done(TweenKind.Position);
        }
        var t = target.transform;
        var start = t.localPosition;
        return runner.Add(new TweenHandle(TweenKind.Position, time, ease, ignoreTimeScale,
            k => t.localPosition = Vector3.Lerp(start, to, k)));
    }

    /// <summary>Runs any value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>; lives on <paramref name="owner"/>.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float time, Action<float> onUpdate,
        Ease ease = Ease.Linear, bool ignoreTimeScale = true)
    {
        var runner = RunnerFor(owner, TweenKind.Value);
        if (runner == null)
        {
            onUpdate(to);
            return TweenHandle.Done(TweenKind.Value);
        }
        onUpdate(from);
        return runner.Add(new TweenHandle(TweenKind.Value, time, ease, ignoreTimeScale,
            k => onUpdate(MathEx.LerpUnclamped(from, to, k))));
    }

    /// <summary>Completes every tween of the object (each jumps to its end).</summary>
    public static void Complete(GameObject target) => target.GetComponent<TweenRunner>()?.CompleteAll(null);

    /// <summary>Ends every tween of the object where it stands.</summary>
    public static void Stop(GameObject target) => target.GetComponent<TweenRunner>()?.KillAll();

    /// <summary>True while the object has a tween running.</summary>
    public static bool IsRunning(GameObject target) => target.GetComponent<TweenRunner>()?.Count > 0;

    static TweenRunner? RunnerFor(GameObject target, TweenKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A hidden object would never step its tween; it simply takes the end value.
        if (!target.IsAlive || !target.activeInHierarchy) return null;
        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        if (kind != TweenKind.Value) runner.CompleteAll(kind);
        return runner;
    }
}
