using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Vehicles.Touch;

/// <summary>
/// An on-screen driving button of the vehicle package. <see cref="input"/> reports 0 (released) to 1
/// (held): the pointer holds it from press to release (sliding off does not let go, as a thumb on
/// glass would); its keys and gamepad buttons hold it fully, a trigger or the stick by how far it is
/// pushed. The value eases in and out, so keys steer smoothly. A driving role's controls come from
/// <see cref="ControlBindings"/>, the one table the controls screen changes.
/// While hidden it reports 0, except that handbrake and boost (and any button with
/// <see cref="keysWorkWhileHidden"/>) still follow their keys, because the race hides those
/// buttons on screen but a keyboard player still wants them.
/// </summary>
public sealed class TouchButton : Selectable
{
    TouchButtonRole buttonRole;
    float value;

    /// <summary>Extra keys or gamepad buttons that hold this button (the role's come on top).</summary>
    public KeyCode[] keys = [];

    /// <summary>The stick or trigger of a button without a driving role.</summary>
    public AnalogControl analog = AnalogControl.None;

    /// <summary>How fast the value rises and falls, per second.</summary>
    public float sensitivity = 7f;
    public float gravity = 9f;

    public bool keysWorkWhileHidden;

    public TouchButton()
    {
        navigable = false;
        hoverLift = 0;
        colors = ColorBlock.Default with { highlightedColor = Color.white, pressedColor = new Color(0.7f, 0.7f, 0.7f) };
    }

    public TouchButtonRole role
    {
        get => buttonRole;
        set
        {
            buttonRole = value;
            keysWorkWhileHidden = value is TouchButtonRole.Handbrake or TouchButtonRole.Boost;
        }
    }

    /// <summary>0 released … 1 held.</summary>
    public float input => isActiveAndEnabled ? MathF.Max(value, AnalogValue())
        : keysWorkWhileHidden && Runtime.HasCurrent ? MathF.Max(Held(false) ? 1f : 0f, AnalogValue()) : 0f;

    /// <summary>Held by the pointer or a control right now.</summary>
    public bool pressing => isActiveAndEnabled && (pointerDown || Held(false) || AnalogValue() > 0f);

    /// <summary>The driving role whose key and pad button (from <see cref="ControlBindings"/>) press this button.</summary>
    public ControlRole? drivingRole => buttonRole switch
    {
        TouchButtonRole.Gas => ControlRole.Throttle,
        TouchButtonRole.Brake => ControlRole.Brake,
        TouchButtonRole.Left => ControlRole.SteerLeft,
        TouchButtonRole.Right => ControlRole.SteerRight,
        TouchButtonRole.Handbrake => ControlRole.Handbrake,
        TouchButtonRole.Boost => ControlRole.Boost,
        _ => null,
    };

    /// <summary>The pointer, the role's key, its pad button (a trigger counts in <see cref="AnalogValue"/>) or an extra key.</summary>
    bool Held(bool withPointer)
    {
        if (withPointer && pointerDown) return true;
        var state = Runtime.Current.Input;
        foreach (var k in keys)
            if (state.GetKey(k)) return true;
        if (drivingRole is not { } r) return false;
        var b = ControlBindings.Current;
        if (b.KeyHeld(state, r)) return true;
        var pad = b.Pad(r);
        return pad is not (KeyCode.None or KeyCode.JoystickLeftTrigger or KeyCode.JoystickRightTrigger) && state.GetKey(pad);
    }

    /// <summary>How far a trigger or the stick presses it, 0..1, with the chosen dead zone and sensitivity.</summary>
    float AnalogValue()
    {
        var state = Runtime.Current.Input;
        if (drivingRole is { } r)
        {
            var b = ControlBindings.Current;
            var pad = b.Pad(r);
            var a = pad is KeyCode.JoystickLeftTrigger or KeyCode.JoystickRightTrigger ? ControlBindings.PadAmount(state, pad) : 0f;
            if (r == ControlRole.SteerLeft) a = MathF.Max(a, -b.SteerStick(state));
            if (r == ControlRole.SteerRight) a = MathF.Max(a, b.SteerStick(state));
            return Math.Clamp(a, 0f, 1f);
        }
        var stick = state.LeftStick;
        var v = analog switch
        {
            AnalogControl.LeftStickUp => stick.Y,
            AnalogControl.LeftStickDown => -stick.Y,
            AnalogControl.LeftStickLeft => -stick.X,
            AnalogControl.LeftStickRight => stick.X,
            AnalogControl.LeftTrigger => state.LeftTrigger,
            AnalogControl.RightTrigger => state.RightTrigger,
            _ => 0f,
        };
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Keys and the pointer ease in and out (steering over the chosen ramp time); triggers and the
    /// stick are read as they stand, since the hand already moves them gradually.</summary>
    protected internal override void Update()
    {
        var target = IsInteractable() && Held(true) ? 1f : 0f;
        var dt = Time.unscaledDeltaTime;
        if (buttonRole is TouchButtonRole.Left or TouchButtonRole.Right)
        {
            value = ControlBindings.Current.RampSteer(value, target, dt);
            return;
        }
        value = target > value ? MathF.Min(target, value + sensitivity * dt) : MathF.Max(target, value - gravity * dt);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        value = 0f;
    }

    /// <summary>A round touch button: a dark disc with an icon, placed by the caller.</summary>
    public static TouchButton Create(Transform parent, string name, TouchButtonRole role, Sprite? icon = null, float size = 120f)
    {
        var disc = Ui.Image(parent, name, new Color(0.06f, 0.09f, 0.18f, 0.6f), SpritePainter.CircleSprite);
        disc.rectTransform.sizeDelta = new Vector2(size, size);
        if (icon != null)
        {
            var ic = Ui.Image(disc.transform, "Icon", Color.white, icon).Fill(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
            ic.raycastTarget = false;
        }
        var b = disc.gameObject.AddComponent<TouchButton>();
        b.role = role;
        b.targetGraphic = disc;
        return b;
    }
}
