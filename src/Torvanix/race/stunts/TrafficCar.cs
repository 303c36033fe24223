using Torvanix.Engine;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>One car of a crossing's traffic; it tells its street when the player's car meets it.</summary>
public sealed class TrafficCar : Behaviour
{
    public CrossTraffic? street;

    protected override void OnTriggerEnter(Collider other)
    {
        if (VehicleTest.IsPlayerCollider(other)) street?.Struck(other);
    }
}
