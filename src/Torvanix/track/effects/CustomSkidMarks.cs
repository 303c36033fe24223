using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Effects;

/// <summary>Lays a tyre trail under its wheel while the wheel slides or spins on the ground, darker the more it
/// slips; a wheel that simply rolls leaves none (two black bands behind every car driving straight read as a
/// fault, not as tyre marks). Losing grip-free contact, or the ground, ends the strip; the next slide starts a new one.</summary>
public sealed class CustomSkidMarks : Behaviour
{
    /// <summary>Lifts each segment off the contact point along all three axes by this many metres per second of step.</summary>
    public static readonly Vector3 ContactLift = new(2f, 2f, 2f);
    /// <summary>Intensity under which a wheel is rolling, not sliding, and lays nothing.</summary>
    public const float MarkFrom = 0.2f;

    public WheelCollider? wheelCollider;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public float wheelSlipAmountSideways;
    public float wheelSlipAmountForward;

    protected override void Awake() => wheelCollider = GetComponent<WheelCollider>();

    protected override void Start()
    {
        skidmarks = FindObjectOfType<Skidmarks>();
        if (skidmarks == null) Debug.Log($"No skid-mark manager in the scene: {name} draws no tyre trail");
    }

    protected override void FixedUpdate()
    {
        if (skidmarks == null || wheelCollider == null) return;
        if (!wheelCollider.GetGroundHit(out var hit))
        {
            lastSkidmark = -1;
            return;
        }
        wheelSlipAmountSideways = MathF.Abs(hit.sidewaysSlip);
        wheelSlipAmountForward = MathF.Abs(hit.forwardSlip);
        var position = hit.point + ContactLift * Time.deltaTime;
        var intensity = wheelSlipAmountSideways * 0.5f + wheelSlipAmountForward / 2.5f;
        if (intensity < MarkFrom)
        {
            lastSkidmark = -1;
            return;
        }
        lastSkidmark = skidmarks.AddSkidMark(position, hit.normal, intensity, lastSkidmark);
    }
}
