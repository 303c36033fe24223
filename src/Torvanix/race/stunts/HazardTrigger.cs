using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>A hazard on the course: the player's car that drives into it takes one hit.</summary>
public sealed class HazardTrigger : Behaviour, IRaceReset
{
    /// <summary>One body scraping along the volume's edge counts once, not once per re-entry.</summary>
    public float cooldown = 1f;
    float lastHit = float.NegativeInfinity;

    void IRaceReset.RaceReset() => lastHit = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other) || MConstants.isGameOver) return;
        if (Time.time < lastHit + cooldown) return;
        lastHit = Time.time;
        ReviveOffer.Hit();
    }
}
