using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The loading pop-up's widgets, for its managers and for tests.</summary>
public sealed record LoadingView(GameObject Root, Loading Loading, LoadingProgressFeed Feed, Image Fill, Text Percent);
