/*
 * Reports race results to LevelRecords and reads them back, both from the same object and from a
 * second one opened on the same file. Report needs no separate save: a reopened file already holds
 * the new bests. The other tests write the JSON by hand before Open, to tell a sound file with
 * some unusable values, which stays in place, from a damaged one, which is renamed and replaced by
 * empty records.
 */
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.State;

/// <summary>The per-level records file: bests that never fall, the three courses kept apart, the file's
/// round trip, and damaged files kept aside.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvanix-records-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, LevelRecords.FileName);

    public LevelRecordsTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Bests_only_rise_losses_change_nothing_and_the_ladders_stay_apart()
    {
        var r = LevelRecords.Open(FilePath);
        // A level without a result gives the shared None object, and neither opening nor asking
        // creates the file.
        Assert.Same(LevelRecord.None, r.Get(MConstants.GAME_MODES.MEGA, 20));
        Assert.False(File.Exists(FilePath));

        Assert.True(r.Report(MConstants.GAME_MODES.MEGA, 20, won: true, 80f, 2, [10f, 30.5f]));
        Assert.False(r.Report(MConstants.GAME_MODES.MEGA, 20, won: false, 50f, 3, [5f]));
        Assert.False(r.Report(MConstants.GAME_MODES.MEGA, 20, won: true, 90f, 1, []));
        Assert.False(r.Report(MConstants.GAME_MODES.MEGA, 20, won: true, float.NaN, 3));
        var best = r.Get(MConstants.GAME_MODES.MEGA, 20);
        Assert.Equal(80f, best.BestTime);
        // Both later reports with 3 stars returned false, yet the stars have risen to 3: the
        // result of Report speaks for a new best time, not for the stars.
        Assert.Equal(3, best.BestStars);
        Assert.Equal([10f, 30.5f], best.Splits);

        // Time and stars are kept apart, so 70 s with one star leaves the 3 stars standing. The
        // splits belong to the best time, and as this win brings none, the old ones go.
        Assert.True(r.Report(MConstants.GAME_MODES.MEGA, 20, won: true, 70f, 1));
        Assert.Equal((70f, 3, 0), (r.Get(MConstants.GAME_MODES.MEGA, 20).BestTime!.Value, r.Get(MConstants.GAME_MODES.MEGA, 20).BestStars,
            r.Get(MConstants.GAME_MODES.MEGA, 20).Splits.Count));

        Assert.Same(LevelRecord.None, r.Get(MConstants.GAME_MODES.LEVEL, 20));
        // Level 7 of the free course is found again under FreeCourseLevel, and 9 stars are cut to
        // 3.
        r.Report(MConstants.GAME_MODES.FREE, 7, won: true, 200f, 9);
        Assert.Equal(3, r.Get(MConstants.GAME_MODES.FREE, LevelRecords.FreeCourseLevel).BestStars);

        var again = LevelRecords.Open(FilePath);
        Assert.Equal(70f, again.Get(MConstants.GAME_MODES.MEGA, 20).BestTime);
        Assert.Equal(3, again.Get(MConstants.GAME_MODES.MEGA, 20).BestStars);
        Assert.Equal(200f, again.Get(MConstants.GAME_MODES.FREE, 1).BestTime);
        Assert.Same(LevelRecord.None, again.Get(MConstants.GAME_MODES.LEVEL, 20));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// In the second row the time of -4 becomes null, 77 stars become 3, and one bad split empties
    /// the list of splits. In the third the bare 5 and the level -1 are passed over without harm to
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"career\": [ { \"level\": 3, \"bestTime\": 41.5, \"bestStars\": 2, \"splits\": [1, 2.5] } ] }", 41.5f, 2, 2)]
    // unusable values inside a sound file: the entry is kept as far as it can be used
    [InlineData("{ \"version\": 1, \"career\": [ { \"level\": 3, \"bestTime\": -4, \"bestStars\": 77, \"splits\": [\"x\", 1] } ] }", null, 3, 0)]
    [InlineData("{ \"version\": 1, \"career\": [ { \"level\": 3, \"bestStars\": 1 }, 5, { \"level\": -1, \"bestStars\": 3 } ] }", null, 1, 0)]
    public void Sound_files_load_and_unusable_values_are_left_out(string json, float? time, int stars, int splits)
    {
        File.WriteAllText(FilePath, json);
        var r = LevelRecords.Open(FilePath).Get(MConstants.GAME_MODES.LEVEL, 3);
        Assert.Equal(time, r.BestTime);
        Assert.Equal(stars, r.BestStars);
        Assert.Equal(splits, r.Splits.Count);
        Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
    }

    /// <summary>
    /// The rows are an empty file, a cut one, a list at the root, a missing version, another
    /// version, and a ladder that is not a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"version\": 1, \"career\": [ ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"career\": [] }")]
    [InlineData("{ \"version\": 2, \"career\": [] }")]
    [InlineData("{ \"version\": 1, \"mega\": 5 }")]
    public void A_damaged_file_is_kept_aside_and_the_records_start_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var r = LevelRecords.Open(FilePath);
        Assert.Same(LevelRecord.None, r.Get(MConstants.GAME_MODES.LEVEL, 1));
        var aside = Assert.Single(Directory.GetFiles(dir, LevelRecords.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        r.Report(MConstants.GAME_MODES.LEVEL, 1, won: true, 30f, 3);
        Assert.Equal(30f, LevelRecords.Open(FilePath).Get(MConstants.GAME_MODES.LEVEL, 1).BestTime);
    }
}
