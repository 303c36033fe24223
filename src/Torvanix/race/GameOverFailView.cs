using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>A loss's part of the results: title, the reason, gold and SKIP.</summary>
public sealed record GameOverFailView(GameObject Root, Text Reason, Text Gold, Button Skip);
