using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The exit screen's widgets.</summary>
public sealed record ExitView(GameObject Root, Button Stay, Button Quit);
