namespace Torvanix.Engine;

/// <summary>The engine log: one line per message, to the console, a file in the data folder and
/// (for tests) a list in memory.</summary>
public sealed class Log : IDisposable
{
    readonly StreamWriter? file;
    readonly bool toConsole;
    readonly List<string> lines = new();
    readonly object gate = new();

    public Log(string? filePath, bool toConsole, bool keepLines = false)
    {
        this.toConsole = toConsole;
        KeepLines = keepLines;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"The log file {filePath} could not be opened: {e.Message}");
        }
    }

    public bool KeepLines { get; }

    /// <summary>The lines written so far (kept only when asked, as the test host does).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate) return lines.ToArray();
        }
    }

    public event Action<string>? Written;

    public void Write(string message)
    {
        // One message, one line: a message with line breaks would break the log's grammar.
        var line = message.Replace("\r", " ").Replace('\n', ' ');
        lock (gate)
        {
            if (KeepLines) lines.Add(line);
            if (toConsole) Console.WriteLine(line);
            file?.WriteLine(line);
        }
        Written?.Invoke(line);
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    public void Dispose() => file?.Dispose();
}
