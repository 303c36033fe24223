/*
 * Turns the argument list into an immutable record: one pass from left to right, then checks of
 * options that only make sense together. Each recognised option replaces the working record with a
 * changed copy, while words without a leading dash are gathered as the command and its arguments.
 * The first problem ends the parse and returns a record holding nothing but its message, so a
 * caller has to look at Error before using any other value. An option that takes a value has to
 * appear both in the switch and in the ValueOf table, which also supplies the wording of several
 * messages.
 */
using System.Globalization;

namespace Torvanix.Desktop;

/// <summary>What the command line asked for. Parsing never throws; a bad line gives <see cref="Error"/>.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null when the line holds no word without a dash; otherwise the parser lets through just
    /// "save", "race" or "course".
    /// </summary>
    public string? Command { get; init; }
    /// <summary>
    /// The words after the command, with options taken out wherever they stood: `course check --car
    /// 2 my.txt` leaves "check" and "my.txt".
    /// </summary>
    public List<string> Arguments { get; init; } = new();
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string StoreVariant { get; init; } = "Other";
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// 0 means not given, which is unambiguous because the parser refuses 0 as a value.
    /// </summary>
    public int BenchFrames { get; init; }
    /// <summary>
    /// 0 means not given; the check on --bench-cars relies on that.
    /// </summary>
    public float BenchSim { get; init; }
    /// <summary>Cars on the test track in the simulation benchmark (the player's and opponents); null: five.</summary>
    public int? BenchCars { get; init; }
    public bool Help { get; init; }
    /// <summary>
    /// Null when not given, otherwise in capitals whatever the user typed, so plain string
    /// comparisons are enough.
    /// </summary>
    public string? Mode { get; init; }
    public int Level { get; init; } = 1;
    /// <summary>True when --level was given (free driving refuses it).</summary>
    public bool LevelGiven { get; init; }
    /// <summary>
    /// 0 when not given, since the parser accepts numbers from 1 up; the course check then drives
    /// car 1.
    /// </summary>
    public int Car { get; init; }
    /// <summary>The environment the race wears (`race --environment N`); 1 when not given.</summary>
    public int Environment { get; init; } = 1;
    public bool Autopilot { get; init; }
    /// <summary>A course file to race (`race --course FILE`).</summary>
    public string? Course { get; init; }
    /// <summary>Graphics quality level 0..5 to start with; null keeps the game's own choice.</summary>
    public int? Quality { get; init; }
    /// <summary>Make the level's day rainy (for the frame benchmark of the heaviest case).</summary>
    public bool Rain { get; init; }
    /// <summary>The level designers' keys (test cash, stopping and slowing time) are live.</summary>
    public bool Designer { get; init; }
    /// <summary>Frames per game second of a repeatable clock (`--fixed-step 60`): every frame advances the
    /// game by exactly 1/N s whatever the wall clock says, and the dice are thrown from a fixed seed. Null runs
    /// on the wall clock.</summary>
    public int? FixedStep { get; init; }
    /// <summary>
    /// Null after a successful parse. When it is set, the other properties hold their defaults,
    /// even for options that were read before the bad one.
    /// </summary>
    public string? Error { get; init; }

    /// <summary>
    /// The defaults and ranges in this text are typed out by hand, so a change to an initialiser or
    /// a limit in this record has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Torvanix.Desktop [options]            play the game
               Torvanix.Desktop save show [FILE]     print the progress record as JSON
               Torvanix.Desktop save reset           write a first-start progress record
               Torvanix.Desktop race --mode LEVEL|MEGA|FREE --level N [--car K] [--environment E] [--autopilot] [--headless]
                                                     race one level: you drive, or the autopilot does
               Torvanix.Desktop race --course FILE [--car K] [--autopilot] [--headless]   race any course file
               Torvanix.Desktop course check FILE [--car K]   check a course file and drive it with the autopilot
               Torvanix.Desktop course export FOLDER         write the game's courses as course files

        Options:
          --data-dir DIR        folder for saves, settings and the log (default ~/.local/share/Torvanix)
          --windowed            play in a window (the default)
          --fullscreen          play full screen (F11 switches at any time)
          --size WxH            window size (default 1280x720)
          --store-variant NAME  what the publisher stand-in reports as the store build (default Other)
          --scene NAME          open this scene first
          --headless            no window: run on the test host's fixed clock
          --script FILE         run timed steps from FILE (wait, key down/up, click NAME, screenshot, quit)
          --fixed-step N        a repeatable clock: every frame advances the game by exactly 1/N s
                                (N = 60 plays a script's race the same as --headless, to the bit)
          --bench-frames N      draw N frames, then print the frame times and draw calls
          --quality N           start at graphics quality level N (0 lowest to 5 highest)
          --rain                make the level's day rainy (with --bench-frames: the heaviest weather)
          --bench-sim SECONDS   simulate this much game time headless, then print the speed ratio
          --bench-cars N        cars on the test track for --bench-sim, 1 to 9 (default 5)
          --designer            level designers' keys: A adds 5,000 cash, Q/W stop and start time
                                in the countdown, P/R slow and restore time
          --help                show this text
        """;

    /// <summary>The test track's grid has room for this many cars (two lanes from the start line back to the bend).</summary>
    public const int MaxBenchCars = 9;

    /// <summary>The smallest window the menus are laid out for.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>What each option that takes a value needs, in the words of its error message.</summary>
    static readonly Dictionary<string, string> ValueOf = new()
    {
        ["--quality"] = "a level from 0 to 5",
        ["--data-dir"] = "a folder",
        ["--size"] = "WIDTHxHEIGHT, for example 1280x720",
        ["--store-variant"] = "a name",
        ["--script"] = "a file",
        ["--scene"] = "a scene name",
        ["--bench-frames"] = "a number of frames",
        ["--bench-sim"] = "a number of seconds",
        ["--bench-cars"] = $"a number of cars from 1 to {MaxBenchCars}",
        ["--mode"] = "LEVEL, MEGA or FREE",
        ["--level"] = $"a level number from 1 to {Game.Scenes.MegaRampCity.LadderLength}",
        ["--course"] = "a course file",
        ["--car"] = $"a car number from 1 to {Game.State.PlayerDataDefaults.CarCount}",
        ["--environment"] = "an environment number from 1 to 3",
        ["--fixed-step"] = $"a number of frames per game second from {MinFixedStep} to {MaxFixedStep}, for example 60",
    };

    /// <summary>The frame rates a fixed clock may run at: below 10 a frame would be longer than the clock
    /// ever lets one count; above 240 a step is finer than the physics' own.</summary>
    public const int MinFixedStep = 10, MaxFixedStep = 240;

    /// <summary>
    /// Only a double dash or "-h" counts, so a negative number still reaches its option's own range
    /// check: `--level -5` is answered with the level message rather than the one about a misplaced
    /// option.
    /// </summary>
    static bool IsOption(string s) => s.StartsWith("--", StringComparison.Ordinal) || s == "-h";

    /// <summary>
    /// Options may stand before, between or after the command words. When a valid option is
    /// repeated the later one wins, so `--fullscreen --windowed` ends in a window.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        var positional = new List<string>();
        // Whether this option is allowed depends on the command, which may come later on the line
        // (`--mode LEVEL race`), so it is only noted here and judged after the loop.
        string? firstRaceOption = null;
        var carGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // `--data-dir --help` would otherwise make a folder named --help.
            if (ValueOf.TryGetValue(a, out var needs) && i + 1 < args.Count && IsOption(args[i + 1]))
                return Fail($"{a} needs {needs}, not the option {args[i + 1]}");
            // Keeps the first such option typed, which is the one the error message will name.
            // Option values don't get here, because reading a value moves the loop past it.
            if (a is "--mode" or "--level" or "--autopilot" or "--course" or "--environment") firstRaceOption ??= a;
            if (a is "--car") carGiven = true;
            // Takes the following argument by advancing the loop's own index, so the value is not
            // read again as an option or a command word. At the end of the line it gives null,
            // which each case that calls it turns into an error.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--windowed": o = o with { Fullscreen = false }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--rain": o = o with { Rain = true }; break;
                case "--designer": o = o with { Designer = true }; break;
                case "--quality":
                    // Parsed directly instead of through PositiveInt because 0, the lowest
                    // quality, is a valid level.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality) || quality is < 0 or > 5)
                        return Fail("--quality needs a level from 0 to 5");
                    o = o with { Quality = quality };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrEmpty(dir)) return Fail("--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    // The length test comes first, so the indexing is reached only with exactly
                    // two parts: "1280" gives one part and "1x2x3" three, and both are refused
                    // here.
                    if (size is not { Length: 2 } || !PositiveInt(size[0], out var w) || !PositiveInt(size[1], out var h))
                        return Fail("--size needs WIDTHxHEIGHT, for example 1280x720");
                    // Either side alone can fail the size: 1280x300 is refused for its height
                    // although the width is ample.
                    if (w < MinWidth || h < MinHeight) return Fail($"--size {w}x{h} is too small; the smallest window is {MinWidth}x{MinHeight}");
                    if (w > DisplayCheck.MaxWindowSide || h > DisplayCheck.MaxWindowSide)
                        return Fail($"--size {w}x{h} is too large; no side may exceed {DisplayCheck.MaxWindowSide}");
                    o = o with { Width = w, Height = h };
                    break;
                case "--store-variant":
                    var variant = Next();
                    // Only a missing value is refused here; an empty string is kept as the name,
                    // unlike the folder, file and scene options.
                    if (variant == null) return Fail("--store-variant needs a name");
                    o = o with { StoreVariant = variant };
                    break;
                case "--script":
                    var script = Next();
                    if (string.IsNullOrEmpty(script)) return Fail("--script needs a file");
                    o = o with { Script = script };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrEmpty(scene)) return Fail("--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                case "--bench-frames":
                    if (!PositiveInt(Next(), out var frames)) return Fail("--bench-frames needs a number of frames");
                    o = o with { BenchFrames = frames };
                    break;
                case "--bench-sim":
                    // The invariant culture makes the decimal sign a point on any machine, so
                    // "0.5" is half a second everywhere. Zero is refused because it stands for not
                    // given.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sim) || sim <= 0)
                        return Fail("--bench-sim needs a number of seconds");
                    o = o with { BenchSim = sim };
                    break;
                case "--bench-cars":
                    // The table can be indexed by the option's name because Next moves only the
                    // index and leaves the current argument as it was.
                    if (!PositiveInt(Next(), out var cars) || cars > MaxBenchCars) return Fail("--bench-cars needs " + ValueOf[a]);
                    o = o with { BenchCars = cars };
                    break;
                case "--mode":
                    // Capitals are made before the comparison, so `--mode mega` is accepted and
                    // stored as "MEGA"; the later test for "FREE" needs that form.
                    var mode = Next()?.ToUpperInvariant();
                    if (mode is not ("LEVEL" or "MEGA" or "FREE")) return Fail("--mode must be LEVEL, MEGA or FREE");
                    o = o with { Mode = mode };
                    break;
                case "--level":
                    if (!PositiveInt(Next(), out var level) || level > Game.Scenes.MegaRampCity.LadderLength) return Fail("--level needs " + ValueOf[a]);
                    // The flag is needed because the level is 1 by default: without it `--level 1`
                    // could not be told from no level at all.
                    o = o with { Level = level, LevelGiven = true };
                    break;
                case "--course":
                    var course = Next();
                    if (string.IsNullOrEmpty(course)) return Fail("--course needs a course file");
                    o = o with { Course = course };
                    break;
                case "--environment":
                    if (!PositiveInt(Next(), out var environment) || environment > 3) return Fail("--environment needs " + ValueOf[a]);
                    o = o with { Environment = environment };
                    break;
                case "--fixed-step":
                    if (!PositiveInt(Next(), out var fps) || fps is < MinFixedStep or > MaxFixedStep) return Fail("--fixed-step needs " + ValueOf[a]);
                    o = o with { FixedStep = fps };
                    break;
                case "--car":
                    if (!PositiveInt(Next(), out var car) || car > Game.State.PlayerDataDefaults.CarCount) return Fail("--car needs " + ValueOf[a]);
                    o = o with { Car = car };
                    break;
                default:
                    // Any leftover word with a leading dash is taken for a mistyped option, so a
                    // command argument such as a file name cannot start with a dash.
                    if (a.StartsWith('-')) return Fail($"unknown option {a}");
                    positional.Add(a);
                    break;
            }
        }

        if (positional.Count > 0)
        {
            // Only the first word is tested as a command; the rest are passed on for the command
            // to judge. `course check my.txt` gives the command "course" and two arguments.
            var command = positional[0];
            if (command is not ("save" or "race" or "course")) return Fail($"unknown command {command}");
            o = o with { Command = command, Arguments = positional.Skip(1).ToList() };
        }
        // A missing command counts as not being race, so `--autopilot` alone is refused too,
        // rather than being ignored.
        if (o.Command != "race" && firstRaceOption != null)
            return Fail($"{firstRaceOption} applies only to the race command, for example: race --mode LEVEL --level 3 --autopilot");
        // The car is tracked apart from the race options because the course command accepts it as
        // well.
        if (o.Command is not ("race" or "course") && carGiven)
            return Fail("--car applies only to the race and course commands, for example: race --mode LEVEL --level 3 --car 2 --autopilot");
        // Checked after the loop so that the two benchmark options may come in either order.
        if (o.BenchCars != null && o.BenchSim <= 0)
            return Fail("--bench-cars applies only to --bench-sim, for example: --headless --scene Race_Track_01 --bench-sim 60 --bench-cars 9");
        if (o.Command == "race")
        {
            // Race is the one command whose extra words are refused here: `race 3` fails with a
            // message quoting "3".
            if (o.Arguments.Count > 0) return Fail($"race takes options only; '{o.Arguments[0]}' is not one");
            if (o.Mode == "FREE" && o.LevelGiven) return Fail("--level does not apply to --mode FREE: free driving has no levels");
        }
        return o;

        // Builds a new record instead of copying the working one, so half-read options cannot leak
        // out beside an error.
        CommandLine Fail(string message) => new() { Error = message };
    }

    /// <summary>
    /// False for null, text that is not a whole number, zero, negatives and numbers too large for
    /// an int, such as 3000000000. Callers use the value only after a true result and add their own
    /// upper limit.
    /// </summary>
    static bool PositiveInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0;
}
