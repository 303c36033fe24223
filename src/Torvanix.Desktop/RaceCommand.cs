namespace Torvanix.Desktop;

/// <summary>`race --mode M --level N [--car K] --autopilot [--headless]`: plays one race and prints its result.</summary>
public static class RaceCommand
{
    public static int Run(CommandLine options, string dataDir)
    {
        Console.Error.WriteLine("Torvanix: the race command is not built yet.");
        return 2;
    }
}
