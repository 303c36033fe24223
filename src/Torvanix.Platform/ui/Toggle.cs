namespace Torvanix.Engine.UI;

/// <summary>An on/off switch. A click or Enter flips it; setting <see cref="isOn"/> from code
/// also reports the change (use <see cref="SetIsOnWithoutNotify"/> to stay quiet).
/// <see cref="graphic"/> (a check mark or a knob) shows only while it is on.</summary>
public sealed class Toggle : Selectable
{
    bool on = true;

    public UiEvent<bool> onValueChanged = new();
    public Graphic? graphic;

    /// <summary>Optional: only one toggle of a group is on.</summary>
    public ToggleGroup? group;

    public bool clickSound = true;

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value)
        {
            ShowGraphic();
            return;
        }
        on = value;
        ShowGraphic();
        if (on && group != null) group.TurnOthersOff(this, notify);
        if (notify) Run(() => onValueChanged.Invoke(on));
    }

    void ShowGraphic()
    {
        if (graphic == null || !graphic.IsAlive) return;
        graphic.enabled = on;
        // A mark drawn by child pictures (a box with a tick on it) must go as a whole, or the
        // tick stays on an "off" switch; the toggle's own object is never hidden this way.
        if (graphic.gameObject != gameObject && graphic.gameObject.activeSelf != on) graphic.gameObject.SetActive(on);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public override void OnPointerClick(PointerEvent e) => Flip();

    public override void OnSubmit()
    {
        flashUntil = Time.unscaledTime + 0.12f;
        Flip();
    }

    void Flip()
    {
        if (!IsInteractable()) return;
        if (on && group != null && !group.allowSwitchOff) return;
        EventSystem.current.NotifyClicked(this, clickSound);
        isOn = !on;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = onValueChanged.CopyForClone();
    }
}
