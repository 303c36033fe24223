using System.Diagnostics;
using System.Globalization;

namespace Torvanix.Engine.Storage;

/// <summary>Writes a file so that readers see either the old content or the new, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.
    /// On failure the temporary file is removed, the old file stays, and the error is thrown. A target that is
    /// a folder, a pipe or a device is refused (an IOException): the rename would replace it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind is FileKind.Folder or FileKind.Special)
            throw new IOException($"{full} is {FileKinds.Describe(kind)}, not a file");
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        RemoveStaleTemporaryFiles(full);
        var temp = TemporaryPath(full, Environment.ProcessId);
        try
        {
            FileFaults.Check(full, FileOperation.Write);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The temporary file a process writes before renaming it over <paramref name="path"/>.</summary>
    public static string TemporaryPath(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{processId.ToString(CultureInfo.InvariantCulture)}.tmp");

    /// <summary>Removes the temporary files of <paramref name="path"/> left by processes that were killed
    /// between writing and renaming (a running process's own file is left to it). Returns how many went.</summary>
    public static int RemoveStaleTemporaryFiles(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = $".{Path.GetFileName(full)}.";
        var removed = 0;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(temp)[prefix.Length..^4];
                if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                try
                {
                    File.Delete(temp);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception)
        {
            // No such process, or one we may not look at: either way not ours to wait for.
            return false;
        }
    }
}
