using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Vehicles;

// The class shares its namespace's name.
using Input = Torvanix.Engine.Input.Input;

/// <summary>
/// A camera that circles a target: drag with the pointer (or push the right stick) to turn
/// round it, scroll to come closer or step back. The drag speed is multiplied by the
/// game's camera sensitivity, read every frame from <see cref="sensitivity"/>. Each time
/// the camera becomes active it shows its tutorial hint; the hint goes once the player
/// has dragged (a hint that stays after it was understood only hides the car). A drag
/// that starts on an interface widget belongs to the widget, not to the camera. A new
/// target is reached with a short glide; a released drag coasts to a stop.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    float yaw;
    float pitch = 15f;
    float yawSpeed;
    bool dragging;
    Vector2 lastPointer;
    float dragTravel;
    float idle;
    Vector3 pivot;
    Vector3 pivotVelocity;
    bool hasPivot;

    /// <summary>The transform the camera circles.</summary>
    public Transform? target { get; set; }

    /// <summary>Looked at this far above the target's origin (a car's origin sits on the ground).</summary>
    public Vector3 targetOffset { get; set; } = new(0, 0.7f, 0);

    public float distance { get; set; } = 7f;
    public float minDistance { get; set; } = 3.5f;
    public float maxDistance { get; set; } = 14f;

    /// <summary>Degrees of turn per pixel of drag at sensitivity 1.</summary>
    public float dragSpeed { get; set; } = 0.3f;

    /// <summary>Degrees per second with the right stick fully over, at sensitivity 1.</summary>
    public float stickSpeed { get; set; } = 120f;

    public float minPitch { get; set; } = 2f;
    public float maxPitch { get; set; } = 60f;

    /// <summary>The game's multiplier for the drag speed (the settings' camera sensitivity); 1 when unset.</summary>
    public Func<float>? sensitivity { get; set; }

    /// <summary>The camera component that shows this view: switched on and off with this component.</summary>
    public Camera? view { get; set; }

    /// <summary>Shown each time this camera becomes active.</summary>
    public GameObject? tutorialHint { get; set; }

    /// <summary>Hide <see cref="tutorialHint"/> once the player has dragged this many pixels (0 keeps it).</summary>
    public float hintHidesAfterDrag { get; set; } = 40f;

    /// <summary>Seconds to glide to a new target; 0 jumps.</summary>
    public float retargetTime { get; set; } = 0.3f;

    /// <summary>Degrees per second of a slow showroom turn after a few idle seconds; 0 stays still.</summary>
    public float idleSpin { get; set; }

    public float yawAngle { get => yaw; set => yaw = value; }
    public float pitchAngle { get => pitch; set => pitch = Math.Clamp(value, minPitch, maxPitch); }

    float Sensitivity()
    {
        var s = sensitivity?.Invoke() ?? 1f;
        return float.IsFinite(s) ? MathF.Max(0f, s) : 1f;
    }

    protected internal override void OnEnable()
    {
        if (view != null) view.enabled = true;
        tutorialHint?.SetActive(true);
        dragging = false;
        dragTravel = 0f;
        yawSpeed = 0f;
        idle = 0f;
        hasPivot = false;
        Place(0f);
    }

    protected internal override void OnDisable()
    {
        if (view != null && view.IsAlive) view.enabled = false;
        dragging = false;
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.unscaledDeltaTime;
        ReadInput(dt);
        Place(dt);
    }

    void ReadInput(float dt)
    {
        var pointer = Input.mousePosition;
        var k = Sensitivity();
        var moved = false;

        if (Input.GetMouseButtonDown(0))
        {
            dragging = !PointerOnWidget(pointer);
            lastPointer = pointer;
            yawSpeed = 0f;
        }
        if (dragging && Input.GetMouseButton(0))
        {
            var d = pointer - lastPointer;
            lastPointer = pointer;
            if (d != Vector2.Zero)
            {
                var turn = d.X * dragSpeed * k;
                yaw += turn;
                // Pointer Y grows downwards: dragging up looks from higher.
                pitch = Math.Clamp(pitch + d.Y * dragSpeed * k * 0.6f, minPitch, maxPitch);
                // Kept for the coast after release; a flick coasts, a drag that came to rest does not.
                yawSpeed = dt > 0f ? 0.4f * turn / dt : 0f;
                dragTravel += d.Length();
                moved = true;
                if (hintHidesAfterDrag > 0f && dragTravel >= hintHidesAfterDrag && tutorialHint is { activeSelf: true })
                    tutorialHint.SetActive(false);
            }
            else yawSpeed = 0f;
        }
        else
        {
            dragging = false;
            // A released drag coasts to a stop.
            yaw += yawSpeed * dt;
            yawSpeed *= MathF.Exp(-6f * dt);
            if (MathF.Abs(yawSpeed) < 1f) yawSpeed = 0f;
        }

        var stick = Runtime.Current.Input.RightStick;
        if (stick.LengthSquared() > 0.04f)
        {
            yaw += stick.X * stickSpeed * k * dt;
            pitch = Math.Clamp(pitch - stick.Y * stickSpeed * k * 0.6f * dt, minPitch, maxPitch);
            moved = true;
        }

        var scroll = Runtime.Current.Input.ScrollDelta;
        if (scroll != 0f)
        {
            distance = Math.Clamp(distance * MathF.Pow(0.9f, scroll), minDistance, maxDistance);
            moved = true;
        }

        idle = moved || dragging ? 0f : idle + dt;
        if (idleSpin != 0f && idle > 3f && yawSpeed == 0f) yaw += idleSpin * dt;
    }

    static bool PointerOnWidget(Vector2 pointer)
    {
        var ui = EventSystem.current;
        return ui.pressedHandler != null || ui.HandlerAt(pointer) != null;
    }

    void Place(float dt)
    {
        if (target == null || !target.IsAlive) return;
        var goal = target.position + targetOffset;
        if (!hasPivot || retargetTime <= 0f || dt <= 0f)
        {
            pivot = goal;
            pivotVelocity = Vector3.Zero;
            hasPivot = true;
        }
        else pivot = MathEx.SmoothDamp(pivot, goal, ref pivotVelocity, retargetTime, dt);

        distance = Math.Clamp(distance, minDistance, maxDistance);
        var rotation = MathEx.Euler(pitch, yaw, 0f);
        transform.position = pivot + Vector3.Transform(new Vector3(0, 0, -distance), rotation);
        transform.rotation = rotation;
    }
}
