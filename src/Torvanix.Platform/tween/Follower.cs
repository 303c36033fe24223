using System.Numerics;

namespace Torvanix.Engine.Tween;

/// <summary>
/// Keeps its object at an offset from a target every frame, after everything has moved.
/// The offset is in world axes unless <see cref="offsetInTargetSpace"/> (then it turns with
/// the target, like a camera mount). With a smoothing time the object trails behind; a
/// jump of the target farther than <see cref="snapDistance"/> (a reset, a vehicle swap)
/// is followed at once instead of swept across the level.
/// </summary>
public sealed class Follower : Behaviour
{
    Vector3 velocity;

    public Transform? target { get; set; }
    public Vector3 offset { get; set; }
    public bool offsetInTargetSpace { get; set; }

    /// <summary>Also take the target's rotation.</summary>
    public bool copyRotation { get; set; }

    /// <summary>Seconds to catch up; 0 sticks to the target exactly.</summary>
    public float smoothTime { get; set; }

    public float snapDistance { get; set; } = 50f;

    /// <summary>Where the object belongs now.</summary>
    public Vector3 Goal()
    {
        if (target == null) return transform.position;
        return target.position + (offsetInTargetSpace ? target.TransformDirection(offset) : offset);
    }

    /// <summary>Moves to the goal at once (also called when the component is switched on).</summary>
    public void Snap()
    {
        if (target == null || !target.IsAlive) return;
        transform.position = Goal();
        if (copyRotation) transform.rotation = target.rotation;
        velocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => Snap();

    protected internal override void LateUpdate()
    {
        if (target == null || !target.IsAlive) return;
        var goal = Goal();
        var dt = Time.deltaTime;
        if (smoothTime <= 0f || Vector3.Distance(transform.position, goal) > snapDistance || dt <= 0f)
        {
            transform.position = goal;
            velocity = Vector3.Zero;
        }
        else transform.position = MathEx.SmoothDamp(transform.position, goal, ref velocity, smoothTime, dt);
        if (copyRotation) transform.rotation = target.rotation;
    }
}
