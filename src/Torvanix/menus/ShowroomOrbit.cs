using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Menus;

/// <summary>
/// The second garage's camera: circles its target slowly, eases over to a new target, and can
/// be dragged round with the mouse. While enabled its camera is the one that draws.
/// </summary>
public sealed class ShowroomOrbit : Behaviour
{
    public Transform? target;
    public Camera? view;
    public float distance = 7.5f;
    public float height = 2.4f;
    public float degreesPerSecond = 14f;
    public float followSharpness = 4f;

    float yaw = 35f;
    Vector3 focus;
    bool hasFocus;
    Vector2 lastPointer;

    protected override void OnEnable()
    {
        if (view != null) view.enabled = true;
        hasFocus = false;
    }

    protected override void OnDisable()
    {
        if (view != null) view.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.position + new Vector3(0, 0.6f, 0);
        focus = hasFocus ? Vector3.Lerp(focus, goal, 1f - MathF.Exp(-followSharpness * Time.unscaledDeltaTime)) : goal;
        hasFocus = true;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) yaw += (pointer.X - lastPointer.X) * 0.3f;
        else yaw += degreesPerSecond * Time.unscaledDeltaTime;
        lastPointer = pointer;
        var r = yaw * MathF.PI / 180f;
        transform.position = focus + new Vector3(MathF.Sin(r) * distance, height, -MathF.Cos(r) * distance);
        transform.LookAt(focus);
    }
}
