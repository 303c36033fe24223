using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>A start banner (or any marker) that goes away once the player's car drives through it.</summary>
public sealed class StartHider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (VehicleTest.IsPlayerCollider(other)) gameObject.SetActive(false);
    }
}
