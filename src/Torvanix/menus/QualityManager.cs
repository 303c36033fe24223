using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>Holds the quality preset that the rain effect reads; nothing in the game changes it.</summary>
public sealed class QualityManager : Behaviour
{
    public static Quality quality = Quality.Highest;

    public bool autoChoseQualityOnStart = true;
    public Quality currentQuality = Quality.Highest;

    protected override void Start() { }
}
