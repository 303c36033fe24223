/*
 * Pins the wording and limits of the desktop command line. Refused lines go through
 * CommandLine.Parse for their exact sentence and then through Program.Main for exit code 2, while
 * accepted lines are only parsed. The last test covers a mistake that parsing cannot catch, a
 * scene name that is not registered, and expects the same exit code with and without the
 * simulation benchmark.
 */
using Torvanix.Desktop;
using Xunit;

namespace Torvanix.Tests.Desktop;

/// <summary>Every bad command line gets one plain sentence and exit code 2; good ones still parse.</summary>
public sealed class CommandLineTableTests
{
    /// <summary>
    /// Rows sit on both sides of the limits: 639 and 359 fall one short of the smallest window, and
    /// fixed steps 9 and 241 lie just outside 10 to 240. Where a value is due, a word starting with
    /// a dash counts as the next option and not as the value, so "--script -h" is refused instead
    /// of naming a file "-h".
    /// </summary>
    [Theory]
    [InlineData("--size 1x1", "--size 1x1 is too small; the smallest window is 640x360")]
    [InlineData("--size 639x360", "--size 639x360 is too small; the smallest window is 640x360")]
    [InlineData("--size 640x359", "--size 640x359 is too small; the smallest window is 640x360")]
    [InlineData("--size 20000x20000", "--size 20000x20000 is too large; no side may exceed 16384")]
    [InlineData("--size 100000x100000", "--size 100000x100000 is too large; no side may exceed 16384")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT, for example 1280x720")]
    [InlineData("race --mode LEVEL --level 2 --autopilot extra", "race takes options only; 'extra' is not one")]
    [InlineData("play", "unknown command play")]
    [InlineData("race --mode FREE --level 3", "--level does not apply to --mode FREE: free driving has no levels")]
    [InlineData("--mode MEGA", "--mode applies only to the race command, for example: race --mode LEVEL --level 3 --autopilot")]
    [InlineData("--level 2 --scene UIScene", "--level applies only to the race command, for example: race --mode LEVEL --level 3 --autopilot")]
    [InlineData("save show --autopilot", "--autopilot applies only to the race command, for example: race --mode LEVEL --level 3 --autopilot")]
    [InlineData("--data-dir --help", "--data-dir needs a folder, not the option --help")]
    [InlineData("--scene --headless", "--scene needs a scene name, not the option --headless")]
    [InlineData("race --mode --level 2", "--mode needs LEVEL, MEGA or FREE, not the option --level")]
    [InlineData("--script -h", "--script needs a file, not the option -h")]
    [InlineData("race --mode LEVEL --level 0", "--level needs a level number from 1 to 20")]
    [InlineData("race --mode LEVEL --level 21", "--level needs a level number from 1 to 20")]
    [InlineData("race --mode LEVEL --car 6", "--car needs a car number from 1 to 5")]
    [InlineData("race --mode LEVEL --environment 4", "--environment needs an environment number from 1 to 3")]
    [InlineData("race --mode LEVEL --environment 0", "--environment needs an environment number from 1 to 3")]
    [InlineData("--environment 2", "--environment applies only to the race command, for example: race --mode LEVEL --level 3 --autopilot")]
    [InlineData("--fixed-step", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60")]
    [InlineData("--fixed-step 0", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60")]
    [InlineData("--fixed-step 9", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60")]
    [InlineData("--fixed-step 241", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60")]
    [InlineData("--fixed-step 1/60", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60")]
    [InlineData("--fixed-step --script s.txt", "--fixed-step needs a number of frames per game second from 10 to 240, for example 60, not the option --script")]
    [InlineData("--frobnicate", "unknown option --frobnicate")]
    [InlineData("--headless --bench-sim 60 --bench-cars 0", "--bench-cars needs a number of cars from 1 to 9")]
    [InlineData("--headless --bench-sim 60 --bench-cars 10", "--bench-cars needs a number of cars from 1 to 9")]
    [InlineData("--headless --bench-cars 3", "--bench-cars applies only to --bench-sim, for example: --headless --scene Race_Track_01 --bench-sim 60 --bench-cars 9")]
    public void A_bad_command_line_is_refused_in_one_sentence(string line, string error)
    {
        // Splitting on single spaces knows no quoting, so a row cannot hold an argument with a
        // space in it.
        var o = CommandLine.Parse(line.Split(' '));
        // Checked before Main runs: a row that parsed by mistake fails here and is not launched
        // from inside the test.
        Assert.Equal(error, o.Error);
        Assert.Equal(2, Program.Main(line.Split(' ')));
    }

    /// <summary>
    /// These lines are parsed and not run. They include the limits themselves, such as 640x360,
    /// 16384x16384, fixed steps 10 and 240, level 20 and car 5. The two benchmark rows show that
    /// --bench-cars may stand before or after the --bench-sim it depends on.
    /// </summary>
    [Theory]
    [InlineData("--size 640x360")]
    [InlineData("--size 16384x16384 --headless")]
    [InlineData("race --mode FREE --autopilot")]
    [InlineData("race --mode LEVEL --level 20 --car 5 --autopilot --headless")]
    [InlineData("race --mode MEGA --level 1 --autopilot --script tour.txt")]
    [InlineData("race --mode LEVEL --level 2 --headless --fixed-step 60 --script play.txt")]
    [InlineData("--fixed-step 10 --script s.txt")]
    [InlineData("--fixed-step 240")]
    [InlineData("race --mode MEGA --level 4 --environment 3 --autopilot --headless")]
    [InlineData("race --mode LEVEL --level 3 --rain --quality 5 --bench-frames 600")]
    [InlineData("--data-dir /tmp/x --scene Race_Track_01 --script s.txt")]
    [InlineData("save show /tmp/file.Gd")]
    [InlineData("--headless --scene Race_Track_01 --bench-sim 60 --bench-cars 9")]
    [InlineData("--headless --bench-cars 1 --bench-sim 600")]
    public void A_good_command_line_parses(string line) => Assert.Null(CommandLine.Parse(line.Split(' ')).Error);

    [Fact]
    public void An_unknown_scene_is_worded_alike_for_the_game_and_the_simulation_benchmark()
    {
        using var host = new Torvanix.Engine.HeadlessHost();
        // The message lists the registered scenes, so they must be registered before it is built;
        // otherwise UIScene could not appear in it.
        Torvanix.Game.Scenes.GameScenes.RegisterAll(host.Runtime.Scenes);
        var text = GameLauncher.NoSuchScene(host.Runtime.Scenes, "Nowhere");
        Assert.StartsWith("there is no scene named 'Nowhere'; the scenes are ", text);
        Assert.Contains("UIScene", text);
        // The random name gives each run a data folder of its own. The test does not create it,
        // and only passes the path on.
        var dir = Path.Combine(Path.GetTempPath(), "torvanix-scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first call asks for the simulation benchmark and the second for an ordinary
            // headless run; both must end with code 2 for the same unknown name.
            Assert.Equal(2, Program.Main(["--headless", "--scene", "Nowhere", "--bench-sim", "1", "--data-dir", dir]));
            Assert.Equal(2, Program.Main(["--headless", "--scene", "Nowhere", "--data-dir", dir]));
        }
        finally
        {
            // Delete throws DirectoryNotFoundException, a kind of IOException, when the folder was
            // never made. Swallowing it keeps the clean-up from hiding the result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
