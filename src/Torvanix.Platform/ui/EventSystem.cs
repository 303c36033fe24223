using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine.UI;

/// <summary>
/// The interface of one runtime: lays out every shown canvas, sends the pointer to the topmost
/// widget under it, and moves a keyboard and gamepad focus. It runs at the start of each frame
/// (before Update), so widgets' handlers run before the game's per-frame steps.
/// <list type="bullet">
/// <item>Pointer: the topmost picture under the pointer with <see cref="Graphic.raycastTarget"/> wins;
/// the widget is the nearest <see cref="IPointerHandler"/> on it or above it. A picture without a
/// widget (a pop-up's backdrop) swallows the pointer. A click is a press and release over the same widget.</item>
/// <item>Keys: arrows, the gamepad's pad or left stick move the focus to the nearest reachable widget
/// in that direction (reachable: interactable, on a canvas with navigation, and the topmost thing
/// at its own centre, so covered widgets are skipped); Enter or the gamepad's A presses it.</item>
/// </list>
/// Hidden objects and disabled pictures neither draw nor take the pointer.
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
    readonly PointerEvent pointer = new();
    readonly List<int> candidates = new();
    readonly UiLayout layout;
    int nextSequence;
    Vector2 lastPointer = new(float.NaN, float.NaN);
    Vector2 laidOutSize;

    IPointerHandler? hoveredHandler;
    NavigationDirection heldDirection;
    float repeatAt;
    bool stickWasOut;

    EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        layout = new UiLayout(nodes, ordered);
        runtime.BeforeUpdate += Process;
    }

    /// <summary>The widget holding the keyboard focus, or null.</summary>
    public Selectable? currentSelected { get; private set; }

    /// <summary>The focus is drawn only after keys or the gamepad moved it, not after a mouse click.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>The widget pressed by the pointer and not yet released.</summary>
    public IPointerHandler? pressedHandler { get; private set; }

    /// <summary>A button or toggle was used; the game plays its click sound here.</summary>
    public event Action<Selectable>? Clicked;

    /// <summary>The elements of the last layout, in drawing order.</summary>
    public IReadOnlyList<UiNode> Nodes => nodes;

    internal void Register(Canvas c)
    {
        if (c.sequence < 0) c.sequence = nextSequence++;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Forget(Selectable s)
    {
        if (currentSelected == s) currentSelected = null;
        if (ReferenceEquals(pressedHandler, s)) pressedHandler = null;
        if (ReferenceEquals(hoveredHandler, s)) hoveredHandler = null;
    }

    public void SetSelected(Selectable? s)
    {
        currentSelected = s;
        if (s != null) focusVisible = true;
    }

    internal void NotifyClicked(Selectable s, bool withSound)
    {
        if (withSound) Clicked?.Invoke(s);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out every shown canvas for a window of this size; returns the elements in drawing order.</summary>
    public IReadOnlyList<UiNode> Layout(float width, float height)
    {
        laidOutSize = new Vector2(width, height);
        layout.Run(canvases, width, height);
        return nodes;
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>The topmost element under a window point that takes the pointer, or -1.</summary>
    public int RaycastIndex(Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.graphic == null || !n.graphic.raycastTarget || !n.blocksRaycasts) continue;
            if (n.screenRect.Contains(point) && n.clip.Contains(point)) return i;
        }
        return -1;
    }

    /// <summary>The object of the topmost element under a window point, or null.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        var i = RaycastIndex(point);
        return i < 0 ? null : nodes[i].gameObject;
    }

    /// <summary>The widget that would take the pointer at this window point, or null.</summary>
    public IPointerHandler? HandlerAt(Vector2 point)
    {
        for (var i = RaycastIndex(point); i >= 0; i = nodes[i].parent)
            if (nodes[i].handler != null) return nodes[i].handler;
        return null;
    }

    // ---------------------------------------------------------------- per frame

    void Process()
    {
        var input = runtime.Input;
        Layout(input.ScreenSize.X, input.ScreenSize.Y);
        DropGone();
        PointerPass(input);
        KeyPass(input);
        var dt = runtime.Clock.UnscaledDeltaTime;
        foreach (var n in nodes)
            n.selectable?.Animate(dt);
    }

    static bool Usable(IPointerHandler? h) =>
        h is Behaviour b && b.IsAlive && b.isActiveAndEnabled && (h is not Selectable s || s.IsInteractable());

    void DropGone()
    {
        if (currentSelected != null && !Usable(currentSelected)) currentSelected = null;
        if (hoveredHandler != null && !Usable(hoveredHandler))
        {
            if (hoveredHandler is Behaviour { IsAlive: true } b && b.isActiveAndEnabled) hoveredHandler.OnPointerExit();
            hoveredHandler = null;
        }
    }

    void PointerPass(InputState input)
    {
        var pos = input.PointerPosition;
        var moved = pos != lastPointer;
        pointer.delta = float.IsNaN(lastPointer.X) ? Vector2.Zero : pos - lastPointer;
        lastPointer = pos;
        pointer.position = pos;

        var hit = HandlerAt(pos);
        if (hit != null && !Usable(hit)) hit = null;
        if (!ReferenceEquals(hit, hoveredHandler))
        {
            var old = hoveredHandler;
            hoveredHandler = hit;
            if (old != null && old is Behaviour { IsAlive: true }) old.OnPointerExit();
            hit?.OnPointerEnter();
        }
        if (moved && pointer.delta.LengthSquared() > 4f) focusVisible = false;

        if (input.GetKeyDown(KeyCode.Mouse0))
        {
            pointer.pressPosition = pos;
            pressedHandler = hit;
            if (hit is Selectable s)
            {
                currentSelected = s.navigable ? s : null;
                focusVisible = false;
            }
            else if (hit == null) currentSelected = null;
            hit?.OnPointerDown(pointer);
        }
        else if (pressedHandler != null && input.GetKey(KeyCode.Mouse0) && moved)
        {
            if (Usable(pressedHandler)) pressedHandler.OnDrag(pointer);
        }

        if (input.GetKeyUp(KeyCode.Mouse0) && pressedHandler != null)
        {
            var p = pressedHandler;
            pressedHandler = null;
            if (p is Behaviour { IsAlive: true } pb && pb.isActiveAndEnabled)
            {
                p.OnPointerUp(pointer);
                if (ReferenceEquals(HandlerAt(pos), p) && Usable(p)) p.OnPointerClick(pointer);
            }
        }
    }

    /// <summary>While true the keys and the pad move no focus and press nothing (a screen waits for a key
    /// to give a role); the pointer still works.</summary>
    public bool keysSuspended { get; set; }

    void KeyPass(InputState input)
    {
        if (keysSuspended)
        {
            heldDirection = NavigationDirection.None;
            stickWasOut = input.LeftStick.Length() > 0.6f;
            return;
        }
        var dir = ReadDirection(input);
        // A direction held where nothing can take the focus (a race: the arrows drive) must not carry on
        // into a screen that opens while it is held; only a fresh press moves the new screen's focus.
        if (dir != NavigationDirection.None && !Navigate(dir)) heldDirection = NavigationDirection.None;

        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.JoystickButtonSouth))
        {
            var s = currentSelected;
            if (s != null && Reachable(s))
            {
                focusVisible = true;
                s.OnSubmit();
            }
        }
    }

    NavigationDirection ReadDirection(InputState input)
    {
        var now = runtime.Clock.UnscaledTime;
        var pressed = NavigationDirection.None;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.JoystickDpadUp)) pressed = NavigationDirection.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.JoystickDpadDown)) pressed = NavigationDirection.Down;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.JoystickDpadLeft)) pressed = NavigationDirection.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.JoystickDpadRight)) pressed = NavigationDirection.Right;

        // The stick counts as a press each time it is pushed out past the threshold.
        var stick = input.LeftStick;
        var stickOut = stick.Length() > 0.6f;
        var stickDir = !stickOut ? NavigationDirection.None
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? NavigationDirection.Right : NavigationDirection.Left)
            : (stick.Y > 0 ? NavigationDirection.Up : NavigationDirection.Down);
        if (pressed == NavigationDirection.None && stickOut && !stickWasOut) pressed = stickDir;
        stickWasOut = stickOut;

        if (pressed != NavigationDirection.None)
        {
            heldDirection = pressed;
            repeatAt = (float)now + 0.45f;
            return pressed;
        }
        // Held: repeat, as a text field or a menu of a polished game does.
        if (heldDirection != NavigationDirection.None && IsHeld(input, heldDirection, stickDir))
        {
            if (now >= repeatAt)
            {
                repeatAt = (float)now + 0.09f;
                return heldDirection;
            }
            return NavigationDirection.None;
        }
        heldDirection = NavigationDirection.None;
        return NavigationDirection.None;
    }

    static bool IsHeld(InputState input, NavigationDirection d, NavigationDirection stickDir) => stickDir == d || d switch
    {
        NavigationDirection.Up => input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.JoystickDpadUp),
        NavigationDirection.Down => input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.JoystickDpadDown),
        NavigationDirection.Left => input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.JoystickDpadLeft),
        NavigationDirection.Right => input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.JoystickDpadRight),
        _ => false,
    };

    /// <summary>Usable from the keys: interactable, navigable, on a canvas with navigation, and not covered.</summary>
    bool Reachable(Selectable s)
    {
        if (!s.navigable || !s.IsInteractable()) return false;
        var canvas = s.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.keyboardNavigation) return false;
        return ReferenceEquals(HandlerAt(s.ScreenCentre), s);
    }

    /// <summary>Moves the focus (or lets the focused widget use the arrow, as a slider does); false when
    /// nothing on screen can take the focus.</summary>
    public bool Navigate(NavigationDirection dir)
    {
        if (currentSelected != null && Reachable(currentSelected) && currentSelected.OnMove(dir))
        {
            focusVisible = true;
            return true;
        }

        candidates.Clear();
        var topCanvas = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            var s = nodes[i].selectable;
            if (s == null || !Reachable(s)) continue;
            candidates.Add(i);
            topCanvas = Math.Max(topCanvas, ordered.IndexOf(nodes[i].canvas));
        }
        if (candidates.Count == 0) return false;
        // Only the topmost canvas that has reachable widgets, so a pop-up canvas keeps the focus.
        candidates.RemoveAll(i => ordered.IndexOf(nodes[i].canvas) != topCanvas);

        var from = currentSelected != null && Reachable(currentSelected) ? currentSelected : null;
        Selectable? best = null;
        if (from == null)
        {
            // First key press: the widget nearest the top left.
            var bestScore = float.MaxValue;
            foreach (var i in candidates)
            {
                var c = nodes[i].screenRect;
                var score = c.y * 4f + c.x;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = nodes[i].selectable;
                }
            }
        }
        else
        {
            var a = from.rectTransform.screenRect;
            var bestScore = float.MaxValue;
            foreach (var i in candidates)
            {
                var s = nodes[i].selectable!;
                if (s == from) continue;
                var score = DirectionalScore(a, nodes[i].screenRect, dir);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = s;
                }
            }
        }
        if (best != null) SetSelected(best);
        else focusVisible = true;
        return true;
    }

    /// <summary>How well <paramref name="b"/> continues from <paramref name="a"/> in a direction (lower is
    /// better; MaxValue when it lies the other way). Distance along the direction, plus twice the
    /// sideways gap, so a neighbour in the same row beats a nearer one in the next row.</summary>
    internal static float DirectionalScore(Rect a, Rect b, NavigationDirection dir)
    {
        var d = b.center - a.center;
        float along, gap;
        switch (dir)
        {
            case NavigationDirection.Right: along = d.X; gap = IntervalGap(a.yMin, a.yMax, b.yMin, b.yMax); break;
            case NavigationDirection.Left: along = -d.X; gap = IntervalGap(a.yMin, a.yMax, b.yMin, b.yMax); break;
            case NavigationDirection.Down: along = d.Y; gap = IntervalGap(a.xMin, a.xMax, b.xMin, b.xMax); break;
            case NavigationDirection.Up: along = -d.Y; gap = IntervalGap(a.xMin, a.xMax, b.xMin, b.xMax); break;
            default: return float.MaxValue;
        }
        if (along <= 1f) return float.MaxValue;
        var sideways = dir is NavigationDirection.Left or NavigationDirection.Right ? MathF.Abs(d.Y) : MathF.Abs(d.X);
        return along + gap * 2f + sideways * 0.25f;
    }

    static float IntervalGap(float a0, float a1, float b0, float b1) =>
        b0 > a1 ? b0 - a1 : a0 > b1 ? a0 - b1 : 0f;

    /// <summary>The canvas size of the last layout, in window pixels.</summary>
    public Vector2 LaidOutSize => laidOutSize;
}
