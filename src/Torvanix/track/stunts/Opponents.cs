using Torvanix.Engine;

using AICar = Torvanix.Game.Race.AICarStandIn;

namespace Torvanix.Game.Track;

/// <summary>Puts opponents on a lap race's line; they drive once the vehicle package's AI car arrives.</summary>
internal static class Opponents
{
    public static void Drive(AICar car, CoursePath path, int index) { _ = car; _ = path; _ = index; }
}
