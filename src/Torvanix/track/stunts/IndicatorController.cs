using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Track.Stunts;

/// <summary>A course marker that is only shown when the record's mode is not 1.</summary>
public sealed class IndicatorController : Behaviour
{
    protected override void Start()
    {
        var owner = PlayerDataController.Instance;
        if (owner && owner.playerData.CurrentMode == 1) gameObject.SetActive(false);
    }
}
