using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine;

/// <summary>What a touch button stands for; it picks the keys and gamepad controls that press it too.</summary>
public enum TouchButtonRole { Custom, Gas, Brake, Left, Right, Handbrake, Boost }

/// <summary>A gamepad control that presses a touch button by how far it is pushed.</summary>
public enum AnalogControl { None, LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight, LeftTrigger, RightTrigger }

/// <summary>
/// An on-screen driving button of the vehicle package. <see cref="input"/> reports 0 (released) to 1
/// (held): the pointer holds it from press to release (sliding off does not let go, as a thumb on
/// glass would); its keys and gamepad buttons hold it fully, a stick or trigger by how far it is
/// pushed. The value eases in and out over a tenth of a second or so, so keys steer smoothly.
/// Default controls by role: gas Up and the right trigger or stick up; brake Down and the left
/// trigger or stick down; left and right the arrows, the pad and the stick; handbrake Space and
/// the gamepad's X; boost Shift and the gamepad's A or right bumper.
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
            analog = value switch
            {
                TouchButtonRole.Gas => AnalogControl.RightTrigger,
                TouchButtonRole.Brake => AnalogControl.LeftTrigger,
                TouchButtonRole.Left => AnalogControl.LeftStickLeft,
                TouchButtonRole.Right => AnalogControl.LeftStickRight,
                _ => analog,
            };
        }
    }

    /// <summary>0 released … 1 held.</summary>
    public float input => isActiveAndEnabled ? value : keysWorkWhileHidden && Runtime.HasCurrent ? ControlValue(false) : 0f;

    /// <summary>Held by the pointer or a control right now.</summary>
    public bool pressing => isActiveAndEnabled && (pointerDown || ControlValue(false) > 0f);

    static readonly KeyCode[] GasKeys = [KeyCode.UpArrow];
    static readonly KeyCode[] BrakeKeys = [KeyCode.DownArrow];
    static readonly KeyCode[] LeftKeys = [KeyCode.LeftArrow, KeyCode.JoystickDpadLeft];
    static readonly KeyCode[] RightKeys = [KeyCode.RightArrow, KeyCode.JoystickDpadRight];
    static readonly KeyCode[] HandbrakeKeys = [KeyCode.Space, KeyCode.JoystickButtonWest];
    static readonly KeyCode[] BoostKeys = [KeyCode.LeftShift, KeyCode.RightShift, KeyCode.JoystickButtonSouth, KeyCode.JoystickRightBumper];

    static KeyCode[] RoleKeys(TouchButtonRole r) => r switch
    {
        TouchButtonRole.Gas => GasKeys,
        TouchButtonRole.Brake => BrakeKeys,
        TouchButtonRole.Left => LeftKeys,
        TouchButtonRole.Right => RightKeys,
        TouchButtonRole.Handbrake => HandbrakeKeys,
        TouchButtonRole.Boost => BoostKeys,
        _ => [],
    };

    /// <summary>The strongest of the keys, the analogue control and (when asked) the pointer.</summary>
    float ControlValue(bool withPointer)
    {
        var input = Runtime.Current.Input;
        var v = withPointer && pointerDown ? 1f : 0f;
        foreach (var k in RoleKeys(buttonRole))
            if (input.GetKey(k)) return 1f;
        foreach (var k in keys)
            if (input.GetKey(k)) return 1f;
        // The stick drives too: up is gas, down is brake (past a little dead zone, to keep steering clean).
        var stick = input.LeftStick;
        var a = analog switch
        {
            AnalogControl.LeftStickUp => stick.Y,
            AnalogControl.LeftStickDown => -stick.Y,
            AnalogControl.LeftStickLeft => -stick.X,
            AnalogControl.LeftStickRight => stick.X,
            AnalogControl.LeftTrigger => input.LeftTrigger,
            AnalogControl.RightTrigger => input.RightTrigger,
            _ => 0f,
        };
        if (buttonRole == TouchButtonRole.Gas) a = MathF.Max(a, StickAlong(stick.Y));
        if (buttonRole == TouchButtonRole.Brake) a = MathF.Max(a, StickAlong(-stick.Y));
        return Math.Clamp(MathF.Max(v, a), 0f, 1f);
    }

    static float StickAlong(float v) => v < 0.3f ? 0f : (v - 0.3f) / 0.7f;

    protected internal override void Update()
    {
        var target = IsInteractable() ? ControlValue(true) : 0f;
        var dt = Time.unscaledDeltaTime;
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
