using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>A gate of the chain as the path lays it out.</summary>
public readonly record struct GateSpot(Vector3 Position, float Yaw, bool IsFinish, int SampleIndex);
