/*
 * Runs the save show and save reset commands in process and checks the exit code, both outputs and
 * the files left on disk. Arguments go through CommandLine.Parse into SaveCommands.Run, with a
 * temporary folder as the save folder and string writers in place of the console. Run insists that
 * parsing gives no error, so even a wrong save command has to get past the parser and be turned
 * down by SaveCommands. A refusal means status 2, nothing on stdout and a single line on stderr.
 */
using System.Text.Json;
using Torvanix.Desktop;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Xunit;

namespace Torvanix.Tests.State;

public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees files another
    /// one left; the Guid also keeps parallel runs apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-cli-" + Guid.NewGuid().ToString("N"));

    public SaveCommandsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // here only leaves the folder in the temporary directory.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    (int code, string stdout, string stderr) Run(params string[] args)
    {
        var options = CommandLine.Parse(args);
        Assert.Null(options.Error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SaveCommands.Run(options, folder, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Reset_then_show_prints_the_first_start_record_with_the_game_field_names()
    {
        var records = Path.Combine(folder, LevelRecords.FileName);
        // Seeded so that its absence after the reset proves a deletion.
        File.WriteAllText(records, "{ \"version\": 1, \"mega\": [ { \"level\": 2, \"bestTime\": 50, \"bestStars\": 3, \"splits\": [] } ] }");
        var reset = Run("save", "reset");
        Assert.Equal(0, reset.code);
        // the mega ladder's stars and every best time start over with the progress
        Assert.False(File.Exists(records));
        // Comparing whole files shows that the reset writes nothing but the first-start record.
        Assert.Equal(PlayerSaveFormat.Write(PlayerDataDefaults.FirstStartRecord()), File.ReadAllBytes(Path.Combine(folder, "GameState.Gd")));

        var (code, stdout, stderr) = Run("save", "show");
        Assert.Equal(0, code);
        Assert.Empty(stderr);
        // The expected text holds the line break and two-space indent, so line endings are made
        // equal first; otherwise the check would fail where a new line is \r\n.
        Assert.Contains("\n  \"PlayerGold\": 1000,", stdout.ReplaceLineEndings("\n"));
        using var json = JsonDocument.Parse(stdout);
        var root = json.RootElement;
        // The count with the first and last names pins the field order too: it is the member order
        // of the save file, from PlayerGold to SensivityValue.
        Assert.Equal(22, root.EnumerateObject().Count());
        Assert.Equal("PlayerGold", root.EnumerateObject().First().Name);
        Assert.Equal("SensivityValue", root.EnumerateObject().Last().Name);
        Assert.Equal(2000, root.GetProperty("PlayerCash").GetInt32());
        Assert.Equal(Enumerable.Repeat(0, 20), root.GetProperty("StarsList").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(5, root.GetProperty("CarsList").GetArrayLength());
        Assert.Equal(3, root.GetProperty("envioronmentList").GetArrayLength());
        Assert.Equal("isFullyUpgraded", root.GetProperty("CarsList")[0].EnumerateObject().Last().Name);
        foreach (var pointer in new[] { "currentSelectLevel", "LastUnlockedLevel", "LastUnlockedRaceModeLevel", "currentSelectRaceModeLevel" })
            Assert.Equal(1, root.GetProperty(pointer).GetInt32());
    }

    [Fact]
    public void Show_reads_a_named_file()
    {
        var file = Path.Combine(folder, "copy.Gd");
        File.WriteAllBytes(file, PlayerSaveFormat.Write(SaveFixtures.Record()));
        var (code, stdout, _) = Run("save", "show", file);
        Assert.Equal(0, code);
        // The fixture holds 7 where the first-start record holds 1000, so the value can only come
        // from the named file.
        Assert.Equal(7, JsonDocument.Parse(stdout).RootElement.GetProperty("PlayerGold").GetInt32());
    }

    /// <summary>
    /// Null stands for a file that is not created. The damaged one keeps the first 200 bytes of a
    /// good save, so it starts correctly and then breaks off.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "damaged", PlayerSaveFormat.Write(SaveFixtures.Record())[..200] },
        { "not a save", "hello"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_unreadable_file_gives_one_sentence_and_status_2(string name, byte[]? content)
    {
        var file = Path.Combine(folder, name + ".Gd");
        if (content != null) File.WriteAllBytes(file, content);
        var (code, stdout, stderr) = Run("save", "show", file);
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        // Dropping empty entries removes the piece after the final line break, so Single really
        // counts lines. A \r may remain at the end, hence the TrimEnd below.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, line);
        Assert.EndsWith(".", line.TrimEnd());
        Assert.DoesNotContain("Exception", line);
        Assert.DoesNotContain("   at ", line);
        if (content != null) Assert.True(File.Exists(file)); // showing never moves or changes the file
    }

    [Theory]
    [InlineData("save")]
    [InlineData("save", "wipe")]
    [InlineData("save", "reset", "extra")]
    [InlineData("save", "show", "a", "b")]
    public void An_unknown_save_command_gives_one_line_naming_the_commands_and_status_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("save show [FILE]", line);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a save file.")]
    [InlineData("pipe", "is a pipe or device, not a save file.")]
    [InlineData("closed", "could not be opened (permission denied).")]
    public async Task Show_refuses_what_is_no_file_at_once_and_leaves_it_be(string kind, string answer)
    {
        // The command gets no file name in this test, so it has to look at GameState.Gd in the
        // save folder.
        var path = Path.Combine(folder, "GameState.Gd");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe":
                // The pipe is made on Linux only; elsewhere this case ends here and passes without
                // a check.
                if (!OperatingSystem.IsLinux()) return;
                StorageFiles.StorageFaultTests.MakeFifo(path);
                break;
            default: File.WriteAllBytes(path, PlayerSaveFormat.Write(SaveFixtures.Record())); break;
        }
        // The fault is raised only for reads in the closed case; the file itself is a good save,
        // so a refusal can come only from the denied permission. The command then runs on another
        // thread, so that a hang ends in a timeout after 20 seconds instead of stalling the test
        // run.
        using var closed = Torvanix.Engine.Storage.FileFaults.Inject((p, o) => kind == "closed" && o == Torvanix.Engine.Storage.FileOperation.Read ? Torvanix.Engine.Storage.FileFaults.PermissionDenied(p) : null);
        // A pipe with no writer blocks whoever opens it: the answer must come without opening it.
        var (code, stdout, stderr) = await Task.Run(() => Run("save", "show")).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal($"Torvanix: {(kind == "closed" ? "the save file " : "")}{path} {answer}", stderr.Trim());
        Assert.Equal(kind == "folder", Directory.Exists(path));
    }

    [Fact]
    public void Reset_into_a_folder_that_cannot_be_written_gives_one_plain_line_and_status_2()
    {
        // The message carries the path after " : ", while the expected answer repeats only the
        // words before it, so the command has to cut the path off.
        using var readOnly = Torvanix.Engine.Storage.FileFaults.Inject((p, o) => o == Torvanix.Engine.Storage.FileOperation.Write ? new IOException("Read-only file system : '" + p + "'") : null);
        var (code, stdout, stderr) = Run("save", "reset");
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal($"Torvanix: the first-start progress could not be written to {Path.Combine(folder, "GameState.Gd")} (Read-only file system).", stderr.Trim());
        // Neither a partial save nor a temporary file may stay behind after the failed write.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
