using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>A volume that recognises vehicles and does nothing with them; courses keep it as a marker.</summary>
public sealed class SwitchCameraTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsVehicle(other)) return;
    }
}
