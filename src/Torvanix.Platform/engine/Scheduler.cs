/*
 * Holds delayed calls and coroutines in two lists that Runtime.Frame advances. Delayed calls and
 * then frame waits run after Update, fixed-step waits after each physics step, and end-of-frame
 * waits after LateUpdate. Each pass walks a buffer filled beforehand, because the callbacks may
 * add or cancel work meanwhile. Stopping therefore sets a flag as well as removing from the list,
 * and the passes check that flag. Calls and coroutine steps go through Runtime.Guard, which logs
 * an error and lets the pass go on unless errors are rethrown.
 */
using System.Collections;

namespace Torvanix.Engine;

/// <summary>
/// Delayed calls by operation name and timed sequences, both owned by a behaviour and both
/// ended when its object is hidden or destroyed.
/// </summary>
internal sealed class Scheduler(Clock clock)
{
    sealed class InvokeEntry
    {
        public Behaviour Target = null!;
        public string Method = "";
        /// <summary>
        /// Absolute game time in seconds, not a remaining delay.
        /// </summary>
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        /// <summary>
        /// Stops an entry that RunInvokes has already copied to its buffer, where removal from the
        /// list has no effect.
        /// </summary>
        public bool Cancelled;
    }

    readonly List<InvokeEntry> invokes = new(16);
    readonly List<InvokeEntry> invokeBuffer = new(16);
    // Entries of calls done, for the next delayed calls: a ramp's camera cut or a blinking label asks for one
    // mid-race, and a new one each time would be garbage.
    readonly Stack<InvokeEntry> spareInvokes = new([new(), new(), new(), new()]);
    /// <summary>
    /// The entry travels as an argument, so a call needs no closure.
    /// </summary>
    static readonly Action<InvokeEntry> CallInvoke = static e => MethodCache.Call(e.Target, e.Method);
    static readonly Comparison<InvokeEntry> EarliestFirst = static (a, b) => a.Due.CompareTo(b.Due);
    readonly List<Coroutine> coroutines = new();
    readonly List<Coroutine> coroutineBuffer = new();

    public int PendingInvokes => invokes.Count;
    public int RunningCoroutines => coroutines.Count;

    /// <summary>
    /// A dead target adds nothing, and a negative delay counts as zero. A call added from within
    /// RunInvokes waits for the next pass even with no delay, as the buffer is already filled.
    /// </summary>
    public void AddInvoke(Behaviour target, string method, float delay, float repeat)
    {
        if (!target.IsAlive) return;
        var e = spareInvokes.Count > 0 ? spareInvokes.Pop() : new InvokeEntry();
        // Every field is set again, because a spare entry still carries values from its last use.
        e.Target = target;
        e.Method = method;
        e.Due = clock.Time + MathF.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        invokes.Add(e);
    }

    /// <summary>
    /// A null method cancels every delayed call of the target.
    /// </summary>
    public void CancelInvokes(Behaviour target, string? method)
    {
        foreach (var e in invokes)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
        invokes.RemoveAll(e => e.Cancelled);
    }

