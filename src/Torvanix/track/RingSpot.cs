using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>A burning ring as the path places it: its middle on a jump's planned flight, facing along the flight.</summary>
public readonly record struct RingSpot(Vector3 Position, float Yaw, float Radius, float Bonus, int Jump, int Piece);
