using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The environment unlock pop-up's widgets, for its manager and for tests.</summary>
public sealed record EnvironmentUnlockView(GameObject Root, EnvironmentPopupManager Menu, Text Price, Button Confirm, Button Cancel);
