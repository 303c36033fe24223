using Torvanix.Engine;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>One segment of a ring's burning frame; it tells its ring.</summary>
public sealed class FireRingFrame : Behaviour
{
    public FireRing? ring;

    protected override void OnTriggerEnter(Collider other)
    {
        if (VehicleTest.IsPlayerCollider(other)) ring?.Burn();
    }
}
