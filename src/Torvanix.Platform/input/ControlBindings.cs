using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine.Input;

// The class shares its namespace's name.
using Storage = Torvanix.Engine.Storage.Storage;

/// <summary>
/// The one table of driving controls: every car, race screen and test track reads its keys and pad
/// buttons here, and the controls screen changes them. A profile belongs to a runtime and lives in
/// its settings (settings.json) under "Controls.*"; a missing or unreadable entry falls back to the
/// default, so an edited file cannot leave a role without a control.
/// Escape and the pad's B stay the back key: no role other than pause may take them.
/// </summary>
public sealed class ControlBindings
{
    public static readonly IReadOnlyList<ControlRoleInfo> Roles =
    [
        new(ControlRole.Throttle, "Throttle", KeyCode.UpArrow, KeyCode.JoystickRightTrigger, ""),
        new(ControlRole.Brake, "Brake / reverse", KeyCode.DownArrow, KeyCode.JoystickLeftTrigger, ""),
        new(ControlRole.SteerLeft, "Steer left", KeyCode.LeftArrow, KeyCode.JoystickDpadLeft, "or the left stick"),
        new(ControlRole.SteerRight, "Steer right", KeyCode.RightArrow, KeyCode.JoystickDpadRight, "or the left stick"),
        new(ControlRole.Handbrake, "Handbrake", KeyCode.Space, KeyCode.JoystickButtonWest, ""),
        new(ControlRole.Boost, "Boost", KeyCode.LeftShift, KeyCode.JoystickButtonSouth, ""),
        new(ControlRole.Reset, "Reset the car", KeyCode.T, KeyCode.JoystickButtonNorth, ""),
        new(ControlRole.Camera, "Change the camera", KeyCode.C, KeyCode.JoystickSelect, ""),
        new(ControlRole.Pause, "Pause", KeyCode.Escape, KeyCode.JoystickStart, ""),
        new(ControlRole.Restart, "Restart the race", KeyCode.Backspace, KeyCode.JoystickLeftBumper, ""),
        new(ControlRole.Screenshot, "Screenshot", KeyCode.S, KeyCode.JoystickRightStick, ""),
    ];

    public const float DefaultDeadZone = 0.18f;
    public const float DefaultSensitivity = 1f;
    public const float DefaultSteerRamp = 0.15f;
    public const float MinDeadZone = 0f, MaxDeadZone = 0.5f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;
    public const float MinSteerRamp = 0f, MaxSteerRamp = 0.5f;

    static readonly ConditionalWeakTable<Runtime, ControlBindings> Profiles = new();

    /// <summary>The running program's profile, read from its settings the first time it is asked for.</summary>
    public static ControlBindings Current => For(Runtime.Current);

    public static ControlBindings For(Runtime runtime) => Profiles.GetValue(runtime, r => Load(r.Storage));

    readonly KeyCode[] keys = new KeyCode[Roles.Count];
    readonly KeyCode[] pads = new KeyCode[Roles.Count];
    Storage? storage;

    /// <summary>The stick's radial dead zone, 0..0.5 of its travel.</summary>
    public float DeadZone { get; private set; } = DefaultDeadZone;

    /// <summary>Stick steering multiplier, 0.5..2: 2 reaches full lock at half the stick's travel.</summary>
    public float SteerSensitivity { get; private set; } = DefaultSensitivity;

    /// <summary>Seconds keyboard steering takes from straight to full lock (and back), 0..0.5.</summary>
    public float SteerRampSeconds { get; private set; } = DefaultSteerRamp;

    /// <summary>True while the controls screen waits for the key or button to give a role: the keys then
    /// do nothing else (no screenshot, no pause).</summary>
    public bool Listening { get; set; }

    /// <summary>Changed each time a binding or a number changes, for screens that show them.</summary>
    public int Version { get; private set; }

    public ControlBindings() => SetDefaults();

    void SetDefaults()
    {
        foreach (var r in Roles)
        {
            keys[(int)r.Role] = r.Key;
            pads[(int)r.Role] = r.Pad;
        }
        DeadZone = DefaultDeadZone;
        SteerSensitivity = DefaultSensitivity;
        SteerRampSeconds = DefaultSteerRamp;
    }

    public static ControlRoleInfo Info(ControlRole role) => Roles[(int)role];

    public KeyCode Key(ControlRole role) => keys[(int)role];
    public KeyCode Pad(ControlRole role) => pads[(int)role];

    /// <summary>The role's key or pad button is held.</summary>
    public bool Held(InputState input, ControlRole role) =>
        Held(input, keys[(int)role]) || Held(input, pads[(int)role]);

