using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>Stands before a ramp and starts its side camera early, on the car that drives through.</summary>
public sealed class RampTrigger : Behaviour
{
    public RampController? ramp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other)) return;
        ramp!.SwitchCamera(other.gameObject);
    }
}