    /// <summary>
    /// A single call no longer counts while its own callback runs, since it is marked cancelled
    /// beforehand.
    /// </summary>
    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var e in invokes)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    public void RunInvokes()
    {
        if (invokes.Count == 0) return;
        invokeBuffer.Clear();
        foreach (var e in invokes)
            if (!e.Cancelled && e.Due <= clock.Time) invokeBuffer.Add(e);
        // Earliest first, so a chain of delays keeps its order within one long frame.
        invokeBuffer.Sort(EarliestFirst);
        foreach (var e in invokeBuffer)
        {
            // An earlier call in this pass may have cancelled this one or destroyed its target.
            if (e.Cancelled || !e.Target.IsAlive) { e.Cancelled = true; continue; }
            if (e.Repeat > 0)
            {
                // Repeats keep their beat, but missed ones are dropped. Due at 1.0 every 0.5, a
                // pass at 1.2 sets 1.5; a pass at 2.3 finds 1.5 overdue and sets 2.8.
                e.Due += e.Repeat;
                if (e.Due <= clock.Time) e.Due = clock.Time + e.Repeat;
            }
            else e.Cancelled = true;
            Runtime.Current.Guard(e.Target, e, CallInvoke);
        }
        // Only the entries of calls done here are used again: one cancelled meanwhile may still sit in a
        // buffer being walked.
        var kept = 0;
        // Live entries slide down over the finished ones in their old order, and the leftover tail
        // is cut off after the loop.
        for (var i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (!e.Cancelled) invokes[kept++] = e;
            else if (invokeBuffer.Contains(e))
            {
                // Lets go of the behaviour, so a spare entry does not keep it in memory.
                e.Target = null!;
                spareInvokes.Push(e);
            }
        }
        invokes.RemoveRange(kept, invokes.Count - kept);
        invokeBuffer.Clear();
    }

    /// <summary>
    /// Runs the routine up to its first wait before returning. An inactive owner gets a coroutine
    /// already done, so another one waiting on it is not held up.
    /// </summary>
    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Debug.Log($"Coroutine could not start: {owner.name} is not active");
            c.IsDone = true;
            return c;
        }
        coroutines.Add(c);
        // May finish the routine at once; it then stays in the list, marked done, until a later
        // clean-up removes it.
        Step(c);
        return c;
    }

    public void StopCoroutine(Coroutine c)
    {
        // The flag also ends a coroutine that a running pass has buffered or that is stopping
        // itself inside Step.
        c.IsDone = true;
        coroutines.Remove(c);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in coroutines)
            if (c.Owner == owner) c.IsDone = true;
        coroutines.RemoveAll(c => c.IsDone);
    }

    /// <summary>Stops every delayed call and sequence of this behaviour (its object went away).</summary>
    public void Forget(Behaviour owner)
    {
        CancelInvokes(owner, null);
        StopAll(owner);
    }

    /// <summary>
    /// A wait kind missing from all three arrays would never be resumed.
    /// </summary>
    static readonly WaitKind[] FrameKinds = [WaitKind.NextFrame, WaitKind.GameTime, WaitKind.RealTime, WaitKind.Until, WaitKind.Other];
    static readonly WaitKind[] FixedKinds = [WaitKind.FixedStep];
    static readonly WaitKind[] EndKinds = [WaitKind.EndOfFrame];

    public void RunCoroutines() => RunWhere(FrameKinds);
    public void AfterFixedStep() => RunWhere(FixedKinds);
    public void EndOfFrame() => RunWhere(EndKinds);

    void RunWhere(WaitKind[] kinds)
    {
        if (coroutines.Count == 0) return;
        coroutineBuffer.Clear();
        // A coroutine started during this pass is not in the copy, so it is not stepped a second
        // time here.
        coroutineBuffer.AddRange(coroutines);
        foreach (var c in coroutineBuffer)
        {
            if (c.IsDone || Array.IndexOf(kinds, c.Kind) < 0 || !Ready(c)) continue;
            Step(c);
        }
        coroutines.RemoveAll(c => c.IsDone);
    }

    /// <summary>
    /// Guard's callback returns nothing, so the result of MoveNext is left in the coroutine.
    /// </summary>
    static readonly Action<Coroutine> MoveTop = static c => c.Moved = c.Stack.Peek().MoveNext();

    /// <summary>
    /// WakeTime is a frame number for NextFrame and seconds for the timed kinds. Other asks the
    /// awaited coroutine first, and the custom instruction only when there is none.
    /// </summary>
    bool Ready(Coroutine c) => c.Kind switch
    {
        WaitKind.NextFrame => clock.FrameCount > c.WakeTime,
        WaitKind.GameTime => clock.Time >= c.WakeTime,
        WaitKind.RealTime => clock.UnscaledTime >= c.WakeTime,
        WaitKind.Until => c.Until!(),
        WaitKind.Other => c.WaitingFor?.IsDone ?? !(c.Custom?.keepWaiting ?? false),
        _ => true,
    };

    /// <summary>
    /// Advances one coroutine until it has to wait or ends. The loop goes round again without
    /// losing a frame when a nested routine starts or ends, or when a wait is already over.
    /// </summary>
    void Step(Coroutine c)
    {
        while (true)
        {
            if (c.IsDone) return;
            if (!c.Owner.IsAlive) { c.IsDone = true; return; }
            var top = c.Stack.Peek();
            // If Guard swallows an error this stays false, so the failed iterator counts as ended
            // and is popped.
            c.Moved = false;
            Runtime.Current.Guard(c.Owner, c, MoveTop);
            var more = c.Moved;
            // The routine may have been stopped from inside its own MoveNext.
            if (c.IsDone) return;
            if (!more)
            {
                // The routine below, which yielded this one, resumes in the same call.
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.IsDone = true; return; }
                continue;
            }
            // Ready prefers WaitingFor over Custom, so a leftover from the last wait would decide
            // the new one.
            c.WaitingFor = null;
            c.Custom = null;
            switch (top.Current)
            {
                case null:
                    c.Kind = WaitKind.NextFrame;
                    c.WakeTime = clock.FrameCount;
                    return;
                case WaitForSeconds w:
                    c.Kind = WaitKind.GameTime;
                    // Yielded at 2.0 with 0.5 seconds, it resumes in the first frame pass at or
                    // after 2.5.
                    c.WakeTime = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Kind = WaitKind.RealTime;
                    c.WakeTime = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Kind = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    c.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    c.Kind = WaitKind.Until;
                    c.Until = u.Condition;
                    if (u.Condition()) continue;
                    return;
                case Coroutine other:
                    c.Kind = WaitKind.Other;
                    c.WaitingFor = other;
                    if (other.IsDone) continue;
                    return;
                case CustomYieldInstruction custom:
                    c.Kind = WaitKind.Other;
                    c.Custom = custom;
                    if (!custom.keepWaiting) continue;
                    return;
                case IEnumerator nested:
                    // The nested routine starts at once, and its parent stays below it on the
                    // stack until it ends.
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, just as null does.
                    c.Kind = WaitKind.NextFrame;
                    c.WakeTime = clock.FrameCount;
                    return;
            }
        }
    }
}
