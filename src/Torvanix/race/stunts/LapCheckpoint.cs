using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// A point of a lap race that a reset or a revive goes on from. Unlike a checkpoint of the chain it is never
/// used up: every lap passes it again. Only a car driving the lap's way moves the reset point, so backing
/// through it does not pull the point back.
/// </summary>
public sealed class LapCheckpoint : Behaviour
{
    public GameObject? target;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other) || target == null) return;
        var body = other.attachedRigidbody;
        if (body != null && System.Numerics.Vector3.Dot(body.velocity, transform.forward) < 0f) return;
        CheckPointController.instance?.setResetPoint(target);
    }
}
