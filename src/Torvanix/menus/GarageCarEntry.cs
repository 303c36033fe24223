using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// A garage car's entry: each time it is enabled the car rolls forward onto its spot on the
/// stage and settles on its springs. The leaving car carries on along the same line.
/// </summary>
public sealed class GarageCarEntry : Behaviour
{
    /// <summary>Where the car stands when it has arrived (world space).</summary>
    public Vector3 restPosition;
    /// <summary>How far behind its spot the car starts, along its own backward direction.</summary>
    public float runUp = 9f;
    public float duration = 0.9f;

    float elapsed;
    public bool Playing { get; private set; }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Playing = true;
        Place(0f);
    }

    protected override void Update()
    {
        if (!Playing) return;
        elapsed += Time.deltaTime;
        var t = MathF.Min(elapsed / duration, 1f);
        Place(t);
        if (t >= 1f) Playing = false;
    }

    void Place(float t)
    {
        // Ease out: quick arrival, soft stop, then a small dip on the springs.
        var eased = 1f - MathF.Pow(1f - t, 3f);
        var back = -transform.forward * runUp * (1f - eased);
        var bounce = t > 0.7f ? -0.06f * MathF.Sin((t - 0.7f) / 0.3f * MathF.PI) : 0f;
        transform.position = restPosition + back + new Vector3(0, bounce, 0);
    }
}
