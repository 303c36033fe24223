using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The speedometer's widgets.</summary>
public sealed record SpeedometerView(Image Panel, Text Number, Image BoostTag, Text BoostText, Speedometer Dial);
