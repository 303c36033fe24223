using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine.UI;

/// <summary>
/// The interface of one runtime: it keeps the canvases and, at the start of each frame (before Update,
/// so widgets' handlers run before the game's per-frame steps), lays them out (<see cref="UiLayout"/>),
/// routes the pointer (<see cref="PointerRouter"/>), reads the keys and the pad as focus moves
/// (<see cref="NavigationKeys"/>) and hands them to the focus (<see cref="FocusNavigator"/>), which also
/// takes the submit press. What is under a point comes from <see cref="UiHitTest"/>; the back key is
/// answered by <see cref="BackCloses"/>. Hidden objects and disabled pictures neither draw nor take the pointer.
/// </summary>
public sealed class EventSystem
{
    static readonly ConditionalWeakTable<Runtime, EventSystem> Systems = new();

    public static EventSystem current => For(Runtime.Current);
    public static EventSystem For(Runtime runtime) => Systems.GetValue(runtime, r => new EventSystem(r));

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<UiNode> nodes = new();
    readonly UiLayout layout;
    readonly UiHitTest hits;
    readonly FocusNavigator focus;
    readonly PointerRouter pointer;
    readonly NavigationKeys keys = new();
    int nextSequence;
    Vector2 laidOutSize;

    EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        layout = new UiLayout(nodes, ordered);
        hits = new UiHitTest(nodes);
        focus = new FocusNavigator(nodes, ordered, hits);
        pointer = new PointerRouter(hits, focus);
        runtime.BeforeUpdate += Process;
    }

    /// <summary>The widget holding the keyboard focus, or null.</summary>
    public Selectable? currentSelected => focus.Current;

    /// <summary>The focus is drawn only after keys or the gamepad moved it, not after a mouse click.</summary>
    public bool focusVisible => focus.Visible;

    /// <summary>The widget pressed by the pointer and not yet released.</summary>
    public IPointerHandler? pressedHandler => pointer.Pressed;

    /// <summary>A button or toggle was used; the game plays its click sound here.</summary>
    public event Action<Selectable>? Clicked;

    /// <summary>The elements of the last layout, in drawing order.</summary>
    public IReadOnlyList<UiNode> Nodes => nodes;

    /// <summary>While true the keys and the pad move no focus and press nothing (a screen waits for a key
    /// to give a role); the pointer still works.</summary>
    public bool keysSuspended { get; set; }

    internal void Register(Canvas c)
    {
        if (c.sequence < 0) c.sequence = nextSequence++;
        if (!canvases.Contains(c)) canvases.Add(c);
        LayoutStamp.Bump();
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        LayoutStamp.Bump();
    }

    internal void Forget(Selectable s)
    {
        focus.Forget(s);
        pointer.Forget(s);
    }

    public void SetSelected(Selectable? s) => focus.Select(s);

    internal void NotifyClicked(Selectable s, bool withSound)
    {
        if (withSound) Clicked?.Invoke(s);
    }

    /// <summary>
    /// Lays out every shown canvas for a window of this size; returns the elements in drawing order.
    /// The last layout is kept while nothing it reads has changed (<see cref="LayoutStamp"/>) and the
    /// window keeps its size: the events pass and the painter both ask every frame.
    /// </summary>
    public IReadOnlyList<UiNode> Layout(float width, float height)
    {
        var size = new Vector2(width, height);
        var stamp = LayoutStamp.Value;
        if (laidOut && stamp == laidOutStamp && size == laidOutSize)
        {
            CheckKept();
            return nodes;
        }
        laidOutSize = size;
        laidOutStamp = stamp;
        laidOut = true;
        LayoutCount++;
        layout.Run(canvases, width, height);
        return nodes;
    }

    bool laidOut;
    int laidOutStamp;

    /// <summary>Layouts made (not kept) so far.</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>Debug builds (and so the tests) lay out afresh each time a kept layout is used and fail on any
    /// difference: a change that forgot to count itself shows up at once rather than as a stale widget.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    void CheckKept()
    {
        checkNodes.Clear();
        checkLayout.Run(canvases, laidOutSize.X, laidOutSize.Y);
        var same = checkNodes.Count == nodes.Count;
        for (var i = 0; same && i < nodes.Count; i++) same = UiNode.Same(nodes[i], checkNodes[i]);
        if (!same)
            throw new InvalidOperationException(
                $"The kept interface layout went stale without a counted change ({nodes.Count} elements kept, {checkNodes.Count} now)");
    }

    readonly List<UiNode> checkNodes = new();
    readonly List<Canvas> checkOrdered = new();
    UiLayout checkLayout => checkLayoutValue ??= new UiLayout(checkNodes, checkOrdered);
    UiLayout? checkLayoutValue;

    /// <summary>The canvas size of the last layout, in window pixels.</summary>
    public Vector2 LaidOutSize => laidOutSize;

    /// <summary>The topmost element under a window point that takes the pointer, or -1.</summary>
    public int RaycastIndex(Vector2 point) => hits.RaycastIndex(point);

    /// <summary>The object of the topmost element under a window point, or null.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        var i = hits.RaycastIndex(point);
        return i < 0 ? null : nodes[i].gameObject;
    }

    /// <summary>The widget that would take the pointer at this window point, or null.</summary>
    public IPointerHandler? HandlerAt(Vector2 point) => hits.HandlerAt(point);

    /// <summary>Moves the focus (or lets the focused widget use the arrow, as a slider does); false when
    /// nothing on screen can take the focus.</summary>
    public bool Navigate(NavigationDirection dir) => focus.Navigate(dir);

    void Process()
    {
        var input = runtime.Input;
        Layout(input.ScreenSize.X, input.ScreenSize.Y);
        focus.DropGone();
        pointer.DropGone();
        pointer.Pass(input);
        KeyPass(input);
        var dt = runtime.Clock.UnscaledDeltaTime;
        foreach (var n in nodes)
            n.selectable?.Animate(dt);
    }

    void KeyPass(InputState input)
    {
        if (keysSuspended)
        {
            keys.Suspend(input);
            return;
        }
        var dir = keys.Read(input, runtime.Clock.UnscaledTime);
        // A direction held where nothing can take the focus (a race: the arrows drive) must not carry on
        // into a screen that opens while it is held; only a fresh press moves the new screen's focus.
        if (dir != NavigationDirection.None && !focus.Navigate(dir)) keys.StopRepeat();
        if (NavigationKeys.SubmitPressed(input)) focus.Submit();
    }
}
