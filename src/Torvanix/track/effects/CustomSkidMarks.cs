using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Effects;

/// <summary>Lays an unbroken tyre trail under its wheel while the wheel touches the ground;
/// a jump ends the strip, and the landing starts a new one.</summary>
public sealed class CustomSkidMarks : Behaviour
{
    /// <summary>Lifts each segment off the contact point along all three axes by this many metres per second of step.</summary>
    public static readonly Vector3 ContactLift = new(2f, 2f, 2f);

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
        wheelSlipAmountSideways = 1f;
        wheelSlipAmountForward = 1f;
        var position = hit.point + ContactLift * Time.deltaTime;
        var intensity = wheelSlipAmountSideways * 0.5f + wheelSlipAmountForward / 2.5f;
        lastSkidmark = skidmarks.AddSkidMark(position, hit.normal, intensity, lastSkidmark);
    }
}
