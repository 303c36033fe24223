using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The top bar's widgets, for the navigator and for tests.</summary>
public sealed record TopBarView(GameObject Root, Button Back, RankBadge.Widgets Rank, Text Cash, Text Gold);
