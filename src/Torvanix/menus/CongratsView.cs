using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The congratulations pop-up's widgets, for its manager and for tests.</summary>
public sealed record CongratsView(GameObject Root, CongratsPopup Reward, Text Amount, Button Collect);
