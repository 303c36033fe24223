/*
 * Tests the script language in two halves. Script.Parse turns text into numbered steps or one
 * error, and ScriptRunner plays those steps against a HeadlessHost. The runner tests share one
 * loop: BeforeFrame lets the runner set input or ask for something, host.Frame advances the clock
 * and the game, and only then is Input read. That order matters, because a key set before the
 * frame is what the frame reports as pressed. Widget lookup is passed in as a delegate, so no real
 * menu is needed.
 */
using System.Numerics;
using Torvanix.Desktop.Scripting;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class ScriptTests
{
    [Fact]
    public void A_script_reads_every_step_with_comments_and_blank_lines()
    {
        // The comment on the first line still counts as a line, so the first step carries number
        // 2. "Up" and "up" must give the same key, and the text after # on the throttle line must
        // not become part of the key name.
        var (script, error) = Script.Parse("""
            # smoke run
            wait 1.5
            key down Up      # hold the throttle
            key up up
            key tap Enter
            key tap 7
            click Settings Button
            click Sound Slider at 0.8 0.25
            screenshot out/show.png
            screenshot big.png 4
            quality 5
            wait game 45
            waitfor ReviveMenu
            waitfor Retry Button 120
            waitfor Count_3
            quit
            """);
        Assert.Null(error);
        // Names may hold spaces, so the parser has to tell a name from its trailing numbers:
        // "Retry Button 120" gives the name "Retry Button" and 120 seconds, while "Count_3" stays
        // whole and takes the default time.
        Assert.Equal(
        [
            new ScriptStep(ScriptAction.Wait, 2, Seconds: 1.5f),
            new ScriptStep(ScriptAction.KeyDown, 3, Key: KeyCode.UpArrow),
            new ScriptStep(ScriptAction.KeyUp, 4, Key: KeyCode.UpArrow),
            new ScriptStep(ScriptAction.KeyTap, 5, Key: KeyCode.Return),
            new ScriptStep(ScriptAction.KeyTap, 6, Key: KeyCode.Alpha7),
            new ScriptStep(ScriptAction.Click, 7, Text: "Settings Button"),
            new ScriptStep(ScriptAction.Click, 8, Text: "Sound Slider", X: 0.8f, Y: 0.25f),
            new ScriptStep(ScriptAction.Screenshot, 9, Text: "out/show.png"),
            new ScriptStep(ScriptAction.Screenshot, 10, Text: "big.png", Scale: 4),
            new ScriptStep(ScriptAction.Quality, 11, Scale: 5),
            new ScriptStep(ScriptAction.WaitGame, 12, Seconds: 45f),
            new ScriptStep(ScriptAction.WaitFor, 13, Seconds: Script.DefaultWaitForSeconds, Text: "ReviveMenu"),
            new ScriptStep(ScriptAction.WaitFor, 14, Seconds: 120f, Text: "Retry Button"),
            new ScriptStep(ScriptAction.WaitFor, 15, Seconds: Script.DefaultWaitForSeconds, Text: "Count_3"),
            new ScriptStep(ScriptAction.Quit, 16),
        ], script!.Steps);
    }

    [Theory]
    [InlineData("GamepadA", KeyCode.JoystickButtonSouth)]
    [InlineData("GamepadB", KeyCode.JoystickButtonEast)]
    [InlineData("GamepadRT", KeyCode.JoystickRightTrigger)]
    [InlineData("GamepadLeft", KeyCode.JoystickDpadLeft)]
    [InlineData("Backspace", KeyCode.Backspace)]
    public void Scripts_name_pad_buttons_as_the_rest_of_the_game_does(string name, KeyCode key)
    {
        var (script, error) = Script.Parse("key tap " + name);
        Assert.Null(error);
        Assert.Equal(key, script!.Steps[0].Key);
    }

    /// <summary>
    /// Only the start of each message is compared, so its closing words may change freely. Some
    /// cases sit just past a limit: quality 6 after 5, screenshot size 9 after 8. "waitfor 30"
    /// fails because a lone number is not taken as a name.
    /// </summary>
    [Theory]
    [InlineData("wait", "line 1: wait needs")]
    [InlineData("wait -1", "line 1: wait needs")]
    [InlineData("wait soon", "line 1: wait needs")]
    [InlineData("wait NaN", "line 1: wait needs")]
    [InlineData("key Up", "line 1: key needs")]
    [InlineData("key press Up", "line 1: key needs")]
    [InlineData("key down Upp", "line 1: unknown key 'Upp'")]
    [InlineData("key down 300", "line 1: unknown key '300'")]
    [InlineData("click", "line 1: click needs")]
    [InlineData("click Slider at 1.5 0.5", "line 1: click NAME at X Y needs")]
    [InlineData("screenshot", "line 1: screenshot needs")]
    [InlineData("screenshot shot.jpg", "line 1: screenshot writes one .png")]
    [InlineData("screenshot shot.png 9", "line 1: screenshot size must be 1 to 8")]
    [InlineData("quit now", "line 1: quit takes nothing")]
    [InlineData("quality 6", "line 1: quality needs a level from 0 to 5")]
    [InlineData("quality -1", "line 1: quality needs")]
    [InlineData("wait game", "line 1: wait needs")]
    [InlineData("wait game -2", "line 1: wait game needs")]
    [InlineData("wait real 2", "line 1: wait needs")]
    [InlineData("waitfor", "line 1: waitfor needs")]
    [InlineData("waitfor 30", "line 1: waitfor needs")]
    [InlineData("waitfor ReviveMenu 0", "line 1: waitfor NAME SECONDS needs")]
    [InlineData("jump 3", "line 1: unknown step 'jump'")]
    public void A_bad_line_is_named_and_nothing_runs(string line, string expected)
    {
        var (script, error) = Script.Parse(line);
        Assert.Null(script);
        Assert.StartsWith(expected, error);
        // With a good step and a blank line in front, the bad line is the third: blank lines are
        // counted, and the valid step before it does not hide the error.
        Assert.StartsWith("line 3:", Script.Parse("wait 1\n\n" + line).error);
    }

    [Fact]
    public void The_runner_holds_keys_waits_on_the_clock_clicks_in_three_frames_and_quits()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        // The step after quit is there to prove that it does not run; the DownArrow check below
        // relies on it.
        var (script, _) = Script.Parse("key down Up\nwait 0.5\nkey up Up\nclick Go\nclick Missing\nkey tap Space\nquit\nkey down Down");
        // The lookup adds the click's offset to (100, 200). A click without "at" passes 0.5 and
        // 0.5, hence the expected <100.5, 200.5>. Null for "Missing" stands for a widget that is
        // not shown.
        var runner = new ScriptRunner(script!, (name, at) => name == "Go" ? new Vector2(100, 200) + at : null);
        var input = host.Input;
        var seen = new List<string>();

        double heldFrom = -1, heldUntil = -1;
        // The cap of 120 frames makes a stuck script fail the asserts instead of hanging the test
        // run.
        for (var frame = 0; frame < 120 && !runner.QuitRequested; frame++)
        {
            // A real device poll would release the key every frame; the runner must hold it again.
            input.SetKey(KeyCode.UpArrow, false);
            runner.BeforeFrame(host.Runtime);
            // Quit is raised inside BeforeFrame, so the loop leaves before running another frame.
            if (runner.QuitRequested) break;
            host.Frame();
            var now = host.Runtime.Clock.UnscaledTime;
            if (Input.GetKey(KeyCode.UpArrow))
            {
                if (heldFrom < 0) heldFrom = now;
                heldUntil = now;
            }
            if (Input.GetMouseButtonDown(0)) seen.Add($"down@{Input.mousePosition}");
            if (Input.GetMouseButtonUp(0)) seen.Add($"up@{Input.mousePosition}");
            if (Input.GetKeyDown(KeyCode.Space)) seen.Add("space");
        }

        Assert.True(runner.QuitRequested);
        Assert.False(input.GetKey(KeyCode.DownArrow));
        Assert.InRange(heldUntil - heldFrom, 0.45, 0.55);
        // The list also proves the order: press and release land on the same spot, and Space comes
        // after both. The missing widget adds no event, only one failure, and the script carries
        // on past it.
        Assert.Equal(["down@<100.5, 200.5>", "up@<100.5, 200.5>", "space"], seen);
        Assert.Equal(1, runner.Failures);
        Assert.Contains(host.LogLines, l => l.Contains("no shown widget named 'Missing'"));
    }

    [Fact]
    public void Game_time_waits_stand_while_the_game_is_held_and_waitfor_goes_on_when_the_name_shows_or_its_time_runs_out()
    {
        using var host = new HeadlessHost();
        GameObject? banner = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            banner = new GameObject("Banner");
            banner.SetActive(false);
        });
        host.LoadScene("S");
        var (script, _) = Script.Parse("wait game 1\nkey tap A\nwaitfor Banner 5\nkey tap B\nwaitfor Nowhere 2\nkey tap C");
        var runner = new ScriptRunner(script!, (_, _) => null);
        var taps = new Dictionary<KeyCode, double>();
        // Seconds here are unscaled clock time, so changing timeScale does not alter how long a
        // call runs. Each key is tapped once in the script, so its entry holds that one moment.
        void RunFor(double seconds)
        {
            var until = host.Runtime.Clock.UnscaledTime + seconds;
            while (host.Runtime.Clock.UnscaledTime < until)
            {
                runner.BeforeFrame(host.Runtime);
                host.Frame();
                foreach (var k in new[] { KeyCode.A, KeyCode.B, KeyCode.C })
                    if (Input.GetKeyDown(k)) taps[k] = host.Runtime.Clock.UnscaledTime;
            }
        }

        // Game time at a tenth of the speed: five seconds on the clock make half a second of the game.
        Time.timeScale = 0.1f;
        RunFor(5);
        Assert.Empty(taps);
        Time.timeScale = 1f;
        // Half a game second is still owed at this point; at full speed it is paid after another
        // half second, which puts tap A near 5.5.
        RunFor(1);
        Assert.InRange(taps[KeyCode.A], 5.45, 5.6);

        // Waiting for the banner: nothing happens until it shows, then the next step runs within a look.
        RunFor(3);
        Assert.False(taps.ContainsKey(KeyCode.B));
        banner!.SetActive(true);
        var shown = host.Runtime.Clock.UnscaledTime;
        RunFor(0.3);
        Assert.InRange(taps[KeyCode.B] - shown, 0, 0.2);
        Assert.Equal(0, runner.Failures);

        // A name that never shows holds the script its time and counts as a failure, then the script goes on.
        RunFor(2.5);
        // The two-second limit starts about when B is tapped; the upper slack allows for frames
        // and for the gap between looks.
        Assert.InRange(taps[KeyCode.C] - taps[KeyCode.B], 1.95, 2.2);
        Assert.Equal(1, runner.Failures);
        Assert.Contains(host.LogLines, l => l.Contains("'Nowhere' was not shown within 2 s"));
        Assert.True(runner.Finished);
    }

    [Fact]
    public void Game_time_waits_in_a_row_keep_their_timetable_when_frames_overshoot_them()
    {
        // Frames of 0.07 s overshoot every 0.3 s wait by 0.05 s; counted from the frame that noticed each,
        // ten waits would end half a second late.
        using var host = new HeadlessHost { FrameDelta = 0.07f };
        host.Runtime.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        // The tail adds 0.1 s of real time and 0.3 s of game time before B, so 0.4 s is the least
        // gap. Each of the two waits can overshoot by up to one 0.07 s frame, which the 0.15 s of
        // slack covers.
        var text = string.Concat(Enumerable.Repeat("wait game 0.3\nkey tap A\n", 10)) + "wait 0.1\nwait game 0.3\nkey tap B";
        var runner = new ScriptRunner(Script.Parse(text).script!, (_, _) => null);
        var taps = new List<double>();
        double b = -1;
        var started = host.Runtime.Clock.Time;
        for (var frame = 0; frame < 200 && !runner.Finished; frame++)
        {
            // the time a step sees is the time before its frame
            var before = host.Runtime.Clock.Time;
            runner.BeforeFrame(host.Runtime);
            host.Frame();
            if (Input.GetKeyDown(KeyCode.A)) taps.Add(before - started);
            if (Input.GetKeyDown(KeyCode.B)) b = before - started;
        }
        Assert.Equal(10, taps.Count);
        // Tap i is due at 0.3 * (i + 1) and may come up to one frame late, with 1e-4 for rounding.
        // The tenth must therefore fall between 3.0 and 3.07 s, which fails if lateness adds up
        // from wait to wait.
        for (var i = 0; i < 10; i++) Assert.InRange(taps[i], 0.3 * (i + 1) - 1e-4, 0.3 * (i + 1) + 0.07 + 1e-4);
        // A real-time wait between breaks the timetable: the next game wait counts from its own frame.
        Assert.InRange(b - taps[^1], 0.4, 0.4 + 0.15);
    }

    [Fact]
    public void A_script_screenshot_becomes_a_request_for_the_host()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var runner = new ScriptRunner(Script.Parse("screenshot shots/a.png 2").script!, (_, _) => null);
        runner.BeforeFrame(host.Runtime);
        var request = ScreenCapture.TakeRequest(host.Runtime);
        // The relative path must arrive as a full path, and the trailing 2 as the request's scale.
        Assert.Equal(new ScreenshotRequest(Path.GetFullPath("shots/a.png"), 2), request);
        // Taking a request removes it, so one script step cannot produce two pictures.
        Assert.Null(ScreenCapture.TakeRequest(host.Runtime));
        Assert.True(runner.Finished);
    }
}
