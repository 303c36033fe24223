using Torvanix.Engine;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>An end volume: a vehicle that enters it ends the run.</summary>
public sealed class FinishGame : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.transform.root.GetComponent<VehicleController>() != null)
            HudMenuManager.instance?.GameOverByFinish();
    }
}
