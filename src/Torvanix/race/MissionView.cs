using Torvanix.Engine.UI;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race;

/// <summary>The intro's mission panel: its texts, the blinking "tap to start" and the skip it promises.</summary>
public sealed record MissionView(GameObject Root, MissionPanel Panel, Text Title, Text Body, Text Limit, BlinkText TapToStart, IntroSkip Skip);
