using Torvanix.Engine.UI;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The revive screen's widgets, and the offer that opens it.</summary>
public sealed record ReviveView(GameObject Root, ReviveMenuManager Menu, Button Yes, Button No, ReviveOffer Offer);
