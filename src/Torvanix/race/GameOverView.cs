using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The results screen's widgets: what a win shows, what a loss shows, what both show, and the two questions.</summary>
public sealed record GameOverView(
    GameObject Root, GameOverMenuManager Menu, Image Panel, GameOverWinView Win, GameOverFailView Fail,
    Image[] Stars, Text Cash, Text Xp, Text RunTimes, Text RunDelta, Text RunSplits, Button Retry, Button Continue,
    GameOverSkipView Skip, GameOverAdView Ad);
