namespace Torvanix.Game.Track;

/// <summary>A loop as the path lays it out: the sample at its foot, its last sample and the speed it is entered at.</summary>
public readonly record struct LoopSpot(int FootSample, int EndSample, float EntrySpeed, float Radius);
