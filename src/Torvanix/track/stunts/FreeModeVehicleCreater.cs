using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>Kept for the free course's layout; the free mode's cars come from the vehicle director.</summary>
public sealed class FreeModeVehicleCreater : Behaviour
{
}
