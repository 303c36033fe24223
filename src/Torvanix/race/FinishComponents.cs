using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Race;

/// <summary>Picks the finish decoration of a level: its own for levels 1 to 5, a random one after.</summary>
public sealed class FinishComponents : Behaviour
{
    public GameObject[]? components;

    protected override void Start()
    {
        if (components == null || components.Length == 0) return;
        foreach (var c in components) c.SetActive(false);
        var n = MConstants.CurrentLevelNumber;
        if (n is >= 1 and <= 5) components[n - 1].SetActive(true);
        else components[Rng.Range(0, components.Length)].SetActive(true);
    }
}
