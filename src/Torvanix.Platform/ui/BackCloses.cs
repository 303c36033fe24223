using System.Runtime.CompilerServices;

namespace Torvanix.Engine.UI;

// The class shares its namespace's name.
using Input = Torvanix.Engine.Input.Input;

/// <summary>
/// Marks a pop-up or an overlay that the back key (Escape, the pad's B) closes. Of all shown ones,
/// only the one shown last (the topmost) answers a press, and the press then goes no further: the
/// screen under it, the navigator's own back step or the race's pause do not see it. The answer is
/// <see cref="onBack"/> when set (a pop-up whose "no" button does more than hide it), else hiding it.
/// It is heard before any Update of the frame, so the order of scene objects does not matter.
/// </summary>
public sealed class BackCloses : Behaviour
{
    sealed class Stack
    {
        public readonly List<BackCloses> Shown = new();
    }

    static readonly ConditionalWeakTable<Runtime, Stack> Stacks = new();

    /// <summary>What Back does here; null hides this object.</summary>
    public Action? onBack;

    /// <summary>While false, Back here is swallowed but does nothing (a dialog that must be answered).</summary>
    public bool closable = true;

    static Stack For(Runtime runtime) => Stacks.GetValue(runtime, r =>
    {
        var stack = new Stack();
        r.BeforeUpdate += () => Answer(r, stack);
        return stack;
    });

    protected internal override void OnEnable()
    {
        var s = For(Runtime.Current).Shown;
        s.Remove(this);
        s.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) For(Runtime.Current).Shown.Remove(this);
    }

    /// <summary>The topmost shown back target of the running program, or null.</summary>
    public static BackCloses? Topmost(Runtime runtime)
    {
        var s = For(runtime).Shown;
        for (var i = s.Count - 1; i >= 0; i--)
            if (s[i].IsAlive && s[i].isActiveAndEnabled) return s[i];
        return null;
    }

    static void Answer(Runtime runtime, Stack stack)
    {
        var input = runtime.Input;
        if (input.BackConsumed || input.BackKeyHolder != null || !Input.BackPressed(input)) return;
        if (Press(runtime)) input.ConsumeBack();
    }

    /// <summary>Back on the topmost shown target (the key, or an on-screen back arrow); false when there is
    /// none, so the screen's own back step should run.</summary>
    public static bool Press(Runtime runtime)
    {
        For(runtime).Shown.RemoveAll(b => !b.IsAlive);
        var top = Topmost(runtime);
        if (top == null) return false;
        if (!top.closable) return true;
        if (top.onBack != null) top.onBack();
        else top.gameObject.SetActive(false);
        return true;
    }
}
