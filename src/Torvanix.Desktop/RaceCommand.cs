using Torvanix.Engine;
using Torvanix.Engine.Android;
using Torvanix.Engine.Storage;
using Torvanix.Game;
using Torvanix.Game.Race;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Desktop;

/// <summary>`race --mode M --level N [--car K] [--autopilot] [--headless]`: plays one race and prints its result.
/// Without the autopilot the window opens on the level for the player to drive.</summary>
public static class RaceCommand
{
    /// <summary>Game seconds a headless race may take before it is called off.</summary>
    public const float HeadlessLimit = 900f;

    /// <summary>The exit code of a race whose result could not be written to the save file.</summary>
    public const int ResultNotSavedExitCode = 4;

    public static int Run(CommandLine options, string dataDir)
    {
        if (options.Mode == null && options.Course == null)
        {
            Console.Error.WriteLine("Torvanix: race needs --mode LEVEL, MEGA or FREE, or --course FILE.");
            return 2;
        }
        var mode = Enum.Parse<MConstants.GAME_MODES>(options.Mode ?? "LEVEL");
        if (options.Car > PlayerDataDefaults.CarCount)
        {
            Console.Error.WriteLine($"Torvanix: there are {PlayerDataDefaults.CarCount} cars; --car {options.Car} does not exist.");
            return 2;
        }
        if (options.Course != null)
        {
            // any course file, raced as the first level of its ladder in a scratch copy of the settings
            if (CourseCommand.UseFile(options.Course) is not { } use) return 2;
            return RunCourse(options, dataDir, use.Mode);
        }
        if (mode != MConstants.GAME_MODES.FREE && options.Level > Game.Scenes.MegaRampCity.LadderLength)
        {
            Console.Error.WriteLine($"Torvanix: there are {Game.Scenes.MegaRampCity.LadderLength} levels in each ladder; --level {options.Level} does not exist.");
            return 2;
        }
        if (mode != MConstants.GAME_MODES.FREE
            && CourseLibrary.Current.Slot(mode == MConstants.GAME_MODES.MEGA, options.Level).Locked is { } locked)
        {
            Console.Error.WriteLine($"Torvanix: level {options.Level} cannot be raced. {locked}");
            return 2;
        }

        var session = new RaceSession
        {
            Mode = mode,
            Level = options.Level,
            Car = options.Car,
            Environment = options.Environment,
            Autopilot = options.Autopilot,
            TakeRevives = true,
            // In a window the results stay on screen a moment; a script decides for itself when to quit.
            QuitAfterResults = options.Script != null ? -1f : options.Headless ? 0f : 4f,
        };
        RaceSession.Pending = session;
        try
        {
            // A script runs in the game's own loop, headless too (on the fixed clock, its screenshots skipped).
            return options.Headless && options.Script == null ? RunHeadlessSession(dataDir, session) : RunWindowed(options, dataDir, session);
        }
        finally
        {
            RaceSession.Pending = null;
        }
    }

    /// <summary>
    /// A course file's race. Its progress goes to a scratch folder (a course of one's own must not win the
    /// player's level 1), which starts from a copy of the player's settings so controls and quality carry over.
    /// </summary>
    static int RunCourse(CommandLine options, string dataDir, MConstants.GAME_MODES mode)
    {
        var scratch = Directory.CreateTempSubdirectory("torvanix-race-").FullName;
        try
        {
            var settings = Path.Combine(dataDir, Storage.SettingsFileName);
            if (File.Exists(settings)) File.Copy(settings, Path.Combine(scratch, Storage.SettingsFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Torvanix: the settings were not copied ({e.Message}); the race uses the defaults.");
        }
        var session = new RaceSession
        {
            Mode = mode, Level = 1, Car = options.Car, Environment = options.Environment, Autopilot = options.Autopilot, TakeRevives = true,
            QuitAfterResults = options.Script != null ? -1f : options.Headless ? 0f : 4f,
        };
        RaceSession.Pending = session;
        try
        {
            return options.Headless && options.Script == null ? RunHeadlessSession(scratch, session) : RunWindowed(options, scratch, session);
        }
        finally
        {
            RaceSession.Pending = null;
            try
            {
                Directory.Delete(scratch, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a scratch folder left in the temporary folder does no harm
            }
        }
    }

    static int RunWindowed(CommandLine options, string dataDir, RaceSession session)
    {
        var code = GameLauncher.Run(options with { Scene = RaceSession.BootScene }, dataDir);
        if (code != 0) return code;
        // A frame benchmark ends when its frames are counted, which is no verdict on the race.
        if (options.BenchFrames > 0) return 0;
        if (session.Result == null)
        {
            Console.Error.WriteLine("Torvanix: the window (or the script) closed before the race had a result.");
            return 1;
        }
        return 0;
    }

    /// <summary>No window and no pacing: the test host's fixed clock, as fast as the machine goes.</summary>
    internal static int RunHeadlessSession(string dataDir, RaceSession session, bool quiet = false, bool warmUp = true)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Torvanix: the data folder {dataDir} could not be created: {e.Message}");
            return 2;
        }
        if (!session.Autopilot && !quiet)
            Console.Error.WriteLine("Torvanix: nobody drives a headless race without --autopilot; it will run out.");
        // Many races in one process (the tests) compile everything once, without the warm-up threads.
        if (warmUp) JitWarmup.Start(typeof(Runtime).Assembly, typeof(GameScenes).Assembly, typeof(Jitter2.World).Assembly);
        Game.Scenes.MegaRampCity.PrepareWorld();
        using var host = new HeadlessHost(dataDir, seed: 0, rethrowErrors: false);
        // The load's figures are the one log line worth seeing next to the result.
        host.Runtime.Log.Written += line =>
        {
            if (!quiet && line.StartsWith("Loaded ", StringComparison.Ordinal)) Console.WriteLine(line);
        };
        GameScenes.RegisterAll(host.Runtime.Scenes);
        JavaHost.For(host.Runtime).UseDesktopHost("Other");
        host.LoadScene(RaceSession.BootScene);
        var finished = host.RunUntil(() => session.Result != null, HeadlessLimit);
        if (!finished && !quiet) Console.WriteLine($"unfinished time={HeadlessLimit:0}");
        var notices = host.Runtime.Notices;
        if (notices.FailedSaves > 0)
        {
            Console.Error.WriteLine($"Torvanix: warning: the race's result could not be saved ({notices.LastSaveError}); the save file keeps the progress from before the race.");
            return ResultNotSavedExitCode;
        }
        return finished ? 0 : 1;
    }
}
