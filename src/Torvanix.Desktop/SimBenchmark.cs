namespace Torvanix.Desktop;

/// <summary>`--headless --scene NAME --bench-sim SECONDS`: simulates game time as fast as it can and
/// prints game seconds, wall seconds and their ratio as `ratio=N`.</summary>
public static class SimBenchmark
{
    public static int Run(CommandLine options, string dataDir)
    {
        Console.Error.WriteLine("Torvanix: the simulation benchmark is not built yet.");
        return 2;
    }
}
