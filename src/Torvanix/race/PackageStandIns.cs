using System.Numerics;
using Torvanix.Engine.UI;

// Stand-ins for vehicle-package pieces that are on their way to main (follow camera, AI car, touch
// widgets), with exactly the members the race uses. This file goes when the real ones land.
namespace Torvanix.Engine;

public sealed class FollowCamera : Behaviour
{
    public static FollowCamera? instance;
    Transform? followed;
    public Transform? target => followed != null && followed.IsAlive ? followed : null;
    public Camera? cam => GetComponent<Camera>();

    protected override void Awake()
    {
        instance = this;
        if (GetComponent<Camera>() == null) gameObject.AddComponent<Camera>();
    }

    public void SetTarget(GameObject? vehicleObject) => followed = vehicleObject?.transform;
    public void ChangeCamera() { }
    public void RestartViewCycle() { }
    public void ResetCamera() { }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        var f = t.forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(0, 0, 1e-4f));
        transform.position = t.position - flat * 6f + new Vector3(0, 2.5f, 0);
        transform.LookAt(t.position + flat * 4f + new Vector3(0, 1.1f, 0));
    }
}

public sealed class AICar : Behaviour
{
    public float startTime;
    public float endTime;
    public int lapCounter;
    public bool isInBrakeZone;
}

public enum TouchButtonRole { Custom, Gas, Brake, Left, Right, Handbrake, Boost }

public sealed class TouchButton : Selectable
{
    public TouchButtonRole role;
    float value;

    public float input => isActiveAndEnabled ? value : 0f;

    protected override void Update()
    {
        var s = Runtime.Current.Input;
        var target = role switch
        {
            TouchButtonRole.Gas => MathF.Max(s.GetKey(KeyCode.UpArrow) ? 1 : 0, s.RightTrigger),
            TouchButtonRole.Brake => MathF.Max(s.GetKey(KeyCode.DownArrow) ? 1 : 0, s.LeftTrigger),
            TouchButtonRole.Left => MathF.Max(s.GetKey(KeyCode.LeftArrow) ? 1 : 0, -s.LeftStick.X),
            TouchButtonRole.Right => MathF.Max(s.GetKey(KeyCode.RightArrow) ? 1 : 0, s.LeftStick.X),
            TouchButtonRole.Handbrake => s.GetKey(KeyCode.Space) ? 1 : 0,
            TouchButtonRole.Boost => s.GetKey(KeyCode.LeftShift) ? 1 : 0,
            _ => 0f,
        };
        var dt = Time.unscaledDeltaTime;
        value = target > value ? MathF.Min(target, value + 7f * dt) : MathF.Max(target, value - 9f * dt);
    }

    public static TouchButton Create(Transform parent, string name, TouchButtonRole role, Sprite? icon = null, float size = 120f)
    {
        var disc = Ui.Image(parent, name, new Color(0.06f, 0.09f, 0.18f, 0.6f), SpritePainter.CircleSprite);
        disc.rectTransform.sizeDelta = new Vector2(size, size);
        var b = disc.gameObject.AddComponent<TouchButton>();
        b.role = role;
        b.targetGraphic = disc;
        return b;
    }
}

public sealed class SteeringWheel : Behaviour
{
    public float steeringInput => 0f;

    public static SteeringWheel Create(Transform parent, string name, float size = 260f)
    {
        var img = Ui.Image(parent, name, Color.white, SpritePainter.CircleSprite);
        img.rectTransform.sizeDelta = new Vector2(size, size);
        return img.gameObject.AddComponent<SteeringWheel>();
    }
}
