using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>A win's part of the results: title, gold, NEXT (or the ladder's end) and RATE US.</summary>
public sealed record GameOverWinView(GameObject Root, Text Gold, Button Next, Text LadderComplete, Button RateUs);
