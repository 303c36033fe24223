using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The main menu's widgets, for its navigator and for tests.</summary>
public sealed record MainMenuView(
    GameObject Screen,
    Button Play,
    Button Settings,
    Button FreeGold,
    Button Rate,
    Button Support,
    Button MoreGames,
    Button Privacy,
    Button Share,
    Button Quit,
    Button Promo);
