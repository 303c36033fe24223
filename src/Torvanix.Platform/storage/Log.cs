namespace Torvanix.Engine.Storage;

/// <summary>The engine log: one line per message, to the console, a file in the data folder and
/// (for tests) a list in memory. Writing never throws: a log that cannot be written is dropped
/// with one notice on standard error, and the game goes on.</summary>
public sealed class Log : IDisposable
{
    /// <summary>The file is not allowed to grow beyond this: a loop that logs every frame must not fill the disk.</summary>
    public const long DefaultMaxFileBytes = 8L << 20;

    StreamWriter? file;
    readonly string? filePath;
    readonly bool toConsole;
    readonly long maxFileBytes;
    long fileBytes;
    readonly List<string> lines = new();
    readonly object gate = new();

    public Log(string? filePath, bool toConsole, bool keepLines = false, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.toConsole = toConsole;
        this.maxFileBytes = maxFileBytes;
        KeepLines = keepLines;
        if (filePath == null) return;
        this.filePath = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(this.filePath)!);
            var kind = FileKinds.Of(this.filePath);
            if (kind is FileKind.Folder or FileKind.Special)
                throw new IOException($"it is {FileKinds.Describe(kind)}");
            KeepPreviousRun(this.filePath);
            FileFaults.Check(this.filePath, FileOperation.AppendLog);
            file = new StreamWriter(new FileStream(this.filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileError = Plain(e);
            Notice($"Torvanix: the log file {this.filePath} could not be opened ({FileError}); the log goes to the console only.");
        }
    }

    /// <summary>The log of the run before this one, kept beside the current log.</summary>
    public static string PreviousPath(string logPath) =>
        Path.Combine(Path.GetDirectoryName(logPath)!, Path.GetFileNameWithoutExtension(logPath) + ".previous" + Path.GetExtension(logPath));

    /// <summary>Why the log file is not being written (null while it is).</summary>
    public string? FileError { get; private set; }

    /// <summary>The log file's full path; null for a log that writes no file.</summary>
    public string? FilePath => filePath;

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
            if (toConsole)
            {
                try { Console.WriteLine(line); }
                catch (IOException) { }
            }
            if (file != null) WriteToFile(line);
        }
        Written?.Invoke(line);
    }

    void WriteToFile(string line)
    {
        try
        {
            FileFaults.Check(filePath!, FileOperation.AppendLog);
            var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (fileBytes + bytes > maxFileBytes)
            {
                file!.WriteLine($"The log reached its limit of {maxFileBytes / 1024} KB; further lines are not written to this file.");
                CloseFile();
                FileError = "it reached its size limit";
                return;
            }
            file!.WriteLine(line);
            fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            FileError = Plain(e);
            CloseFile();
            Notice($"Torvanix: the log file {filePath} could not be written ({FileError}); further lines go to the console only.");
        }
    }

    void CloseFile()
    {
        var f = file;
        file = null;
        // Disposing flushes what is buffered, which fails again on a full disk: nothing more to do then.
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The log of the previous run becomes NAME.previous.log, so a crash's log survives one restart.</summary>
    static void KeepPreviousRun(string path)
    {
        if (FileKinds.Of(path) != FileKind.RegularFile) return;
        var previous = PreviousPath(path);
        if (FileKinds.Of(previous) is FileKind.Folder or FileKind.Special) return;
        File.Move(path, previous, overwrite: true);
    }

    static string Plain(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    static void Notice(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (IOException) { }
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}
