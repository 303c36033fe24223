/*
 * Steps one object's tweens each frame and drops those that are done. Add applies a tween's start
 * at once, or completes it when its duration is zero or less. Disabling completes whatever still
 * runs, whereas KillAll empties the list without completing.
 */
using System.Numerics;

namespace Torvanix.Engine.Tween;

/// <summary>Steps the tweens of its object every frame (added by <see cref="Tween"/>).</summary>
public sealed class TweenRunner : Behaviour
{
    List<TweenHandle> running = new();
    /// <summary>
    /// Loops walk this snapshot, so a tween added during a step changes running, not the list being
    /// enumerated.
    /// </summary>
    readonly List<TweenHandle> buffer = new();

    public int Count => running.Count;

    internal TweenHandle Add(TweenHandle h)
    {
        running.Add(h);
        if (h.Duration <= 0f) h.Complete();
        else h.Apply(0f);
        running.RemoveAll(x => x.isDone);
        return h;
    }

    internal void CompleteAll(TweenKind? kind)
    {
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var h in buffer)
            if (kind == null || h.Kind == kind) h.Complete();
        running.RemoveAll(x => x.isDone);
    }

    internal void KillAll()
    {
        foreach (var h in running) h.Kill();
        running.Clear();
    }

    protected internal override void Update()
    {
        if (running.Count == 0) return;
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var h in buffer) h.Step(h.IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
        running.RemoveAll(x => x.isDone);
    }

    protected internal override void OnDisable() => CompleteAll(null);

    internal override void OnCloned()
    {
        base.OnCloned();
        // A new list, not Clear(), which would also empty the source's list if shared.
        running = new List<TweenHandle>();
    }
}
