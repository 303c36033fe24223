using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The rate prompt's widgets, for its manager and for tests.</summary>
public sealed record RateView(GameObject Root, RateUIMenuManager Rate, Button Yes, Button No, Button RateNow, Button Never, Button Later);
