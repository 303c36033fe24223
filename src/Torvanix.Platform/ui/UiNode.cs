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
}
