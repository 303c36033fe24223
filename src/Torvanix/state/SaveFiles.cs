using System.Globalization;
using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The file side of the two save files, done so that nothing is lost: a write goes to a
/// temporary file beside the save and is renamed over it; a file that cannot be read is moved
/// aside (never overwritten), so the player or a developer can still recover it.
/// </summary>
public static class SaveFiles
{
    /// <summary>Far above any real save (a few hundred bytes); anything larger is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    public enum ReadOutcome
    {
        Missing,
        Loaded,
        Unreadable,
    }

    /// <summary>Reads a whole file with <paramref name="decode"/>. Never throws: a missing file and an
    /// unreadable one are outcomes, with the reason in plain words.</summary>
    public static ReadOutcome TryRead<T>(string path, Func<Stream, T> decode, out T? value, out string reason) where T : class
    {
        value = null;
        reason = "";
        if (!File.Exists(path))
        {
            reason = "there is no such file";
            return ReadOutcome.Missing;
        }
        try
        {
            byte[] bytes;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (fs.Length > MaxFileBytes)
                {
                    reason = "it is far larger than a save file";
                    return ReadOutcome.Unreadable;
                }
                bytes = new byte[fs.Length];
                fs.ReadExactly(bytes);
            }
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
        UnauthorizedAccessException => "it may not be read",
        DirectoryNotFoundException or FileNotFoundException => "there is no such file",
        IOException => e.Message.TrimEnd('.'),
        KeyNotFoundException or InvalidOperationException => "it is a different kind of record",
        _ => "its content is damaged or of another kind",
    };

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
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.TrimEnd('.');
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
            error = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            return false;
        }
    }

    /// <summary>The load step both owners share: read, or report a missing file, or move a damaged
    /// one aside and say so in the log. Returns the record, or null when the defaults are to be built.</summary>
    internal static T? LoadOrSetAside<T>(string path, Func<Stream, T> decode, string what) where T : class
    {
        switch (TryRead(path, decode, out var value, out var reason))
        {
            case ReadOutcome.Loaded:
                return value;
            case ReadOutcome.Missing:
                return null;
            default:
                var aside = MoveAside(path, out var moveError);
                Debug.Log(aside != null
                    ? $"The {what} file {path} could not be read ({reason}); it was kept as {aside} and the {what} starts from the defaults."
                    : $"The {what} file {path} could not be read ({reason}) and could not be moved aside ({moveError}); the {what} starts from the defaults.");
                return null;
        }
    }

    internal static void SaveOrLog(string path, ReadOnlySpan<byte> content, string what)
    {
        if (!TryWrite(path, content, out var error))
            Debug.Log($"The {what} could not be saved to {path} ({error}); the last saved {what} is kept.");
    }
}
