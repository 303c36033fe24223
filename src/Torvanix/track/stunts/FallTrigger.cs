using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>A catcher under the course: a car that falls into it is offered the reset.</summary>
public sealed class FallTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsVehicle(other)) return;
        RaceVehicleDirector.instance!.showResetInfo();
    }
}
