namespace Torvanix.Game.State;

/// <summary>
/// How experience turns into rank. Every race, won or lost, pays 200 to 299 experience points
/// (about 250), so rank 2 comes after two races, and each further rank takes 150 points (about
/// half a race) more than the one before: rank r to r + 1 needs 500 + 150 × (r − 1) points.
/// The last rank, 30, is some 300 races in. A rank is only ever raised by collecting the rank-up
/// pop-up, one rank at a time, so a player who skips it is asked again at the next menu visit
/// and nothing earned is lost.
/// </summary>
public static class RankTable
{
    /// <summary>Total experience at which each rank begins: entry r − 1 is rank r.</summary>
    static readonly int[] Threshold =
    [
        0, 500, 1150, 1950, 2900, 4000, 5250, 6650, 8200, 9900,
        11750, 13750, 15900, 18200, 20650, 23250, 26000, 28900, 31950, 35150,
        38500, 42000, 45650, 49450, 53400, 57500, 61750, 66150, 70700, 75400,
    ];

    public static int MaxRank => Threshold.Length;

    /// <summary>Total experience at which <paramref name="rank"/> begins (rank 1 and below: 0; past the last: never).</summary>
    public static int ExperienceFor(int rank) =>
        rank <= 1 ? 0 : rank > MaxRank ? int.MaxValue : Threshold[rank - 1];

    /// <summary>The highest rank that <paramref name="experience"/> points have earned.</summary>
    public static int RankFor(int experience)
    {
        var rank = 1;
        while (rank < MaxRank && experience >= Threshold[rank]) rank++;
        return rank;
    }

    /// <summary>The record has earned a rank it does not hold yet.</summary>
    public static bool RankUpDue(PlayerDataSerializeable record) =>
        record.Rank >= 1 && record.Rank < MaxRank && record.xpoints >= ExperienceFor(record.Rank + 1);

    /// <summary>How far the record is from its rank's start to the next rank, 0..1 (1 at the last rank).</summary>
    public static float Progress(PlayerDataSerializeable record)
    {
        var rank = Math.Clamp(record.Rank, 1, MaxRank);
        if (rank >= MaxRank) return 1f;
        var from = ExperienceFor(rank);
        var to = ExperienceFor(rank + 1);
        return Math.Clamp((record.xpoints - from) / (float)(to - from), 0f, 1f);
    }
}
