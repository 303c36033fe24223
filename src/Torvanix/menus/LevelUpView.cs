using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The rank-up pop-up's widgets, for its manager and for tests.</summary>
public sealed record LevelUpView(GameObject Root, LevelUpMenuManager Menu, Text Rank, Text Reward, Button Collect);
