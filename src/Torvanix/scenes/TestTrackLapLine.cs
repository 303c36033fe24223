using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Scenes;

/// <summary>The test loop's finish line: counts opponents' laps and sends them to the brake zone after their last one.</summary>
public sealed class TestTrackLapLine : Behaviour
{
    public int laps = 2;
    public int playerLaps;

    protected override void OnTriggerEnter(Collider other)
    {
        var ai = other.GetComponentInParent<AICar>();
        if (ai != null)
        {
            if (!other.CompareTag("AICarCollider")) return;
            ai.lapCounter++;
            if (ai.lapCounter > laps && !ai.isInBrakeZone)
            {
                ai.isInBrakeZone = true;
                ai.endTime = Time.time;
            }
            return;
        }
        if (other.CompareTag("PlayerCollider")) playerLaps++;
    }
}
