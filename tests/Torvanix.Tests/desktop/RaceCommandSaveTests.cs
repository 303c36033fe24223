/*
 * Runs a headless autopilot race through RaceCommand.Run while writes under the test's own folder
 * fail as disk full, then expects the dedicated exit code and no GameState.Gd. Dispose clears the
 * static controllers and deletes the folder.
 */
using Torvanix.Desktop;
using Torvanix.Engine;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class RaceCommandSaveTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-racecmd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PlayerDataController.Instance = null!;
        PromoDataController.Instance = null!;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_race_whose_result_cannot_be_saved_exits_non_zero()
    {
        var options = CommandLine.Parse(["race", "--mode", "LEVEL", "--level", "1", "--autopilot", "--headless"]);
        Assert.Null(options.Error);
        int code;
        // Returning null lets an operation through, so reads and writes elsewhere work as usual.
        using (FileFaults.Inject((p, o) => o == FileOperation.Write && p.StartsWith(folder, StringComparison.Ordinal) ? FileFaults.DiskFull() : null))
            code = RaceCommand.Run(options, folder);

        Assert.Equal(RaceCommand.ResultNotSavedExitCode, code);
        Assert.False(File.Exists(Path.Combine(folder, "GameState.Gd")));
    }
}
