using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>The safe line of a split: its own road from the fork (a sample of the course's line) to where it meets
/// the line again, laid beside it.</summary>
public sealed record Branch(int Piece, int ForkSample, int MergeSample, List<PathSample> Samples)
{
    /// <summary>Index of the branch sample nearest to a point (a whole search: a branch is short).</summary>
    public int Nearest(Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < Samples.Count; i++)
        {
            var d = Vector3.DistanceSquared(Samples[i].Position, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
