namespace Torvanix.Engine.UI;

/// <summary>A push button: a click (press and release over it) or Enter while focused runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    /// <summary>Let the interface's click sound play for this button.</summary>
    public bool clickSound = true;

    public Button() => hoverLift = 3f;

    public override void OnPointerClick(PointerEvent e) => Press();

    public override void OnSubmit()
    {
        flashUntil = Time.unscaledTime + 0.12f;
        Press();
    }

    void Press()
    {
        if (!IsInteractable()) return;
        EventSystem.current.NotifyClicked(this, clickSound);
        Run(onClick.Invoke);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        onClick = onClick.CopyForClone();
    }
}
