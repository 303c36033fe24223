using System.Globalization;
using System.Text;
using Torvanix.Desktop;
using Torvanix.Desktop.Scripting;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Game.Track;
using E = Torvanix.Engine;

namespace Torvanix.Tests.Race;

/// <summary>
/// The play files of scripts/: a first-time player's keyboard run of a career level, for the window.
/// Each is the novice driver's own presses, recorded in the program's own headless loop on the fixed clock,
/// so `--fixed-step 60` plays it in the window exactly as it was recorded.
/// </summary>
public static class PlayFiles
{
    public const int Fps = 60;
    /// <summary>A screenshot every this many seconds of play.</summary>
    const int ShotEvery = 3;

    /// <summary>How each level's run starts: level 1 from the main menu, as a newcomer does; the next
    /// levels straight on the level with the race command.</summary>
    public sealed record Level(int Number, string[] Command, string Head, string Title);

    public static readonly Level[] Levels =
    [
        new(1, [], """
            # the main menu: PLAY, CAREER, the first level, and the garage's PLAY, each with Enter (a picture of
            # each screen a moment before its key, so the key's frame is not the one in the picture)
            wait 3
            screenshot shots/play-level1/00-a-menu.png
            wait 0.2
            key tap Enter
            wait 1.5
            screenshot shots/play-level1/00-b-modes.png
            wait 0.2
            key tap Enter
            wait 1.5
            screenshot shots/play-level1/00-c-levels.png
            wait 0.2
            key tap Enter
            wait 1.5
            screenshot shots/play-level1/00-d-garage.png
            wait 0.2
            key tap Enter
            waitfor ResetButton 60
            screenshot shots/play-level1/01-start.png
            """, "career level 1 \"First Flight\", from the main menu"),
        new(2, ["race", "--mode", "LEVEL", "--level", "2"], """
            waitfor ResetButton 60
            screenshot shots/play-level2/01-start.png
            """, "career level 2 \"Rooftop Rush\""),
        new(3, ["race", "--mode", "LEVEL", "--level", "3"], """
            waitfor ResetButton 60
            screenshot shots/play-level3/01-start.png
            """, "career level 3 \"Gap City\""),
    ];

    public static string PathOf(int level) => Path.Combine(RepositoryRoot(), "scripts", $"play-level{level}.txt");

    /// <summary>The command line that plays a file, headless or (without --headless) in the window.</summary>
    public static string[] Arguments(Level level, string dataDir, string script, bool headless) =>
        [.. level.Command, "--data-dir", dataDir, "--fixed-step", Fps.ToString(CultureInfo.InvariantCulture), "--script", script,
            .. headless ? new[] { "--headless" } : []];

    /// <summary>Plays the level with the novice at the keys and gives the play file of what it pressed, or null
    /// with the reason when the novice did not win.</summary>
    /// <summary>Plays the level with the novice at the keys, first pressing at once, then after a longer and longer
    /// look at the start (a tenth of a second more each time): the quickest run that wins is the play file.
    /// The novice drives on the edge, so a small change at the start makes another race of it.</summary>
    public static (string? file, string report) Record(Level level, int tries = 30)
    {
        var lines = new List<string>();
        (string file, float time)? best = null;
        for (var t = 0; t < tries; t++)
        {
            var (file, time, report) = RecordOnce(level, t * Fps / 10);
            lines.Add(report);
            if (file != null && (best == null || time < best.Value.time)) best = (file, time);
        }
        return (best?.file, string.Join("\n", lines));
    }

