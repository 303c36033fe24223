using System.Globalization;

namespace Torvanix.Desktop;

/// <summary>What the command line asked for. Parsing never throws; a bad line gives <see cref="Error"/>.</summary>
public sealed record CommandLine
{
    public string? Command { get; init; }
    public List<string> Arguments { get; init; } = new();
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string StoreVariant { get; init; } = "Other";
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Scene { get; init; }
    public int BenchFrames { get; init; }
    public float BenchSim { get; init; }
    public bool Help { get; init; }
    public string? Mode { get; init; }
    public int Level { get; init; } = 1;
    public int Car { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>A course file to race (`race --course FILE`).</summary>
    public string? Course { get; init; }
    /// <summary>Graphics quality level 0..5 to start with; null keeps the game's own choice.</summary>
    public int? Quality { get; init; }
    /// <summary>Make the level's day rainy (for the frame benchmark of the heaviest case).</summary>
    public bool Rain { get; init; }
    /// <summary>The level designers' keys (test cash, stopping and slowing time) are live.</summary>
    public bool Designer { get; init; }
    public string? Error { get; init; }

    public const string Usage = """
        Usage: Torvanix.Desktop [options]            play the game
               Torvanix.Desktop save show [FILE]     print the progress record as JSON
               Torvanix.Desktop save reset           write a first-start progress record
               Torvanix.Desktop race --mode LEVEL|MEGA|FREE --level N [--car K] --autopilot [--headless]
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
          --bench-frames N      draw N frames, then print the frame times and draw calls
          --quality N           start at graphics quality level N (0 lowest to 5 highest)
          --rain                make the level's day rainy (with --bench-frames: the heaviest weather)
          --bench-sim SECONDS   simulate this much game time headless, then print the speed ratio
          --designer            level designers' keys: A adds 5,000 cash, Q/W stop and start time
                                in the countdown, P/R slow and restore time
          --help                show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        var positional = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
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
                    if (size is not { Length: 2 } || !PositiveInt(size[0], out var w) || !PositiveInt(size[1], out var h))
                        return Fail("--size needs WIDTHxHEIGHT, for example 1280x720");
                    o = o with { Width = w, Height = h };
                    break;
                case "--store-variant":
                    var variant = Next();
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
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sim) || sim <= 0)
                        return Fail("--bench-sim needs a number of seconds");
                    o = o with { BenchSim = sim };
                    break;
                case "--mode":
                    var mode = Next()?.ToUpperInvariant();
                    if (mode is not ("LEVEL" or "MEGA" or "FREE")) return Fail("--mode must be LEVEL, MEGA or FREE");
                    o = o with { Mode = mode };
                    break;
                case "--level":
                    if (!PositiveInt(Next(), out var level)) return Fail("--level needs a level number");
                    o = o with { Level = level };
                    break;
                case "--course":
                    var course = Next();
                    if (string.IsNullOrEmpty(course)) return Fail("--course needs a course file");
                    o = o with { Course = course };
                    break;
                case "--car":
                    if (!PositiveInt(Next(), out var car)) return Fail("--car needs a car number");
                    o = o with { Car = car };
                    break;
                default:
                    if (a.StartsWith('-')) return Fail($"unknown option {a}");
                    positional.Add(a);
                    break;
            }
        }

        if (positional.Count > 0)
        {
            var command = positional[0];
            if (command is not ("save" or "race" or "course")) return Fail($"unknown command {command}");
            o = o with { Command = command, Arguments = positional.Skip(1).ToList() };
        }
        return o;

        CommandLine Fail(string message) => new() { Error = message };
    }

    static bool PositiveInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0;
}
