namespace Torvanix.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D picture. Children are laid out in canvas units of
/// a 1280×720 reference screen. The canvas scales to the window by the smaller of the two ratios
/// (width ÷ 1280, height ÷ 720), so the whole reference area is always visible and nothing is
/// cut off; on a wider or taller window the canvas gains extra units on that side, and elements
/// anchored to the edges follow the edges. Canvases draw in order of <see cref="sortingOrder"/>
/// (higher on top; equal orders by the order they were first shown). Within a canvas later
/// siblings draw above earlier ones and children above their parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            if (sortingOrderValue == value) return;
            sortingOrderValue = value;
            LayoutStamp.Bump();
        }
    }
    int sortingOrderValue;

    /// <summary>Arrow keys and the gamepad move a keyboard focus among this canvas's widgets.
    /// Off for an in-race overlay, where the arrows drive the car.</summary>
    public bool keyboardNavigation = true;

    internal int sequence = -1;

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units for a window of this size (at least 1280×720).</summary>
    public static System.Numerics.Vector2 SizeFor(float windowWidth, float windowHeight)
    {
        var s = ScaleFor(windowWidth, windowHeight);
        return new System.Numerics.Vector2(windowWidth / s, windowHeight / s);
    }

    public static float ScaleFor(float windowWidth, float windowHeight)
    {
        var s = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        return s > 1e-4f ? s : 1e-4f;
    }

    protected internal override void OnEnable() => EventSystem.current.Register(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) EventSystem.current.Unregister(this);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        sequence = -1;
    }
}
