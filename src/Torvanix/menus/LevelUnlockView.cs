using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The level unlock pop-up's widgets, for tests.</summary>
public sealed record LevelUnlockView(GameObject Root, Button Watch, Button Cancel);
