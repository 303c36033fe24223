using Torvanix.Engine.UI;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The stunt lines' widgets: lap and place, and the swap's caption.</summary>
public sealed record StuntHudView(StuntHud Hud, GameObject LapPanel, Text Lap, Text Place, GameObject SwapPanel, Text Swap);
