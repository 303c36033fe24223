using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// Lays out the shown canvases: walks each tree once, in drawing order (canvases by sorting
/// order, then by age), placing every rect, folding in groups' alpha and blocking, scale,
/// rotation, hover lift and masks, and writes the elements the painter and the hit tests use.
/// </summary>
internal sealed class UiLayout(List<UiNode> nodes, List<Canvas> ordered)
{
    /// <summary>Lays out every shown canvas for a window of this size; returns the elements in drawing order.</summary>
    /// <param name="notYetLoaded">The canvases belong to a scene still loading (their behaviours are not live
    /// yet): each counts as shown when it would be once the scene takes over.</param>
    public void Run(List<Canvas> canvases, float width, float height, bool notYetLoaded = false)
    {
        nodes.Clear();
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsAlive && (notYetLoaded ? c.enabled && c.gameObject.activeInHierarchy : c.isActiveAndEnabled) && IsRootCanvas(c))
                ordered.Add(c);
        ordered.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.sequence.CompareTo(b.sequence));

        var scale = Canvas.ScaleFor(width, height);
        var window = new Rect(0, 0, width, height);
        foreach (var c in ordered)
        {
            c.scaleFactor = scale;
            var units = new Rect(0, 0, width / scale, height / scale);
            var map = new Affine(scale, scale, 0, 0);
            Visit(c.gameObject, new Inherited(c, units, map, map, 0f, window, 1f, true, true, -1, 0, height, true));
        }
    }

    static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
        return true;
    }

    /// <summary>Canvas units (Y up, scaled by the ancestors) to window pixels: x' = x·sx + tx, y' = y·sy + ty.</summary>
    readonly record struct Affine(float sx, float sy, float tx, float ty)
    {
        public Vector2 Apply(Vector2 p) => new(p.X * sx + tx, p.Y * sy + ty);

        /// <summary>This map after scaling about point p (in the space this map reads).</summary>
        public Affine ScaledAbout(Vector2 p, Vector2 k) =>
            new(sx * k.X, sy * k.Y, tx + p.X * (1 - k.X) * sx, ty + p.Y * (1 - k.Y) * sy);

        public Affine Moved(Vector2 d) => new(sx, sy, tx + d.X * sx, ty + d.Y * sy);

        public Rect ToScreen(Rect r, float screenHeight)
        {
            var a = Apply(r.min);
            var b = Apply(r.max);
            return Rect.MinMax(MathF.Min(a.X, b.X), screenHeight - MathF.Max(a.Y, b.Y),
                MathF.Max(a.X, b.X), screenHeight - MathF.Min(a.Y, b.Y));
        }
    }

    /// <summary>What an element takes from its parent as the walk goes down the tree.</summary>
    readonly record struct Inherited(Canvas Canvas, Rect ParentRect, Affine HitMap, Affine DrawMap, float Rotation,
        Rect Clip, float Alpha, bool Interactable, bool Blocks, int Parent, int Depth, float ScreenHeight, bool IsCanvasRoot);

    /// <summary>
    /// The first of each kind of part on an element, as GetComponent would find them, in one pass
    /// over its components (the layout runs every frame over every shown element).
    /// </summary>
    readonly struct Parts
    {
        public readonly RectTransform? rect;
        public readonly CanvasGroup? group;
        public readonly Selectable? selectable;
        public readonly IPointerHandler? handler;
        public readonly Graphic? graphic;
        public readonly bool mask;

        public Parts(GameObject go)
        {
            var list = go.Components;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is Transform) continue;
                if (rect == null && c is RectTransform rt) rect = rt;
                if (group == null && c is CanvasGroup g) group = g;
                if (selectable == null && c is Selectable s) selectable = s;
                if (handler == null && c is IPointerHandler h) handler = h;
                if (graphic == null && c is Graphic gr) graphic = gr;
                if (c is RectMask) mask = true;
            }
        }
    }

    void Visit(GameObject go, in Inherited from)
    {
        if (!go.activeInHierarchy) return;
        // From now on its moves count as interface changes (LayoutStamp).
        go.transform.inLayout = true;
        var canvas = from.Canvas;
        var hitMap = from.HitMap;
        var drawMap = from.DrawMap;
        var rotation = from.Rotation;
        var clip = from.Clip;
        var alpha = from.Alpha;
        var interactable = from.Interactable;
        var blocks = from.Blocks;
        var screenHeight = from.ScreenHeight;
        var isCanvasRoot = from.IsCanvasRoot;
        var parentRect = from.ParentRect;
        var parts = new Parts(go);
        var rt = parts.rect;
        var r = isCanvasRoot || rt == null ? parentRect : rt.Layout(parentRect);

        var group = parts.group;
        if (group != null)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }

        var selectable = parts.selectable;
        var handler = (IPointerHandler?)selectable ?? parts.handler;
        if (selectable != null && !(selectable.enabled && selectable.IsAlive)) selectable = null;
        if (handler is Behaviour hb && !hb.enabled) handler = null;

        var pivotPoint = r.min + r.size * (rt?.pivot ?? new Vector2(0.5f, 0.5f));
        if (!isCanvasRoot)
        {
            var s = go.transform.localScale;
            if (s.X != 1f || s.Y != 1f)
            {
                var k = new Vector2(s.X, s.Y);
                hitMap = hitMap.ScaledAbout(pivotPoint, k);
                drawMap = drawMap.ScaledAbout(pivotPoint, k);
            }
            if (go.transform.localRotation != Quaternion.Identity)
                rotation -= go.transform.localEulerAngles.Z;
        }

        var lift = 0f;
        if (selectable != null)
        {
            selectable.groupAllows = interactable;
            // A disabled widget fades with everything on it (its label too).
            if (!selectable.IsInteractable()) alpha *= 0.6f;
            lift = selectable.liftAmount;
            if (selectable.hoverLift > 0 && MathF.Abs(lift) > 1e-3f)
            {
                // Up and a touch larger when hovered; down and a touch smaller when pressed.
                var grow = 1f + 0.02f * lift;
                drawMap = drawMap.ScaledAbout(pivotPoint, new Vector2(grow, grow)).Moved(new Vector2(0, selectable.hoverLift * lift));
            }
        }

        var screen = hitMap.ToScreen(r, screenHeight);
        if (rt != null)
        {
            rt.rect = r;
            rt.screenRect = screen;
        }
        var hasMask = parts.mask;
        var draw = drawMap.ToScreen(r, screenHeight);
        if (hasMask) clip = clip.Intersect(draw);

        var graphic = parts.graphic;
        if (graphic != null && !(graphic.enabled && graphic.IsAlive)) graphic = null;
        var tint = Color.white;
        var tintLift = 0f;
        if (graphic?.tintOwner is { } owner && owner.IsAlive && owner.isActiveAndEnabled && owner.targetGraphic == graphic)
        {
            tint = owner.currentTint;
            tintLift = owner.liftAmount;
        }

        var p = drawMap.Apply(pivotPoint);
        var index = nodes.Count;
        nodes.Add(new UiNode
        {
            gameObject = go,
            canvas = canvas,
            graphic = graphic,
            selectable = selectable,
            handler = handler,
            screenRect = screen,
            drawRect = draw,
            clip = clip,
            alpha = alpha,
            rotation = rotation,
            pivotPoint = new Vector2(p.X, screenHeight - p.Y),
            scaleX = MathF.Abs(drawMap.sx),
            scaleY = MathF.Abs(drawMap.sy),
            blocksRaycasts = blocks,
            parent = from.Parent,
            depth = from.Depth,
            tint = tint,
            lift = tintLift,
        });

        var children = go.transform.children;
        if (children.Count == 0) return;
        var down = new Inherited(canvas, r, hitMap, drawMap, rotation, clip, alpha, interactable, blocks, index, from.Depth + 1,
            screenHeight, false);
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, down);
    }
}