    static (string? file, float time, string report) RecordOnce(Level level, int lookFrames)
    {
        var dir = Directory.CreateTempSubdirectory("torvanix-record-").FullName;
        var head = Path.Combine(dir, "head.txt");
        File.WriteAllText(head, level.Head + "\n");
        var recorder = new Recorder(lookFrames);
        GameLauncher.HeadlessDriver = recorder.Step;
        try
        {
            FreshProcess();
            var code = Program.Main(Arguments(level, Path.Combine(dir, "data"), head, headless: true));
            var won = Won(Path.Combine(dir, "data"), level.Number);
            var report = $"level {level.Number}, first press after {lookFrames / (float)Fps:0.0} s: exit {code}, {(won ? "won" : "not won")}, " +
                         $"{recorder.Frames / (float)Fps:0.0} s of driving, {recorder.Steps.Count} steps";
            return (won && recorder.Finished ? Write(level, recorder) : null, recorder.Frames / (float)Fps, report + $", {recorder.Rescues} rescues");
        }
        finally
        {
            GameLauncher.HeadlessDriver = null;
            PlayerDataController.Instance = null!;
            PromoDataController.Instance = null!;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays a play file headless in a process of its own, as a person runs it (nothing the tests
    /// did before in this process can change the race). Gives the exit code and what the program wrote.</summary>
    public static async Task<(int code, string output)> Replay(Level level, string dataDir)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Torvanix.Desktop.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        start.ArgumentList.Add(program);
        foreach (var a in Arguments(level, dataDir, PathOf(level.Number), headless: true)) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the replay did not end within 5 minutes");
        }
        return (process.ExitCode, await output + await errors);
    }

    /// <summary>What the program finds when it starts in a process of its own: no progress or promotion
    /// owner left over from an earlier run in this one, the hand-over values at their start.</summary>
    public static void FreshProcess()
    {
        PlayerDataController.Instance = null!;
        PromoDataController.Instance = null!;
        MConstants.ResetToStartValues();
    }

    /// <summary>The level was won: it has a star (a race straight onto a later level opens nothing, so the
    /// stars are the sign).</summary>
    public static bool Won(string dataDir, int level)
    {
        var path = Path.Combine(dataDir, "GameState.Gd");
        if (!File.Exists(path)) return false;
        using var f = File.OpenRead(path);
        var saved = PlayerSaveFormat.Read(f);
        return saved.StarsList.Count >= level && saved.StarsList[level - 1] > 0;
    }

    static string Write(Level level, Recorder recorder)
    {
        var n = level.Number;
        var run = level.Command.Length == 0 ? "" : string.Join(' ', level.Command) + " ";
        var sb = new StringBuilder();
        sb.Append($"""
            # A new player's first go at {level.Title}: the keyboard only, through the window and the
            # default chase camera. The arrow keys are held and let go as a first-time player does (the presses
            # of the novice driver the tests model, each 0.25 s after what it reacted to); no widget is clicked.
            # Play it on the repeatable clock, with a fresh data folder, and it wins as it did when recorded:
            #   xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Torvanix.Desktop/bin/Debug/net10.0/Torvanix.Desktop.dll \
            #       {run}--data-dir /tmp/play-level{n}-data --fixed-step 60 --script scripts/play-level{n}.txt
            # Screenshots land in shots/play-level{n}/ every {ShotEvery} s of play, and of the results at the end.
            # Made by the tests' recorder (PlayFiles.Record): TORVANIX_RECORD_PLAY=all dotnet test --filter PlayFileTests

            """);
        sb.Append(level.Head.TrimEnd()).Append('\n');
        // Each step is due on the frame it was pressed on; written half a millisecond early (and on whole
        // milliseconds) so the rounding never carries it into the next frame.
        var lastDue = 0;
        var shot = 2;
        foreach (var (frame, text) in recorder.Steps)
        {
            var due = (int)Math.Floor(frame * 1000.0 / Fps - 0.5);
            if (frame == 0) due = 0;
            if (due > lastDue)
            {
                sb.Append(CultureInfo.InvariantCulture, $"wait game {(due - lastDue) / 1000.0:0.000}\n");
                lastDue = due;
            }
            sb.Append(text == "screenshot" ? $"screenshot shots/play-level{n}/{shot++:00}-play.png" : text).Append('\n');
        }
        sb.Append($"""
            # the results: let them come up, then a picture
            waitfor GameOverMenu 30
            wait 1.5
            screenshot shots/play-level{n}/{shot:00}-results.png
            wait 0.5
            quit

            """);
        return sb.ToString();
    }

    sealed class Recorder
    {
        public readonly List<(int frame, string text)> Steps = new();
        public int Frames;
        public int Rescues;
        public bool Finished;
        NoviceDriver? novice;
        readonly HashSet<string> held = new();
        readonly int lookFrames;
        double over = -1;
        bool intro;
        int lookFrom;
        /// <summary>Frames the player spends reading the intro's mission panel.</summary>
        const int ReadTheIntro = Fps * 2;

        /// <param name="lookFrames">Frames the player looks at the picture before touching a key.</param>
        public Recorder(int lookFrames) => this.lookFrames = lookFrames;

        static readonly Dictionary<KeyCode, string> Names = new()
        {
            [KeyCode.UpArrow] = "Up", [KeyCode.DownArrow] = "Down", [KeyCode.LeftArrow] = "Left", [KeyCode.RightArrow] = "Right",
        };

        public bool Step(E.Runtime runtime, ScriptRunner? runner)
        {
            if (Finished) return false;
            // the head walks to the race; the novice takes over on the frame it ends
            if (runner is { Finished: false }) return true;
            if (novice == null)
            {
                if (RacingLine.Active() is not { } road) return true;
                novice = new NoviceDriver(runtime.Input, road);
                intro = !MConstants.isGameStarted;
            }
            // the intro's mission panel waits for a press: the player reads it a moment, then presses Enter
            if (intro)
            {
                if (Frames == ReadTheIntro)
                {
                    runtime.Input.Tap(KeyCode.Return);
                    Steps.Add((Frames, "key tap Enter"));
                    intro = false;
                    lookFrom = Frames + 1;
                }
                Frames++;
                return true;
            }
            if (over >= 0)
            {
                // the results come up a few seconds after the finish and the progress is saved with them
                if (GameObject.Find("GameOverMenu") != null || runtime.Clock.Time - over > 15) Finished = true;
                return !Finished;
            }
            if (MConstants.isGameOver || Frames > Fps * 400)
            {
                Rescues = Rescue.instance?.Rescues ?? 0;
                novice.LetGo();
                over = runtime.Clock.Time;
                // the keys still held are let go on this frame
                foreach (var k in held.Order()) Steps.Add((Frames, $"key up {k}"));
                return true;
            }
            if (Frames % (Fps * ShotEvery) == 0 && Frames > 0) Steps.Add((Frames, "screenshot"));
            if (Frames < lookFrom + lookFrames)
            {
                Frames++;
                return true;
            }
            var count = novice.Presses.Count;
            novice.Drive();
            for (var i = count; i < novice.Presses.Count; i++)
            {
                var (_, key, down) = novice.Presses[i];
                var name = Names[key];
                if (down) held.Add(name);
                else held.Remove(name);
                Steps.Add((Frames, $"key {(down ? "down" : "up")} {name}"));
            }
            Frames++;
            return true;
        }
    }

    static string RepositoryRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Torvanix.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("the repository's root (Torvanix.sln) was not found");
    }
}
