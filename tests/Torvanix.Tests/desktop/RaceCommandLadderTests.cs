/*
 * Runs each level of the LEVEL and MEGA ladders as its own theory case: Levels supplies mode and
 * number, and the test passes an autopilot session to RaceCommand.RunHeadlessSession with a fresh
 * temp folder. The session is also put in the static RaceSession.Pending, which the finally block
 * clears so that no later test meets it.
 */
using Torvanix.Desktop;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Desktop;

/// <summary>The headless race command's own path (the same host, seed and stand-in as `race --headless`)
/// finishes every level of both ladders with the autopilot.</summary>
public sealed class RaceCommandLadderTests
{
    public static TheoryData<MConstants.GAME_MODES, int> Levels()
    {
        var data = new TheoryData<MConstants.GAME_MODES, int>();
        foreach (var mode in new[] { MConstants.GAME_MODES.LEVEL, MConstants.GAME_MODES.MEGA })
            for (var n = 1; n <= PlayerDataDefaults.TotalLevels; n++) data.Add(mode, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_ladder_level_finishes(MConstants.GAME_MODES mode, int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"torvanix-race-{mode}-{level}-{Guid.NewGuid():N}");
        try
        {
            // Static game values outlive a case, so they are reset before the next session is
            // built.
            MConstants.ResetToStartValues();
            var session = new RaceSession { Mode = mode, Level = level, Autopilot = true, QuitAfterResults = 0f, Report = _ => { } };
            RaceSession.Pending = session;
            var code = RaceCommand.RunHeadlessSession(dir, session, quiet: true, warmUp: false);
            Assert.True(session.Result != null, $"{mode} {level} had no result: laps={LevelsManager.instance?.PlayerLaps} revive={ReviveOffer.instance?.isOffered} over={MConstants.isGameOver}");
            // A lost race passes too: the level has to end, not be won.
            Assert.Matches("^(won|lost) ", session.Result);
            Assert.Equal(0, code);
        }
        finally
        {
            RaceSession.Pending = null;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
