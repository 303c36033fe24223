/*
 * Drives Log, Storage, AtomicFile and FileKinds against real files in a private temporary folder.
 * Trouble comes from injected faults, from permission bits, or from folders and pipes placed where
 * a file is expected. The tests then check that existing content survives, that the object keeps
 * working in memory, and that the reason can be read from FileError or the log lines. A fault
 * holds only inside its using block, so what follows the block shows how the object behaves once
 * the disk works again.
 */
using System.Diagnostics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.StorageFiles;

/// <summary>The platform's files against a hostile disk: full, read-only, special files, killed writers.</summary>
public sealed class StorageFaultTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-storage-" + Guid.NewGuid().ToString("N"));

    public StorageFaultTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    string LogPath => Path.Combine(folder, "Torvanix.log");

    /// <summary>
    /// Both paths are made full before they are compared, so a relative spelling still matches.
    /// Other operations on the same file go through.
    /// </summary>
    static IDisposable Fail(string path, FileOperation op, Exception e) =>
        FileFaults.Inject((p, o) => o == op && Path.GetFullPath(p) == Path.GetFullPath(path) ? e : null);

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_current_one()
    {
        // The first log must be closed before the second opens, since opening is what moves the
        // old text to PreviousPath.
        using (var first = new Log(LogPath, toConsole: false)) first.Write("crash report of the first run");
        using (var second = new Log(LogPath, toConsole: false)) second.Write("second run");

        Assert.Equal("crash report of the first run\n", File.ReadAllText(Log.PreviousPath(LogPath)));
        Assert.Equal("second run\n", File.ReadAllText(LogPath));
        Assert.Equal(Path.Combine(folder, "Torvanix.previous.log"), Log.PreviousPath(LogPath));
    }

    [Fact]
    public void A_log_that_fills_the_disk_or_its_cap_stops_writing_the_file_and_never_throws()
    {
        using (var log = new Log(LogPath, toConsole: false, maxFileBytes: 300))
        {
            // The hundred lines come to about 4,000 characters, far beyond the cap of 300.
            for (var i = 0; i < 100; i++) log.Write($"line {i} of a loop that logs every frame");
            Assert.Equal("it reached its size limit", log.FileError);
        }
        var text = File.ReadAllText(LogPath);
        // The 120 extra characters leave room for the line that passes the cap and for the closing
        // remark.
        Assert.InRange(text.Length, 1, 300 + 120);
        Assert.EndsWith("further lines are not written to this file.\n", text);

        using var full = new Log(LogPath, toConsole: false);
        full.Write("before the disk filled");
        using (Fail(LogPath, FileOperation.AppendLog, FileFaults.DiskFull()))
        {
            full.Write("the disk is full now");
            full.Write("and stays full");
        }
        // The disk works again, yet this line must not appear: after one failed append the log
        // gives up its file for good, so the text never has a silent gap in the middle.
        full.Write("after");
        Assert.Contains("No space left on device", full.FileError);
        Assert.Equal("before the disk filled\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_leaves_the_program_running()
    {
        using (Fail(LogPath, FileOperation.AppendLog, FileFaults.PermissionDenied(LogPath)))
        {
            // With keepLines the log also holds its lines in memory, which is how the test sees
            // that Write still works without a file.
            using var log = new Log(LogPath, toConsole: false, keepLines: true);
            log.Write("still logged in memory");
            Assert.Equal("permission denied", log.FileError);
            Assert.Single(log.Lines);
        }
        // A folder in the log's place is a real obstacle and needs no injected fault. It must be
        // reported and left standing.
        Directory.CreateDirectory(Path.Combine(folder, "folder.log"));
        using var onFolder = new Log(Path.Combine(folder, "folder.log"), toConsole: false);
        onFolder.Write("nothing breaks");
        Assert.Contains("a folder", onFolder.FileError);
        Assert.True(Directory.Exists(Path.Combine(folder, "folder.log")));
    }

    [NotRootFact]
    public void A_read_only_data_folder_gives_a_runtime_that_starts_and_changes_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"Quality\": \"3\"}");
        // Read and execute let the folder be listed and its files opened, but nothing in it can be
        // created, renamed or deleted.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var log = new Log(LogPath, toConsole: false, keepLines: true);
            using var runtime = new Runtime(folder, log);
            // The new value must count for this run although it cannot be saved; the file is
            // checked for the old one at the end.
            runtime.Storage.SetString("Quality", "5");
            Assert.Equal("5", runtime.Storage.GetString("Quality"));
            Assert.Equal("permission denied", log.FileError);
            Assert.Contains(log.Lines, l => l.Contains("settings could not be saved"));
        }
        finally
        {
            // Done in finally so that a failed assertion still leaves a folder Dispose can delete.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal("{\"Quality\": \"3\"}", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.False(File.Exists(LogPath));
    }

    /// <summary>
    /// Each entry is raw JSON put in without quotes, so "5" stands for the number 5, not a string.
    /// 1e999 is valid JSON but too large for a double.
    /// </summary>
    public static TheoryData<string> BadSettingValues => new() { "5", "-5", "1e999", "true", "null", "[1, 2]", "{\"a\": \"b\"}" };

    [Theory]
    [MemberData(nameof(BadSettingValues))]
    public void A_setting_of_the_wrong_kind_costs_only_that_key(string value)
    {
        // The bad key sits between two good ones: a reader that stopped there would lose
        // Sensitivity, and one that threw the file away would lose Quality too.
        File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{\"Quality\": \"3\", \"RATE_US\": {value}, \"Sensitivity\": \"0.5\"}}");
        var lines = new List<string>();
        var storage = new Storage(folder, lines.Add);

        Assert.Equal("3", storage.GetString("Quality"));
        Assert.Equal("0.5", storage.GetString("Sensitivity"));
        Assert.False(storage.HasKey("RATE_US"));
        var line = Assert.Single(lines);
        Assert.Contains("RATE_US", line);
        Assert.Contains("ignored", line);
    }

    /// <summary>
    /// Three ways to fail as a whole: valid JSON that is not an object, an object cut off before
    /// its closing brace, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("{\"Quality\": \"3\"")]
    [InlineData("")]
    public void A_settings_file_that_is_not_a_set_of_values_is_moved_aside_and_the_log_says_so(string content)
    {
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, content);
        var lines = new List<string>();
        var storage = new Storage(folder, lines.Add);

        Assert.False(storage.HasKey("Quality"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.bad-*"));
        // The copy set aside must hold the content unchanged, even when that is nothing at all.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(lines, l => l.Contains("moved to " + aside));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_opened_is_never_written_over()
    {
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, "{\"Quality\": \"3\"}");
        var lines = new List<string>();
        Storage storage;
        // The fault covers only the constructor's read. By the time of SetString the file could be
        // written, so Storage has to remember that it never saw the contents.
        using (Fail(path, FileOperation.Read, FileFaults.PermissionDenied(path))) storage = new Storage(folder, lines.Add);
        storage.SetString("Quality", "5");

        Assert.Equal("5", storage.GetString("Quality"));
        Assert.Equal("{\"Quality\": \"3\"}", File.ReadAllText(path));
        Assert.Contains(lines, l => l.Contains("could not be opened (permission denied)"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_gives_a_store_for_the_run()
    {
        // A regular file where a parent folder is needed makes creating the data folder fail on
        // any system and for any user.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var lines = new List<string>();
        var storage = new Storage(Path.Combine(blocker, "Torvanix"), lines.Add);
        storage.SetString("A", "1");
        storage.SetString("B", "2");

        Assert.Equal("2", storage.GetString("B"));
        Assert.Contains(lines, l => l.Contains("could not be created"));
        // Two values were set but only one line may complain, so a store that cannot save does not
        // fill the log.
        Assert.Single(lines, l => l.Contains("could not be saved"));
    }

    [Fact]
    public void Temporary_files_of_killed_writers_are_removed_and_a_running_ones_kept()
    {
        var target = Path.Combine(folder, "GameState.Gd");
        // These ids lie far above the highest one Linux gives out, so their writers count as dead.
        var dead = new[] { 2_000_000_001, 2_000_000_002, 2_000_000_003 };
        foreach (var pid in dead) File.WriteAllText(AtomicFile.TemporaryPath(target, pid), "half");
        using var live = Process.GetCurrentProcess();
        var parent = AtomicFile.TemporaryPath(target, 1);  // pid 1 always runs
        File.WriteAllText(parent, "someone else's");
        // The same form of name, but for Promodata.Gd: a write to GameState.Gd may clear only its
        // own leftovers.
        var other = Path.Combine(folder, ".Promodata.Gd.2000000001.tmp");
        File.WriteAllText(other, "another file's");

        // The write does the cleaning itself; no separate call is made for GameState.Gd.
        AtomicFile.WriteAllBytes(target, "whole"u8);

        Assert.Equal("whole", File.ReadAllText(target));
        Assert.All(dead, pid => Assert.False(File.Exists(AtomicFile.TemporaryPath(target, pid))));
        Assert.True(File.Exists(parent));
        Assert.True(File.Exists(other));
        // The result is the number of files removed. The one left for Promodata.Gd goes only now,
        // when its own target is named.
        Assert.Equal(1, AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(folder, "Promodata.Gd")));
    }

    [Fact]
    public void A_write_over_a_folder_or_a_pipe_is_refused_and_leaves_it_be()
    {
        var dir = Path.Combine(folder, "GameState.Gd");
        Directory.CreateDirectory(dir);
        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(dir, "x"u8));
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(dir));

        // The pipe half runs on Linux only; elsewhere the test ends here, having checked the
        // folder.
        if (!OperatingSystem.IsLinux()) return;
        var pipe = MakeFifo(Path.Combine(folder, "pipe.Gd"));
        Assert.Equal(FileKind.Special, FileKinds.Of(pipe));
        // Opening a pipe for writing normally waits for a reader, so the refusal has to come
        // before any open or the test would hang.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(pipe, "x"u8));
        Assert.Equal(FileKind.Special, FileKinds.Of(pipe));
    }

    [Fact]
    public void File_kinds_are_told_apart_without_opening()
    {
        var file = Path.Combine(folder, "a");
        // An empty file still counts as a regular file, not as missing.
        File.WriteAllText(file, "");
        Assert.Equal(FileKind.Missing, FileKinds.Of(Path.Combine(folder, "none")));
        Assert.Equal(FileKind.RegularFile, FileKinds.Of(file));
        Assert.Equal(FileKind.Folder, FileKinds.Of(folder));
        if (OperatingSystem.IsLinux()) Assert.Equal(FileKind.Special, FileKinds.Of("/dev/null"));
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo command and returns its path for use in place. The
    /// command fails if the path already exists, and the exit code check then fails the test.
    /// </summary>
    internal static string MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
