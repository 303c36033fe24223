using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Vehicles.Touch;

/// <summary>
/// The on-screen steering wheel of the vehicle package. Drag round its centre to turn it;
/// <see cref="steeringInput"/> reports −1 (full left) to 1 (full right) as the wheel turns up to
/// <see cref="maximumSteeringAngle"/> degrees either way, and on release it springs back to the
/// middle. While it is shown, the steering keys and pad buttons turn it (over the chosen ramp time)
/// and the left stick sets it.
/// The picture turns with it.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerHandler
{
    float angle;
    float grabAngle;
    bool dragging;

    public float maximumSteeringAngle = 200f;

    /// <summary>Degrees per second the wheel returns to the middle once let go.</summary>
    public float resetSpeed = 540f;

    public bool useKeys = true;

    /// <summary>−1 full left … 1 full right.</summary>
    public float steeringInput => maximumSteeringAngle <= 0 ? 0f : Math.Clamp(angle / maximumSteeringAngle, -1f, 1f);

    /// <summary>Degrees turned, positive to the right (clockwise on screen).</summary>
    public float wheelAngle => angle;

    public bool isDragging => dragging;

    RectTransform Rect => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Clockwise on screen (Y down), in degrees; null too near the centre to tell.</summary>
    float? PointerAngle(Vector2 p)
    {
        var c = Rect.screenRect.center;
        var d = p - c;
        if (d.LengthSquared() < 36f) return null;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    public void OnPointerDown(PointerEvent e)
    {
        dragging = true;
        grabAngle = PointerAngle(e.position) ?? float.NaN;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        var a = PointerAngle(e.position);
        if (a == null) return;
        if (float.IsNaN(grabAngle))
        {
            grabAngle = a.Value;
            return;
        }
        var delta = a.Value - grabAngle;
        // Across the ±180° seam, take the short way round.
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        grabAngle = a.Value;
        angle = Math.Clamp(angle + delta, -maximumSteeringAngle, maximumSteeringAngle);
        ShowAngle();
    }

    public void OnPointerUp(PointerEvent e) => dragging = false;

    protected internal override void Update()
    {
        if (dragging) return;
        var dt = Time.unscaledDeltaTime;
        var b = ControlBindings.Current;
        var input = Runtime.Current.Input;
        var keys = 0f;
        if (useKeys)
        {
            if (b.Held(input, ControlRole.SteerRight)) keys += 1f;
            if (b.Held(input, ControlRole.SteerLeft)) keys -= 1f;
        }
        var stick = useKeys ? b.SteerStick(input) : 0f;
        if (keys != 0f)
        {
            // Keys turn it over the chosen ramp time, as a hand would.
            var speed = b.SteerRampSeconds <= 0f ? float.MaxValue : maximumSteeringAngle / b.SteerRampSeconds;
            angle = MoveTowards(angle, keys * maximumSteeringAngle, speed * dt);
        }
        else if (stick != 0f) angle = stick * maximumSteeringAngle;
        else angle = MoveTowards(angle, 0f, resetSpeed * dt);
        ShowAngle();
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    void ShowAngle() => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);

    protected internal override void OnDisable()
    {
        dragging = false;
        angle = 0f;
        ShowAngle();
    }

    static Sprite? wheelSprite;

    /// <summary>A wheel drawn by code: rim, three spokes and a hub, with a mark at the top.</summary>
    public static Sprite WheelSprite => wheelSprite ??= PaintWheel();

    static Sprite PaintWheel()
    {
        var p = new SpritePainter(256, 256, "SteeringWheel");
        var white = new Color(0.95f, 0.96f, 1f, 0.95f);
        p.Ring(128, 128, 108, 26, white);
        p.Line(128, 128, 30, 150, 22, white);
        p.Line(128, 128, 226, 150, 22, white);
        p.Line(128, 128, 128, 230, 22, white);
        p.Circle(128, 128, 34, white);
        p.Circle(128, 128, 20, new Color(0.1f, 0.14f, 0.25f, 1f));
        p.RoundedRect(118, 8, 20, 30, 6, new Color(1f, 0.54f, 0.12f));
        return p.ToSprite();
    }

    /// <summary>A steering wheel of <paramref name="size"/> canvas units, placed by the caller.</summary>
    public static SteeringWheel Create(Transform parent, string name, float size = 260f)
    {
        var img = Ui.Image(parent, name, Color.white, WheelSprite);
        img.rectTransform.sizeDelta = new Vector2(size, size);
        return img.gameObject.AddComponent<SteeringWheel>();
    }
}
