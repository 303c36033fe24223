using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The free-gold pop-up's widgets, for its managers and for tests.</summary>
public sealed record FreeGoldView(GameObject Root, FreeGoldOffer Offer, CongratsPopup Reward, Text Amount, Button Watch, Button Later);
