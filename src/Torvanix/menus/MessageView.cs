using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>A message pop-up's widgets, for tests.</summary>
public sealed record MessageView(GameObject Root, Text Text, Button Ok);
