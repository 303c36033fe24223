using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The thanks after a watched advertisement.</summary>
public sealed record GameOverAdView(GameObject Root, Button Ok);
