using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The level screen's heading: which ladder the levels belong to.</summary>
public sealed class LevelScreenHeader : Behaviour
{
    public Text title = null!;

    protected override void OnEnable() => title.text = MConstants.CurrentGameMode switch
    {
        MConstants.GAME_MODES.MEGA => "MEGA RAMP",
        MConstants.GAME_MODES.LEVEL => "CAREER",
        _ => "FREE DRIVE",
    };
}
