using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The rescue's notice on the race screen: a short line that says the car was put back, and why.</summary>
public sealed record RescueView(GameObject Notice, Text Text);
