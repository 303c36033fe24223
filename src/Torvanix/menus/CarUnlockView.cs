using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The car unlock or upgrade pop-up's widgets, for its manager and for tests.</summary>
public sealed record CarUnlockView(GameObject Root, CarUnlockPopupMenu Menu, Text Price, Button Confirm, Button Cancel);
