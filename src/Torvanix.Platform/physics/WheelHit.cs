using System.Numerics;

namespace Torvanix.Engine.Physics;

/// <summary>Where a wheel touches the ground, and how much its tyre slips there.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force at the contact, in newtons.</summary>
    public float force;
    /// <summary>Slip along the wheel: 0 rolling, towards 1 spinning or locked.</summary>
    public float forwardSlip;
    /// <summary>Sideways slip: 0 gripping, towards 1 sliding.</summary>
    public float sidewaysSlip;
    public Collider? collider;
}