    /// <summary>The role's key or pad button went down this frame.</summary>
    public bool Pressed(InputState input, ControlRole role)
    {
        var k = keys[(int)role];
        var p = pads[(int)role];
        return k != KeyCode.None && input.GetKeyDown(k) || p != KeyCode.None && input.GetKeyDown(p);
    }

    static bool Held(InputState input, KeyCode k) => k != KeyCode.None && input.GetKey(k);

    /// <summary>0..1: 1 while the key is held; a pad trigger bound to the role counts by how far it is
    /// pulled; steering also reads the stick (past the dead zone, times the sensitivity).</summary>
    public float Amount(InputState input, ControlRole role)
    {
        if (Held(input, keys[(int)role])) return 1f;
        var v = PadAmount(input, pads[(int)role]);
        if (role == ControlRole.SteerLeft) v = MathF.Max(v, -SteerStick(input));
        else if (role == ControlRole.SteerRight) v = MathF.Max(v, SteerStick(input));
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>The key alone (1 or 0): what eases in over <see cref="SteerRampSeconds"/> for steering.</summary>
    public bool KeyHeld(InputState input, ControlRole role) => Held(input, keys[(int)role]);

    /// <summary>The pad's part of a role: a trigger by how far it is pulled, any other button 0 or 1.</summary>
    public static float PadAmount(InputState input, KeyCode pad) => pad switch
    {
        KeyCode.None => 0f,
        // The axis when the pad reports one; a script's (or a digital trigger's) press counts as full.
        KeyCode.JoystickRightTrigger => input.RightTrigger > 0f ? input.RightTrigger : input.GetKey(pad) ? 1f : 0f,
        KeyCode.JoystickLeftTrigger => input.LeftTrigger > 0f ? input.LeftTrigger : input.GetKey(pad) ? 1f : 0f,
        _ => input.GetKey(pad) ? 1f : 0f,
    };

    /// <summary>The left stick's sideways steering, −1..1, with the dead zone and the sensitivity.</summary>
    public float SteerStick(InputState input) => Math.Clamp(Stick(input.LeftStick).X * SteerSensitivity, -1f, 1f);

    /// <summary>The sideways stick position that steers by <paramref name="steer"/> (−1..1) with this dead
    /// zone and sensitivity: what a driving aid pushes the stick to.</summary>
    public float StickFor(float steer)
    {
        if (!float.IsFinite(steer) || steer == 0f) return 0f;
        var along = Math.Clamp(MathF.Abs(steer) / SteerSensitivity, 0f, 1f);
        return MathF.Sign(steer) * (DeadZone + along * (1f - DeadZone));
    }

    /// <summary>A radial dead zone, rescaled so just past it reads as a small value rather than a jump.</summary>
    public Vector2 Stick(Vector2 raw)
    {
        var len = raw.Length();
        if (!float.IsFinite(len) || len <= DeadZone || len == 0f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - DeadZone) / (1f - DeadZone));
        return raw / len * scaled;
    }

    /// <summary>Keyboard steering eased towards its target at the ramp rate; returns the new value.</summary>
    public float RampSteer(float current, float target, float deltaTime)
    {
        if (SteerRampSeconds <= 0f) return target;
        var step = deltaTime / SteerRampSeconds;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    // ---------------------------------------------------------------- changing

    /// <summary>Why a control cannot be given to a role, or null when it can. A control held by another
    /// role is refused (the other role is named); the back key and the mouse are not offered.</summary>
    public string? Refusal(ControlRole role, KeyCode control)
    {
        if (control == KeyCode.None) return "Nothing was pressed.";
        if (control is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 or KeyCode.Mouse3 or KeyCode.Mouse4)
            return "Mouse buttons drive through the on-screen pad.";
        if (control == KeyCode.F11) return "F11 is kept for full screen.";
        if (Reserved(role, control)) return $"{KeyNames.Display(control)} is kept for going back.";
        var pad = IsPadControl(control);
        var list = pad ? pads : keys;
        for (var i = 0; i < list.Length; i++)
            if (i != (int)role && list[i] == control)
                return $"{KeyNames.Display(control)} is already {Roles[i].Label}.";
        return null;
    }

    static bool Reserved(ControlRole role, KeyCode control) =>
        control is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 or KeyCode.Mouse3 or KeyCode.Mouse4 or KeyCode.F11
        || role != ControlRole.Pause && control is KeyCode.Escape or KeyCode.JoystickButtonEast;

    /// <summary>Gives the role this key (or, for a pad control, this pad button) and saves; null when done,
    /// else the refusal and nothing changes.</summary>
    public string? Bind(ControlRole role, KeyCode control)
    {
        var why = Refusal(role, control);
        if (why != null) return why;
        var pad = IsPadControl(control);
        (pad ? pads : keys)[(int)role] = control;
        Version++;
        storage?.SetString(Prefix + role + (pad ? ".Pad" : ".Key"), control.ToString());
        return null;
    }

    public void SetDeadZone(float v) => DeadZone = SetNumber("DeadZone", DeadZone, v, MinDeadZone, MaxDeadZone, DefaultDeadZone);
    public void SetSteerSensitivity(float v) =>
        SteerSensitivity = SetNumber("SteerSensitivity", SteerSensitivity, v, MinSensitivity, MaxSensitivity, DefaultSensitivity);
    public void SetSteerRamp(float v) => SteerRampSeconds = SetNumber("SteerRamp", SteerRampSeconds, v, MinSteerRamp, MaxSteerRamp, DefaultSteerRamp);

    /// <summary>Every role back to its default control and the numbers to theirs; the settings forget them.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        Version++;
        if (storage == null) return;
        foreach (var r in Roles)
        {
            storage.DeleteKey(Prefix + r.Role + ".Key");
            storage.DeleteKey(Prefix + r.Role + ".Pad");
        }
        foreach (var n in NumberNames) storage.DeleteKey(Prefix + n);
    }

