namespace Torvanix.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: which widget holds it, whether its ring shows, moving it to the
/// nearest reachable widget in a direction, and pressing it. Reachable: interactable, navigable, on a
/// canvas with navigation, and the topmost thing at its own centre, so covered widgets are skipped.
/// Only the topmost canvas with reachable widgets is searched, so a pop-up canvas keeps the focus.
/// </summary>
internal sealed class FocusNavigator(List<UiNode> nodes, List<Canvas> ordered, UiHitTest hits)
{
    readonly List<int> candidates = new();

    /// <summary>The widget holding the focus, or null.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>The ring is drawn only after keys or the gamepad moved the focus, not after a mouse click.</summary>
    public bool Visible { get; private set; }

    public void Select(Selectable? s)
    {
        Current = s;
        if (s != null) Visible = true;
    }

    public void Forget(Selectable s)
    {
        if (Current == s) Current = null;
    }

    public void DropGone()
    {
        if (Current != null && !UiHitTest.Usable(Current)) Current = null;
    }

    /// <summary>The pointer moved: the ring goes until the keys move the focus again.</summary>
    public void HideRing() => Visible = false;

    /// <summary>A pointer press takes the focus to the widget pressed (when the keys could reach it) or,
    /// pressed on nothing, off everything; a press on a picture that is not a selectable leaves it.</summary>
    public void TakePointerPress(IPointerHandler? hit)
    {
        if (hit is Selectable s)
        {
            Current = s.navigable ? s : null;
            Visible = false;
        }
        else if (hit == null) Current = null;
    }

    /// <summary>Presses the focused widget, if the keys can reach it.</summary>
    public void Submit()
    {
        var s = Current;
        if (s != null && Reachable(s))
        {
            Visible = true;
            s.OnSubmit();
        }
    }

    /// <summary>Usable from the keys: interactable, navigable, on a canvas with navigation, and not covered.</summary>
    bool Reachable(Selectable s)
    {
        if (!s.navigable || !s.IsInteractable()) return false;
        var canvas = s.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.keyboardNavigation) return false;
        return ReferenceEquals(hits.HandlerAt(s.ScreenCentre), s);
    }

    /// <summary>Moves the focus (or lets the focused widget use the arrow, as a slider does); false when
    /// nothing on screen can take the focus.</summary>
    public bool Navigate(NavigationDirection dir)
    {
        if (Current != null && Reachable(Current) && Current.OnMove(dir))
        {
            Visible = true;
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
        candidates.RemoveAll(i => ordered.IndexOf(nodes[i].canvas) != topCanvas);

        var from = Current != null && Reachable(Current) ? Current : null;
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
        if (best != null) Select(best);
        else Visible = true;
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
}
