/*
 * Taps the designer keys in a running race with the switch on and off and compares time scale and
 * cash, then checks that the command line option sets the flag and is listed in the usage text.
 */
using Torvanix.Desktop;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>The level designers' keys act only when the program was started with --designer.</summary>
public class DesignerKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cash_and_time_keys_act_only_for_designers(bool designer)
    {
        // The switch is static, so the finally block turns it off again even when an assert fails,
        // and later tests start without it.
        DesignerKeys.Enabled = designer;
        try
        {
            using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
            var cash = PlayerDataController.Instance.playerData.PlayerCash;
            (KeyCode key, float scale)[] steps = [(KeyCode.Q, 0f), (KeyCode.W, 1f), (KeyCode.P, 0.0001f), (KeyCode.R, 1f)];
            foreach (var (key, scale) in steps)
            {
                race.Host.Tap(key);
                race.Host.RunFrames(2);
                // With the switch off the scale has to stay 1 after every key, including Q, which
                // otherwise stops time at 0.
                Assert.Equal(designer ? scale : 1f, Time.timeScale);
            }
            race.Host.Tap(KeyCode.A);
            race.Host.RunFrames(2);
            Assert.Equal(designer ? cash + 5000 : cash, PlayerDataController.Instance.playerData.PlayerCash);
        }
        finally
        {
            DesignerKeys.Enabled = false;
        }
    }

    [Fact]
    public void The_designer_option_is_parsed_and_listed()
    {
        Assert.False(CommandLine.Parse([]).Designer);
        Assert.True(CommandLine.Parse(["--designer"]).Designer);
        Assert.Contains("--designer", CommandLine.Usage);
    }
}
