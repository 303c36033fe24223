using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// A widget the player can use: it takes the pointer, can hold the keyboard focus, and shows
/// normal, hover, pressed, focused and disabled looks by tinting <see cref="targetGraphic"/>
/// (by default the picture on its own object) and, with <see cref="hoverLift"/>, by lifting
/// and scaling itself and its children a little.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    Graphic? target;
    internal bool hovered;
    internal bool pointerDown;
    internal float flashUntil = -1f;
    internal bool groupAllows = true;
    Color tint = Color.white;
    float lift;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            LayoutStamp.Bump();
        }
    }
    bool interactableValue = true;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Reachable with the arrow keys and the gamepad.</summary>
    public bool navigable = true;

    /// <summary>Canvas units the widget rises while hovered or focused (0: no lift).</summary>
    public float hoverLift
    {
        get => hoverLiftValue;
        set
        {
            if (hoverLiftValue == value) return;
            hoverLiftValue = value;
            LayoutStamp.Bump();
        }
    }
    float hoverLiftValue;

    public Graphic? targetGraphic
    {
        get
        {
            if (target == null || !target.IsAlive)
            {
                target = GetComponent<Graphic>();
                if (target != null) target.tintOwner = this;
            }
            return target;
        }
        set
        {
            if (target != null && target.tintOwner == this) target.tintOwner = null;
            target = value;
            if (target != null) target.tintOwner = this;
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Takes input: interactable, shown, and not locked by a canvas group above.</summary>
    public bool IsInteractable() => interactable && groupAllows && isActiveAndEnabled;

    public bool isHovered => hovered;
    public bool isSelected => EventSystem.current.currentSelected == this;

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            var es = EventSystem.current;
            if ((pointerDown && hovered) || flashUntil > Time.unscaledTime) return SelectionState.Pressed;
            if (hovered && es.pressedHandler == null) return SelectionState.Highlighted;
            if (es.currentSelected == this && es.focusVisible) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint now applied to the target graphic (eased between states).</summary>
    public Color currentTint => tint;

    /// <summary>-1 pressed … 0 rest … 1 lifted, eased.</summary>
    internal float liftAmount => lift;

    public void Select() => EventSystem.current.SetSelected(this);

    /// <summary>Enter or the gamepad's A button while focused.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow while focused; true when the widget used it (a slider moving), false to move the focus.</summary>
    public virtual bool OnMove(NavigationDirection direction) => false;

    public virtual void OnPointerEnter() => hovered = true;
    public virtual void OnPointerExit() => hovered = false;
    public virtual void OnPointerDown(PointerEvent e) => pointerDown = true;
    public virtual void OnDrag(PointerEvent e) { }
    public virtual void OnPointerUp(PointerEvent e) => pointerDown = false;
    public virtual void OnPointerClick(PointerEvent e) { }

    internal void Animate(float dt)
    {
        var state = currentState;
        var goal = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        var liftGoal = state switch
        {
            SelectionState.Highlighted or SelectionState.Selected => 1f,
            SelectionState.Pressed => -1f,
            _ => 0f,
        };
        var k = colors.fadeDuration <= 0 ? 1f : MathF.Min(1f, dt / colors.fadeDuration);
        var was = (tint, lift);
        tint = new Color(tint.r + (goal.r - tint.r) * k, tint.g + (goal.g - tint.g) * k,
            tint.b + (goal.b - tint.b) * k, tint.a + (goal.a - tint.a) * k);
        lift += (liftGoal - lift) * k;
        // The layout carries the tint and the lift; a look still fading must be laid out again.
        if (!Same(was.tint, tint) || BitConverter.SingleToInt32Bits(was.lift) != BitConverter.SingleToInt32Bits(lift)) LayoutStamp.Bump();
    }

    static bool Same(Color a, Color b) =>
        BitConverter.SingleToInt32Bits(a.r) == BitConverter.SingleToInt32Bits(b.r) && BitConverter.SingleToInt32Bits(a.g) == BitConverter.SingleToInt32Bits(b.g)
        && BitConverter.SingleToInt32Bits(a.b) == BitConverter.SingleToInt32Bits(b.b) && BitConverter.SingleToInt32Bits(a.a) == BitConverter.SingleToInt32Bits(b.a);

    /// <summary>Snaps the look to the current state (for a widget just shown).</summary>
    internal void SnapLook()
    {
        var t = colors.fadeDuration;
        colors = colors with { fadeDuration = 0 };
        Animate(0);
        colors = colors with { fadeDuration = t };
    }

    protected internal override void OnEnable()
    {
        groupAllows = true;
        SnapLook();
    }

    protected internal override void OnDisable()
    {
        hovered = false;
        pointerDown = false;
        flashUntil = -1f;
        if (Runtime.HasCurrent) EventSystem.current.Forget(this);
    }

    /// <summary>Runs a widget's handlers with the runtime's error policy, so one broken handler
    /// is logged with the widget's name and the interface keeps working.</summary>
    protected void Run(Action handlers) => Runtime.Current.Guard(this, handlers);

    internal override void OnCloned()
    {
        base.OnCloned();
        hovered = pointerDown = false;
        flashUntil = -1f;
        tint = Color.white;
        lift = 0;
        LayoutStamp.Bump();
    }

    internal Vector2 ScreenCentre => rectTransform.screenRect.center;
}
