using System.Numerics;
using Raylib_cs;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Engine.Vehicles;

namespace Torvanix.Desktop;

/// <summary>
/// Reads keyboard, mouse and gamepad from raylib into the runtime's input state, once per frame
/// before <see cref="Runtime.Frame"/>. A key pressed and released between two frames still counts
/// as a press. The phone's tilt is stood in for by the gamepad's left stick and, in the tilt
/// steering scheme only, the steering keys (eased over the steering ramp, as a tilting hand would be).
/// </summary>
internal static class DesktopInput
{
    static readonly (KeyboardKey raylib, KeyCode key)[] Keys = BuildKeys();
    static readonly (GamepadButton raylib, KeyCode key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButtonSouth), (GamepadButton.RightFaceRight, KeyCode.JoystickButtonEast),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButtonWest), (GamepadButton.RightFaceUp, KeyCode.JoystickButtonNorth),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickLeftBumper), (GamepadButton.RightTrigger1, KeyCode.JoystickRightBumper),
        (GamepadButton.MiddleRight, KeyCode.JoystickStart), (GamepadButton.MiddleLeft, KeyCode.JoystickSelect),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDpadUp), (GamepadButton.LeftFaceDown, KeyCode.JoystickDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.JoystickDpadRight),
        (GamepadButton.LeftThumb, KeyCode.JoystickLeftStick), (GamepadButton.RightThumb, KeyCode.JoystickRightStick),
    ];
    static readonly (MouseButton raylib, KeyCode key)[] MouseButtons =
    [
        (MouseButton.Left, KeyCode.Mouse0), (MouseButton.Right, KeyCode.Mouse1), (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3), (MouseButton.Extra, KeyCode.Mouse4),
    ];

    const float StickDeadZone = 0.18f;
    static float keyTilt;
    static Vector2? lastRealMouse;
    static int polls;

    public const string MappingsFileName = "gamepad-mappings.txt";

    /// <summary>Pads that raylib's own mapping database does not know: SDL mapping lines, one a line, in
    /// gamepad-mappings.txt in the data folder (lines starting with # are comments).</summary>
    public static void LoadGamepadMappings(Runtime runtime)
    {
        var path = Path.Combine(runtime.Storage.DataFolder, MappingsFileName);
        if (!File.Exists(path)) return;
        try
        {
            var lines = File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            if (lines.Count == 0) return;
            var added = Raylib.SetGamepadMappings(string.Join('\n', lines));
            runtime.Log.Write($"Gamepad mappings: {lines.Count} line(s) read from {path} (raylib answered {added})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"Gamepad mappings in {path} could not be read: {e.Message}");
        }
    }

    /// <summary>Called once per frame, before <see cref="Runtime.Frame"/>.</summary>
    public static void Poll(InputState state, int screenWidth, int screenHeight)
    {
        state.ScreenSize = new Vector2(screenWidth, screenHeight);

        foreach (var (rk, key) in Keys) Set(state, key, Raylib.IsKeyDown(rk), Raylib.IsKeyPressed(rk));

        // A script that placed the pointer keeps it until the real mouse moves.
        var mouse = Raylib.GetMousePosition();
        // The window system settles the pointer in the first frames; that is not the user moving it.
        polls++;
        if (state.PointerScripted && polls > 30 && lastRealMouse is { } last && Vector2.DistanceSquared(last, mouse) > 1f)
            state.PointerScripted = false;
        lastRealMouse = mouse;
        if (!state.PointerScripted)
        {
            state.PointerPosition = mouse;
            foreach (var (mb, key) in MouseButtons)
                Set(state, key, Raylib.IsMouseButtonDown(mb), Raylib.IsMouseButtonPressed(mb));
        }
        state.ScrollDelta += Raylib.GetMouseWheelMove();

        ReadGamepad(state);
        UpdateTilt(state);
    }

    static readonly HashSet<KeyCode> RealHeld = new();

    /// <summary>Passes on changes of the real device only, so keys a script holds stay held.</summary>
    static void Set(InputState state, KeyCode key, bool down, bool pressedThisFrame)
    {
        if (down != RealHeld.Contains(key))
        {
            if (down) RealHeld.Add(key);
            else RealHeld.Remove(key);
            state.SetKey(key, down);
        }
        if (pressedThisFrame && !down) state.Tap(key);
    }

    static void ReadGamepad(InputState state)
    {
        const int pad = 0;
        var connected = Raylib.IsGamepadAvailable(pad);
        state.GamepadConnected = connected;
        if (!connected)
        {
            state.LeftStick = state.RightStick = Vector2.Zero;
            state.LeftTrigger = state.RightTrigger = 0;
            foreach (var (_, key) in PadButtons) Set(state, key, false, false);
            Set(state, KeyCode.JoystickLeftTrigger, false, false);
            Set(state, KeyCode.JoystickRightTrigger, false, false);
            return;
        }
        foreach (var (gb, key) in PadButtons)
            Set(state, key, Raylib.IsGamepadButtonDown(pad, gb), Raylib.IsGamepadButtonPressed(pad, gb));

        // Raylib's Y axes point down; ours point up.
        // The dead zone is the player's choice (ControlBindings): driving applies it; the right stick (the
        // orbit camera) keeps a fixed one.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.RightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        // Triggers report -1 at rest and 1 pulled.
        state.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        state.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        Set(state, KeyCode.JoystickLeftTrigger, state.LeftTrigger > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2), false);
        Set(state, KeyCode.JoystickRightTrigger, state.RightTrigger > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2), false);
    }

    static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    /// <summary>The right stick's fixed radial dead zone, rescaled so just past it reads as a small value, not a jump.</summary>
    internal static Vector2 DeadZone(Vector2 v)
    {
        var len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    static void UpdateTilt(InputState state)
    {
        // The arrows tilt only in the tilt scheme; in the others they press the on-screen left and right
        // buttons or turn the wheel, and steering twice would double the turn.
        var controls = ControlBindings.Current;
        var target = !VehicleSettings.Instance.useAccelerometerForSteering ? 0f
            : (controls.Held(state, ControlRole.SteerRight) ? 1f : 0f) - (controls.Held(state, ControlRole.SteerLeft) ? 1f : 0f);
        var dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
        keyTilt = controls.RampSteer(keyTilt, target, dt);
        state.Acceleration = TiltFrom(controls.SteerStick(state), keyTilt);
    }

    /// <summary>A phone held level reads (0, -1, 0) g; tilting it right moves x towards +1.</summary>
    internal static Vector3 TiltFrom(float stickX, float keys)
    {
        var x = Math.Clamp(stickX + keys, -1f, 1f);
        return new Vector3(x, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)), 0f);
    }

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
