using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>
/// The controls screen's behaviour. Pressing a role's key or pad cell waits for the new control: the
/// next key (for a key cell) or pad button or trigger (for a pad cell) is given to the role at once
/// and saved; one that another role holds is refused and named, and the screen keeps waiting. Back
/// (Escape, the pad's B) stops waiting, or closes the screen when nothing is awaited. While it waits,
/// the keys move no focus, take no screenshot and close nothing.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    public ControlsScreenView view = null!;

    ControlRole? role;
    bool forPad;
    int listenFrom;
    bool stopListening;
    bool filling;

    static readonly Color Refused = Color.Hex("#FF8A80");

    /// <summary>The role whose new control is awaited, or null.</summary>
    public ControlRole? Awaiting => role;
    public bool AwaitingPad => forPad;

    protected override void OnEnable()
    {
        role = null;
        Show();
        SetStatus("Press a key or a pad button cell to change it.", UiTheme.TextDim);
    }

    protected override void OnDisable()
    {
        if (!Runtime.HasCurrent) return;
        role = null;
        ControlBindings.Current.Listening = false;
        EventSystem.current.keysSuspended = false;
    }

    public void Listen(ControlRole which, bool pad)
    {
        role = which;
        forPad = pad;
        // The Enter or click that chose the cell is not the new control.
        listenFrom = Time.frameCount + 1;
        stopListening = false;
        ControlBindings.Current.Listening = true;
        EventSystem.current.keysSuspended = true;
        var label = ControlBindings.Info(which).Label;
        SetStatus(pad ? $"Press a pad button or trigger for {label}  (B or Escape cancels)"
            : $"Press a key for {label}  (Escape cancels)", UiTheme.Gold);
        Cell(which, pad).text = "...";
    }

    /// <summary>Back: stop waiting, or close the screen.</summary>
    public void Back()
    {
        if (role != null)
        {
            StopListening();
            Show();
            SetStatus("Nothing changed.", UiTheme.TextDim);
            return;
        }
        Close();
    }

    public void Close() => gameObject.SetActive(false);

    public void BackToDefaults()
    {
        ControlBindings.Current.ResetToDefaults();
        Show();
        SetStatus("Every control is back to its default.", UiTheme.Cash);
    }

    public void SetDeadZone(float v)
    {
        if (filling) return;
        ControlBindings.Current.SetDeadZone(v);
        ShowNumbers();
    }

    public void SetSensitivity(float v)
    {
        if (filling) return;
        ControlBindings.Current.SetSteerSensitivity(v);
        ShowNumbers();
    }

    public void SetRamp(float v)
    {
        if (filling) return;
        ControlBindings.Current.SetSteerRamp(v);
        ShowNumbers();
    }

    protected override void Update()
    {
        if (role is not { } r || Time.frameCount < listenFrom) return;
        var input = Runtime.Current.Input;
        foreach (var k in input.KeysDown)
        {
            // The pointer picks cells; Escape and B are Back, answered before this (see Back).
            if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 or KeyCode.Mouse3 or KeyCode.Mouse4) continue;
            if (k is KeyCode.Escape or KeyCode.JoystickButtonEast) continue;
            if (ControlBindings.IsPadControl(k) != forPad)
            {
                SetStatus(forPad ? $"{KeyNames.Display(k)} is a key: press a pad button (B or Escape cancels)."
                    : $"{KeyNames.Display(k)} is a pad button: press a key (Escape cancels).", Refused);
                return;
            }
            var refusal = ControlBindings.Current.Bind(r, k);
            if (refusal != null)
            {
                SetStatus(refusal + " Press another, or Escape to keep the old one.", Refused);
                return;
            }
            StopListening();
            Show();
            SetStatus($"{ControlBindings.Info(r).Label}: {KeyNames.Display(k)}", UiTheme.Cash);
            return;
        }
    }

    void StopListening()
    {
        var r = role;
        role = null;
        // Everything else this frame still sees the keys as taken (the key just pressed is not also Back or a shot).
        stopListening = true;
        if (r is { } was)
        {
            var cell = forPad ? view.PadButtons[(int)was] : view.KeyButtons[(int)was];
            cell.Select();
        }
    }

    protected override void LateUpdate()
    {
        if (!stopListening) return;
        stopListening = false;
        ControlBindings.Current.Listening = false;
        EventSystem.current.keysSuspended = false;
    }

    void Show()
    {
        var b = ControlBindings.Current;
        foreach (var info in ControlBindings.Roles)
        {
            Cell(info.Role, false).text = KeyNames.Display(b.Key(info.Role));
            var pad = KeyNames.Display(b.Pad(info.Role));
            Cell(info.Role, true).text = info.Axis.Length > 0 ? $"{pad} {info.Axis}" : pad;
        }
        filling = true;
        view.DeadZone.value = b.DeadZone;
        view.Sensitivity.value = b.SteerSensitivity;
        view.Ramp.value = b.SteerRampSeconds;
        filling = false;
        ShowNumbers();
    }

    void ShowNumbers()
    {
        var b = ControlBindings.Current;
        var inv = CultureInfo.InvariantCulture;
        view.DeadZoneValue.text = (b.DeadZone * 100f).ToString("0", inv) + " %";
        view.SensitivityValue.text = b.SteerSensitivity.ToString("0.0", inv) + " x";
        view.RampValue.text = b.SteerRampSeconds.ToString("0.00", inv) + " s";
    }

    Text Cell(ControlRole r, bool pad) =>
        (pad ? view.PadButtons[(int)r] : view.KeyButtons[(int)r]).GetComponentInChildren<Text>(true)!;

    void SetStatus(string text, Color color)
    {
        view.Status.text = text;
        view.Status.color = color;
    }
}
