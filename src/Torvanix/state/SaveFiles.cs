using System.Globalization;
using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The file side of the two save files, done so that nothing is lost: a write goes to a
/// temporary file beside the save and is renamed over it; a file that cannot be read is moved
/// aside (never overwritten), so the player or a developer can still recover it; a file that
/// cannot even be opened is not damaged and is left exactly where it is, unwritten.
/// </summary>
public static class SaveFiles
{
    /// <summary>Far above any real save (a few hundred bytes); anything larger is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    public enum ReadOutcome
    {
        Missing,
        Loaded,
        /// <summary>Opened and read, but not a save of ours (or a damaged one).</summary>
        Unreadable,
        /// <summary>There, but it could not be opened (no permission, a failing disk): nothing is known of its content.</summary>
        CannotOpen,
        /// <summary>A folder, a pipe or a device where the file should be.</summary>
        NotAFile,
    }

    /// <summary>Reads a whole file with <paramref name="decode"/>. Never throws and never blocks on a pipe:
    /// a missing file, an unopenable one and an unreadable one are outcomes, with the reason in plain words.</summary>
    public static ReadOutcome TryRead<T>(string path, Func<Stream, T> decode, out T? value, out string reason) where T : class
    {
        value = null;
        reason = "";
        var kind = FileKinds.Of(path);
        switch (kind)
        {
            case FileKind.Missing:
                reason = "there is no such file";
                return ReadOutcome.Missing;
            case FileKind.Folder or FileKind.Special:
                reason = $"it is {FileKinds.Describe(kind)}, not a file";
                return ReadOutcome.NotAFile;
        }
        byte[] bytes;
        try
        {
            FileFaults.Check(path, FileOperation.Read);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes)
            {
                reason = "it is far larger than a save file";
                return ReadOutcome.Unreadable;
            }
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : Describe(e);
            return e is FileNotFoundException or DirectoryNotFoundException ? ReadOutcome.Missing : ReadOutcome.CannotOpen;
        }
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            value = decode(ms);
            return ReadOutcome.Loaded;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder signals damage with several exception types (end of stream, serialization,
            // bad UTF-8, missing or mistyped members); all of them mean the same thing to the player.
            value = null;
            reason = Describe(e);
            return ReadOutcome.Unreadable;
        }
    }

    public static string Describe(Exception e) => e switch
    {
        EndOfStreamException => "it ends too early",
        InvalidDataException when e.Message.Length > 0 => e.Message,
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "there is no such file",
        IOException => WithoutPath(e.Message),
        KeyNotFoundException or InvalidOperationException => "it is a different kind of record",
        _ => "its content is damaged or of another kind",
    };

    /// <summary>The system's words without the path it appends (" : '/some/.temp.file'"): messages name the file themselves.</summary>
    static string WithoutPath(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>Moves an unreadable file to <c>NAME.bad-yyyyMMddHHmmss</c> (with a counter if that exists).
    /// Returns the new path, or null with <paramref name="error"/> when the file could not be moved.</summary>
    public static string? MoveAside(string path, out string error)
    {
        error = "";
        var stamp = WallClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            FileFaults.Check(path, FileOperation.Write);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Describe(e);
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename. On failure the old file stays as it was.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> content, out string error)
    {
        error = "";
        try
        {
            AtomicFile.WriteAllBytes(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>Whether a file can be made in <paramref name="folder"/>: a real attempt, since permission bits
    /// say nothing about a read-only disk (and everything is allowed to root). The attempt uses the save's own
    /// temporary name, so a kill in between leaves nothing the next start does not clear.</summary>
    public static bool CanWriteBeside(string path, out string error)
    {
        error = "";
        var probe = AtomicFile.TemporaryPath(Path.GetFullPath(path), Environment.ProcessId);
        try
        {
            FileFaults.Check(path, FileOperation.Write);
            Directory.CreateDirectory(Path.GetDirectoryName(probe)!);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>The load step both owners share: read, or report a missing file, or move a damaged
    /// one aside and say so in the log. Returns the record, or null when the defaults are to be built.
    /// A file that cannot be opened is kept off for the run (no save writes over it). With
    /// <paramref name="tellPlayer"/> every such case, and a folder that cannot be written, also
    /// waits on screen for the player.</summary>
    internal static T? LoadOrSetAside<T>(string path, Func<Stream, T> decode, string what, bool tellPlayer = false) where T : class
    {
        var notices = Notices;
        var stale = AtomicFile.RemoveStaleTemporaryFiles(path);
        if (stale > 0) Debug.Log($"Removed {stale} temporary file(s) of {path} left by an interrupted save");
        switch (TryRead(path, decode, out var value, out var reason))
        {
            case ReadOutcome.Loaded:
                if (tellPlayer && !CanWriteBeside(path, out var writeError)) TellCannotSave(path, writeError);
                return value;
            case ReadOutcome.Missing:
                if (tellPlayer && !CanWriteBeside(path, out var createError)) TellCannotSave(path, createError);
                return null;
            case ReadOutcome.CannotOpen or ReadOutcome.NotAFile:
                notices?.KeepOff(path);
                Debug.Log($"The {what} file {path} could not be opened ({reason}); it is left as it is and this run does not save the {what}.");
                if (tellPlayer)
                    notices?.Post("progress-closed", "SAVED PROGRESS COULD NOT BE OPENED",
                        $"The save file {path} could not be opened ({reason}). It was left as it is, and this game runs without saving.");
                return null;
            default:
                var aside = MoveAside(path, out var moveError);
                if (aside != null)
                {
                    Debug.Log($"The {what} file {path} could not be read ({reason}); it was kept as {aside} and the {what} starts from the defaults.");
                    if (tellPlayer)
                        notices?.Post("progress-damaged", "SAVED PROGRESS COULD NOT BE READ",
                            $"Your saved progress could not be read ({reason}). The damaged file was kept as {aside}. A new game has started.");
                }
                else
                {
                    // Never write over a file we could not keep: it may still be recovered by hand.
                    notices?.KeepOff(path);
                    Debug.Log($"The {what} file {path} could not be read ({reason}) and could not be moved aside ({moveError}); it is left as it is, the {what} starts from the defaults and this run does not save it.");
                    if (tellPlayer)
                        notices?.Post("progress-damaged", "SAVED PROGRESS COULD NOT BE READ",
                            $"Your saved progress could not be read ({reason}) and could not be moved aside ({moveError}). It was left as it is; a new game has started and runs without saving.");
                }
                return null;
        }
    }

    internal static void SaveOrLog(string path, ReadOnlySpan<byte> content, string what, bool tellPlayer = false)
    {
        var notices = Notices;
        if (notices?.IsKeptOff(path) == true)
        {
            if (tellPlayer) notices?.SaveFailed("the save file could not be opened at the start and is left as it was");
            return;
        }
        if (TryWrite(path, content, out var error)) return;
        Debug.Log($"The {what} could not be saved to {path} ({error}); the last saved {what} is kept.");
        if (!tellPlayer) return;
        notices?.SaveFailed(error);
        notices?.Post("progress-unsaved", "PROGRESS NOT SAVED",
            $"Your progress could not be saved to {path} ({error}). The last saved progress is kept; progress made now is lost when the game closes.");
    }

    /// <summary>The running game's notices; none when the files are used outside a game (tools, tests).</summary>
    static StorageNotices? Notices => Runtime.HasCurrent ? Runtime.Current.Notices : null;

    static void TellCannotSave(string path, string error) =>
        Notices?.Post("progress-unsaved", "PROGRESS CANNOT BE SAVED",
            $"The game cannot write to its data folder {Path.GetDirectoryName(Path.GetFullPath(path))} ({error}). You can play, but progress made now is lost when the game closes.");
}