    static readonly string[] NumberNames = ["DeadZone", "SteerSensitivity", "SteerRamp"];

    /// <summary>A slider sends a value every frame of a drag: the settings file is written only when the
    /// value moves by a hundredth.</summary>
    float SetNumber(string name, float old, float v, float lo, float hi, float fallback)
    {
        var value = float.IsFinite(v) ? Math.Clamp(v, lo, hi) : fallback;
        if (MathF.Abs(value - old) < 0.005f) return old;
        Version++;
        storage?.SetString(Prefix + name, value.ToString("0.##", CultureInfo.InvariantCulture));
        return value;
    }

    public static bool IsPadControl(KeyCode k) =>
        k is >= KeyCode.JoystickButtonSouth and <= KeyCode.JoystickDpadRight or >= KeyCode.JoystickLeftStick and <= KeyCode.JoystickRightTrigger;

    // ---------------------------------------------------------------- settings

    const string Prefix = "Controls.";

    /// <summary>A profile from the settings; entries that are missing, unknown, of the wrong kind (a key
    /// for a pad button) or taken twice keep their defaults, with a log line.</summary>
    public static ControlBindings Load(Storage storage)
    {
        var b = new ControlBindings();
        foreach (var r in Roles)
        {
            b.Read(storage, r.Role, Prefix + r.Role + ".Key", pad: false);
            b.Read(storage, r.Role, Prefix + r.Role + ".Pad", pad: true);
        }
        // Two roles on one control (a file edited by hand): that kind starts over from the defaults.
        foreach (var pad in new[] { false, true })
        {
            var list = pad ? b.pads : b.keys;
            var used = list.Where(k => k != KeyCode.None).ToList();
            if (used.Count == used.Distinct().Count()) continue;
            Debug.Log($"The settings give one {(pad ? "pad button" : "key")} to two driving roles; the default {(pad ? "pad buttons" : "keys")} are used.");
            foreach (var r in Roles) list[(int)r.Role] = pad ? r.Pad : r.Key;
        }
        b.DeadZone = ReadNumber(storage, "DeadZone", MinDeadZone, MaxDeadZone, DefaultDeadZone);
        b.SteerSensitivity = ReadNumber(storage, "SteerSensitivity", MinSensitivity, MaxSensitivity, DefaultSensitivity);
        b.SteerRampSeconds = ReadNumber(storage, "SteerRamp", MinSteerRamp, MaxSteerRamp, DefaultSteerRamp);
        b.storage = storage;
        return b;
    }

    void Read(Storage storage, ControlRole role, string name, bool pad)
    {
        if (!storage.HasKey(name)) return;
        var text = storage.GetString(name);
        if (text == nameof(KeyCode.None))
        {
            (pad ? pads : keys)[(int)role] = KeyCode.None;
            return;
        }
        if (!KeyNames.TryParse(text, out var k) || IsPadControl(k) != pad || Reserved(role, k))
        {
            Debug.Log($"The setting {name} = \"{text}\" is not a usable {(pad ? "pad button" : "key")}; the default {KeyNames.Display(pad ? Info(role).Pad : Info(role).Key)} is used.");
            return;
        }
        (pad ? pads : keys)[(int)role] = k;
    }

    static float ReadNumber(Storage storage, string name, float lo, float hi, float fallback)
    {
        if (!storage.HasKey(Prefix + name)) return fallback;
        var text = storage.GetString(Prefix + name);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            return Math.Clamp(v, lo, hi);
        Debug.Log($"The setting {Prefix}{name} = \"{text}\" is not a number; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }
}
