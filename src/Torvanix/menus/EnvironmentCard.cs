using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// An environment card of the level screen: a locked environment goes to the chooser's buy
/// offer; an open one becomes the current environment, and its card lights up.
/// </summary>
public sealed class EnvironmentCard : Behaviour
{
    public int EnvironmentId;
    public EnviornmentSelectionMenu chooser = null!;
    public Image frame = null!;
    public Color normalOutline = Color.clear;
    public Color selectedOutline = Color.white;

    public void Press()
    {
        var record = PlayerDataController.Instance.playerData;
        var env = record.envioronmentList[EnvironmentId - 1];
        if (env.isLocked)
        {
            chooser.SelectEnviornMent(EnvironmentId);
            return;
        }
        record.CurrentEnvironment = EnvironmentId;
    }

    protected override void LateUpdate()
    {
        var selected = PlayerDataController.Instance.playerData.CurrentEnvironment == EnvironmentId;
        frame.outlineColor = selected ? selectedOutline : normalOutline;
        frame.outlineWidth = selected ? 4f : 2f;
    }
}
