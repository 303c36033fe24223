using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The out-of-cash pop-up's widgets, for its manager and for tests.</summary>
public sealed record OutOfCashView(GameObject Root, OutOfCashMenu Menu, Text Title, Text Required, Text Total, Button Ok);
