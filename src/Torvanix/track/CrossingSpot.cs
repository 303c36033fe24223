using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>A street crossing under a jump: its middle on the street under the flight, the course's heading there,
/// how far it runs out to either side, and how high the planned flight passes over it.</summary>
public readonly record struct CrossingSpot(Vector3 Centre, float Yaw, float Reach, int Cars, float Speed, float Clearance,
    int Jump, int Piece);
