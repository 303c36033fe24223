namespace Torvanix.Desktop;

/// <summary>Starts the game in a window (or headless) with the options of the command line.</summary>
public static class GameLauncher
{
    public static int Run(CommandLine options, string dataDir)
    {
        Console.Error.WriteLine("Torvanix: the window is not built yet.");
        return 2;
    }
}
