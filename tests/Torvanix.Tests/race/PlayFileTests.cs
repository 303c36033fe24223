using Torvanix.Desktop;
using Torvanix.Game.State;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race;

/// <summary>The play files still win: each replayed headless on the fixed clock by the program itself, in a
/// process of its own, as `--fixed-step 60` plays it in the window.</summary>
public sealed class PlayFileTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("torvanix-play-").FullName;

    public void Dispose()
    {
        PlayerDataController.Instance = null!;
        PromoDataController.Instance = null!;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_play_file_replayed_on_the_fixed_clock_wins_its_level(int level)
    {
        var (code, said) = await PlayFiles.Replay(PlayFiles.Levels[level - 1], dir);
        var steps = said.Split('\n').Where(l => l.StartsWith("Script line") || l.StartsWith("Rescue") || l.StartsWith("Torvanix:")).TakeLast(20);
        Assert.True(code == 0, $"exit code {code}; what it said last:\n{string.Join('\n', steps)}");
        Assert.True(PlayFiles.Won(dir, level), $"the play file of level {level} no longer wins: the course changed under it? " +
            "Rewrite it: TORVANIX_RECORD_PLAY=all dotnet test --filter PlayFileTests");
    }

    /// <summary>Rewrites the play files from the novice's drive (only when asked: it changes files of the repository).</summary>
    [Fact]
    public void Recorder()
    {
        if (Environment.GetEnvironmentVariable("TORVANIX_RECORD_PLAY") is not { Length: > 0 } which) return;
        foreach (var play in PlayFiles.Levels)
        {
            if (which != "all" && !which.Split(',').Contains(play.Number.ToString())) continue;
            var (file, report) = PlayFiles.Record(play);
            output.WriteLine(report);
            if (file != null) File.WriteAllText(PlayFiles.PathOf(play.Number), file);
        }
    }
}
