namespace Torvanix.Engine.UI;

/// <summary>One shown element of a laid-out canvas, in drawing order (later draws on top).
/// Rectangles are window pixels with Y down.</summary>
public struct UiNode
{
    public GameObject gameObject;
    public Canvas canvas;
    public Graphic? graphic;
    public Selectable? selectable;
    public IPointerHandler? handler;

    /// <summary>Where the element is for the pointer.</summary>
    public Rect screenRect;

    /// <summary>Where it is drawn: the pointer rectangle moved by any hover lift or press of a widget above.</summary>
    public Rect drawRect;

    /// <summary>Drawing is limited to this rectangle (a mask above, or the window).</summary>
    public Rect clip;

    /// <summary>Canvas-group alpha from above, times 1.</summary>
    public float alpha;

    /// <summary>Degrees, clockwise on screen, about the element's pivot.</summary>
    public float rotation;

    /// <summary>Where the pivot sits on screen, for rotated pictures.</summary>
    public System.Numerics.Vector2 pivotPoint;

    /// <summary>Window pixels per canvas unit along X and Y, including scales above.</summary>
    public float scaleX, scaleY;

    public bool blocksRaycasts;
    public int parent;
    public int depth;

    /// <summary>Tint from the widget this graphic belongs to (white when none).</summary>
    public Color tint;

    /// <summary>0 at rest, 1 hovered or focused, -1 pressed: how the painter deepens the shadow.</summary>
    public float lift;

    /// <summary>The same element laid out the same, to the bit.</summary>
    internal static bool Same(in UiNode a, in UiNode b) =>
        a.gameObject == b.gameObject && a.canvas == b.canvas && a.graphic == b.graphic && a.selectable == b.selectable
        && a.handler == b.handler && Bits(a.screenRect) == Bits(b.screenRect) && Bits(a.drawRect) == Bits(b.drawRect)
        && Bits(a.clip) == Bits(b.clip) && Bits(a.alpha) == Bits(b.alpha) && Bits(a.rotation) == Bits(b.rotation)
        && Bits(a.pivotPoint.X) == Bits(b.pivotPoint.X) && Bits(a.pivotPoint.Y) == Bits(b.pivotPoint.Y)
        && Bits(a.scaleX) == Bits(b.scaleX) && Bits(a.scaleY) == Bits(b.scaleY) && a.blocksRaycasts == b.blocksRaycasts
        && a.parent == b.parent && a.depth == b.depth && Bits(a.tint.r) == Bits(b.tint.r) && Bits(a.tint.g) == Bits(b.tint.g)
        && Bits(a.tint.b) == Bits(b.tint.b) && Bits(a.tint.a) == Bits(b.tint.a) && Bits(a.lift) == Bits(b.lift);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static (int, int, int, int) Bits(Rect r) => (Bits(r.x), Bits(r.y), Bits(r.width), Bits(r.height));
}
