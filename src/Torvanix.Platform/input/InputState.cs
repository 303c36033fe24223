using System.Numerics;

namespace Torvanix.Engine.Input;

/// <summary>
/// What the devices report for this frame. A host writes the held keys, the pointer and
/// the axes before each frame; the runtime derives "went down" and "went up" from the
/// previous frame. A key pressed and released between two frames still counts as one press.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> held = new();
    readonly HashSet<KeyCode> heldLastFrame = new();
    readonly HashSet<KeyCode> down = new();
    readonly HashSet<KeyCode> up = new();
    readonly HashSet<KeyCode> tapped = new();

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }
    public float ScrollDelta { get; set; }

    /// <summary>A script or test placed the pointer; the desktop host leaves the pointer and mouse
    /// buttons alone until the real mouse moves.</summary>
    public bool PointerScripted { get; set; }

    /// <summary>Left stick (x right, y up), each -1..1.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Device acceleration in units of g (x right, y up, z towards the player), as a phone reports it.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Window size in pixels, for mapping the pointer onto the interface canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Something drawn over the whole game (the stand-in for a video) that takes the back key
    /// for itself; while set, <see cref="Input.BackKeyDown"/> is false for the game.</summary>
    public object? BackKeyHolder { get; set; }

    public void SetKey(KeyCode key, bool isDown)
    {
        if (isDown) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Pressed and released before the next frame: seen as down (and held) for exactly one frame.</summary>
    public void Tap(KeyCode key) => tapped.Add(key);

    public void ReleaseAll() => held.Clear();

    public bool GetKey(KeyCode key) => held.Contains(key) || tapped.Contains(key);
    public bool GetKeyDown(KeyCode key) => down.Contains(key);
    public bool GetKeyUp(KeyCode key) => up.Contains(key);
    public bool AnyKeyDown => down.Count > 0;

    /// <summary>The keys and buttons that went down this frame (for "press the new key").</summary>
    public IReadOnlyCollection<KeyCode> KeysDown => down;

    /// <summary>Something on screen already answered this frame's back key (closed the topmost pop-up):
    /// nothing under it sees the press.</summary>
    public bool BackConsumed { get; private set; }

    public void ConsumeBack() => BackConsumed = true;

    /// <summary>The last input came from the mouse or a touch (true), not from a key, a pad button, a
    /// stick or a trigger (false). On-screen driving controls show only while it is true.</summary>
    public bool LastInputPointer { get; private set; } = true;

    Vector2 lastPointerSeen = new(float.NaN, float.NaN);

    void NoteDevice()
    {
        var keys = false;
        var pointer = false;
        foreach (var k in down)
        {
            if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 or KeyCode.Mouse3 or KeyCode.Mouse4) pointer = true;
            else keys = true;
        }
        if (!float.IsNaN(lastPointerSeen.X) && Vector2.DistanceSquared(lastPointerSeen, PointerPosition) > 9f) pointer = true;
        lastPointerSeen = PointerPosition;
        if (LeftStick.LengthSquared() > 0.25f || RightStick.LengthSquared() > 0.25f || LeftTrigger > 0.3f || RightTrigger > 0.3f)
            keys = true;
        if (keys) LastInputPointer = false;
        else if (pointer) LastInputPointer = true;
    }

    internal void BeginFrame()
    {
        BackConsumed = false;
        down.Clear();
        up.Clear();
        foreach (var k in held)
            if (!heldLastFrame.Contains(k)) down.Add(k);
        foreach (var k in tapped)
            if (!heldLastFrame.Contains(k)) down.Add(k);
        foreach (var k in heldLastFrame)
            if (!held.Contains(k)) up.Add(k);
        NoteDevice();
    }

    internal void EndFrame()
    {
        heldLastFrame.Clear();
        foreach (var k in held) heldLastFrame.Add(k);
        // A tap is released after its frame, so the next frame reports it going up.
        foreach (var k in tapped)
            if (!held.Contains(k)) heldLastFrame.Add(k);
        tapped.Clear();
        ScrollDelta = 0;
    }
}
