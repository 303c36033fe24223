using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The question a SKIP asks.</summary>
public sealed record GameOverSkipView(GameObject Root, Button Yes, Button No);
