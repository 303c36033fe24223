using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The countdown's widgets: the dimming curtain and the steps "3", "2", "1", "GO!" in that order.</summary>
public sealed record CountdownView(Image Curtain, Text[] Steps);
