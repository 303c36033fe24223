using System.Numerics;

namespace Torvanix.Engine.Tween;

/// <summary>
/// Turns its object (a camera) towards a target every frame while enabled. With
/// <see cref="smooth"/> it swings round at <see cref="damping"/>, otherwise it locks on.
/// Switching it on points it at the target at once, since it usually starts a camera
/// cut and the first picture of a cut should already show the target.
/// </summary>
public sealed class SmoothLookAt : Behaviour
{
    public Transform? target { get; set; }
    public bool smooth { get; set; } = true;

    /// <summary>How fast the smooth turn closes the gap (per second).</summary>
    public float damping { get; set; } = 6f;

    public bool snapOnEnable { get; set; } = true;

    protected internal override void OnEnable()
    {
        if (snapOnEnable) Aim(1f);
    }

    protected internal override void LateUpdate()
    {
        if (!smooth)
        {
            Aim(1f);
            return;
        }
        // Frame-rate independent: the same share of the gap is closed per second at any frame rate.
        Aim(1f - MathF.Exp(-MathF.Max(0f, damping) * Time.deltaTime));
    }

    void Aim(float share)
    {
        if (target == null || !target.IsAlive) return;
        var dir = target.position - transform.position;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = MathEx.LookRotation(dir, Vector3.UnitY);
        transform.rotation = share >= 1f ? look : Quaternion.Slerp(transform.rotation, look, share);
    }
}
