using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The top bar's back button: shown on every menu but the main one.</summary>
public sealed class TopBarBack : Behaviour
{
    public GameObject button = null!;

    protected override void LateUpdate()
    {
        var nav = MainMenuManager.Instance;
        var show = nav && nav.currentMenuName != MenuNames.MAIN_MENU;
        if (button.activeSelf != show) button.SetActive(show);
    }
}
