namespace Torvanix.Desktop;

/// <summary>`save show [FILE]` and `save reset`.</summary>
public static class SaveCommands
{
    public static int Run(CommandLine options, string dataDir)
    {
        Console.Error.WriteLine("Torvanix: the save commands are not built yet.");
        return 2;
    }
}
