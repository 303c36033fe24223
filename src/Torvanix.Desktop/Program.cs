/*
 * Parses the command line and hands it to one runner, whose return value becomes the exit code. A
 * parse error ends with 2 and help with 0, both before the data folder is looked up.
 */
using Torvanix.Engine;
using Torvanix.Engine.Storage;

namespace Torvanix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Torvanix: {options.Error} (--help lists every option).");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        Torvanix.Game.Track.DesignerKeys.Enabled = options.Designer;
        var dataDir = options.DataDir ?? Storage.DefaultDataFolder();
        // Named commands are matched first, so "race" with BenchSim above 0 still races.
        return options.Command switch
        {
            "save" => SaveCommands.Run(options, dataDir),
            "race" => RaceCommand.Run(options, dataDir),
            "course" => CourseCommand.Run(options),
            _ when options.BenchSim > 0 => SimBenchmark.Run(options, dataDir),
            _ => GameLauncher.Run(options, dataDir),
        };
    }
}
