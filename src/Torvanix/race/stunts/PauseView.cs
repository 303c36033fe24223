using Torvanix.Engine.UI;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The pause screen's widgets.</summary>
public sealed record PauseView(GameObject Root, PauseMenuManager Menu, Button Resume, Button Retry, Button Menus);
