/*
 * Sets up a damaged, unreadable or blocked save in a private temporary folder, or injects faults
 * into chosen file operations, then runs the menu scene on that folder. Each test checks the bytes
 * left on disk, the copies set aside, or the text on the notice panel. Building MenuScene is what
 * loads the save, so a file or fault meant for loading has to be in place before it.
 * PlayerDataController.Instance is static and outlives a test, so Dispose clears it before
 * deleting the folder.
 */
using Torvanix.Engine;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Tests.Menus;
using Torvanix.Tests.StorageFiles;
using Xunit;

namespace Torvanix.Tests.State;

/// <summary>The progress file against a hostile disk, on the real menu scene: nothing the player had is
/// lost or written over, and the player is told on screen, once.</summary>
public sealed class SaveTroubleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-trouble-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The bytes of a well-formed save, used both to fill the disk and as the reference for
    /// "unchanged".
    /// </summary>
    readonly byte[] earlier = PlayerSaveFormat.Write(SaveFixtures.Record());

    public SaveTroubleTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        PlayerDataController.Instance = null!;
        try
        {
            // 0x1C0 is octal 700: the owner may read, write and enter. Without those rights the
            // delete below could not empty the folder.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)0x1C0);
            Directory.Delete(folder, true);
        }
        catch (IOException) { }
    }

    string SavePath => Path.Combine(folder, "GameState.Gd");

    /// <summary>
    /// The predicate gets the full path, so it can be compared with SavePath however the caller
    /// spelled the name. Returning null lets the operation through; the fault lasts until the
    /// returned object is disposed.
    /// </summary>
    IDisposable Fail(FileOperation op, Func<string, bool> where, Exception e) =>
        FileFaults.Inject((p, o) => o == op && where(Path.GetFullPath(p)) ? e : null);

    static StorageNoticeBoard Board => PlayerDataController.Instance.GetComponent<StorageNoticeBoard>()!;

    /// <summary>
    /// Reading the notice also asserts that it is visible, so a test calling this fails if the
    /// panel is hidden. Index 0 is the title, index 1 the message.
    /// </summary>
    static string[] Shown(MenuScene menu)
    {
        var board = Board;
        Assert.True(board.view!.Panel.activeInHierarchy, "the notice is not on screen");
        return [board.view.Title.text, board.view.Message.text];
    }

    string[] Asides() => Directory.GetFiles(folder, "GameState.Gd.bad-*");

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_menu_says_a_new_game_has_started()
    {
        // Cut to its first 150 bytes, the file still opens but no longer parses. That leads to the
        // set-aside path, not to the "could not be opened" one.
        File.WriteAllBytes(SavePath, earlier[..150]);
        using var menu = new MenuScene(folder);

        var aside = Assert.Single(Asides());
        Assert.Equal(earlier[..150], File.ReadAllBytes(aside));
        var (title, text) = (Shown(menu)[0], Shown(menu)[1]);
        Assert.Equal("SAVED PROGRESS COULD NOT BE READ", title);
        Assert.Contains(aside, text);
        Assert.Contains("A new game has started", text);
        Assert.Equal(1000, menu.Record.PlayerGold);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_left_exactly_as_it_is_and_the_game_runs_without_saving()
    {
        File.WriteAllBytes(SavePath, earlier);
        // Only reads fail here. A write would still get through, so the unchanged bytes below show
        // that the game holds back by itself. The fault is declared before the menu and so is
        // disposed after it.
        using var closed = Fail(FileOperation.Read, p => p == SavePath, FileFaults.PermissionDenied(SavePath));
        using var menu = new MenuScene(folder);
        // Changes the record in memory, so that Save has something new that must not reach the
        // disk.
        PlayerDataController.Instance.playerData.PlayerCash = 1;
        PlayerDataController.Instance.Save();

        Assert.Equal(earlier, File.ReadAllBytes(SavePath));
        Assert.Empty(Asides());
        var shown = Shown(menu);
        Assert.Equal("SAVED PROGRESS COULD NOT BE OPENED", shown[0]);
        Assert.Contains("permission denied", shown[1]);
        Assert.Contains("runs without saving", shown[1]);
    }

    [Fact]
    public void A_folder_where_the_save_should_be_is_refused_and_left_standing()
    {
        Directory.CreateDirectory(SavePath);
        // A file inside the folder shows whether the folder was emptied or replaced, which its
        // mere existence would not.
        File.WriteAllText(Path.Combine(SavePath, "inside"), "mine");
        using var menu = new MenuScene(folder);

        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "inside")));
        Assert.Empty(Asides());
        Assert.Contains("it is a folder, not a file", Shown(menu)[1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_cannot_be_written_lets_the_game_start_and_says_progress_cannot_be_saved(bool withSave)
    {
        if (withSave) File.WriteAllBytes(SavePath, earlier);
        // The prefix test covers every path under the folder, temporary files included, so no
        // route to a new save stays open.
        using var readOnly = Fail(FileOperation.Write, p => p.StartsWith(folder, StringComparison.Ordinal),
            new IOException("Read-only file system"));
        using var menu = new MenuScene(folder);

        // Without a save at the start there must be none afterwards; with one, it must still be
        // there.
        Assert.Equal(withSave, File.Exists(SavePath));
        if (withSave) Assert.Equal(earlier, File.ReadAllBytes(SavePath));
        var shown = Shown(menu);
        Assert.Equal("PROGRESS CANNOT BE SAVED", shown[0]);
        Assert.Contains("Read-only file system", shown[1]);
        Assert.Contains(folder, shown[1]);
        // The notice on screen no longer counts as pending, so zero means that no second one waits
        // behind it.
        Assert.Equal(0, menu.Host.Runtime.Notices.Pending);
    }

    [Fact]
    public void A_disk_that_fills_during_play_keeps_the_last_save_and_tells_the_player_once()
    {
        using var menu = new MenuScene(folder);
        // The folder was empty, so this read also proves that the first start wrote a save.
        var before = File.ReadAllBytes(SavePath);
        Assert.False(Board.view!.Panel.activeSelf);
        using (Fail(FileOperation.Write, _ => true, FileFaults.DiskFull()))
        {
            PlayerDataController.Instance.playerData.PlayerCash = 99;
            // Two failing saves in a row: both must be counted in FailedSaves, yet they may raise
            // only one notice.
            PlayerDataController.Instance.Save();
            PlayerDataController.Instance.Save();
        }
        // The posted notice reaches the screen on a frame, so one has to run before Shown can find
        // it.
        menu.Host.Frame();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(2, menu.Host.Runtime.Notices.FailedSaves);
        var shown = Shown(menu);
        Assert.Equal("PROGRESS NOT SAVED", shown[0]);
        Assert.Contains("No space left on device", shown[1]);
        Assert.Contains("The last saved progress is kept", shown[1]);

        menu.Click(Board.view!.Ok);
        Assert.False(Board.view.Panel.activeSelf);
        // The fault is gone by now. The frames after this save give any notice still queued the
        // time to appear.
        PlayerDataController.Instance.Save();
        menu.Host.RunFrames(3);
        Assert.False(Board.view.Panel.activeSelf);
    }

    [Fact]
    public void A_notice_nobody_dismisses_goes_by_itself_and_the_next_one_follows()
    {
        using var menu = new MenuScene(folder);
        var notices = menu.Host.Runtime.Notices;
        notices.Post("a", "FIRST", "one");
        notices.Post("b", "SECOND", "two");
        // Post answers false for a key that is already waiting, so the repeat adds nothing to the
        // queue.
        Assert.False(notices.Post("a", "FIRST", "again"));
        menu.Host.Frame();
        Assert.Equal("FIRST", Shown(menu)[0]);

        // One second short of the limit the first notice must still stand; the further 1.1 seconds
        // pass the limit by 0.1 and bring up the second without a click.
        menu.Host.Run(StorageNoticeBoard.ShowSeconds - 1);
        Assert.Equal("FIRST", Shown(menu)[0]);
        menu.Host.Run(1.1f);
        Assert.Equal("SECOND", Shown(menu)[0]);
        menu.Click(Board.view!.Ok);
        Assert.False(Board.view!.Panel.activeSelf);
        Assert.Equal(0, notices.Pending);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_gone_after_the_next_start()
    {
        // The second argument is a process id. Linux hands out none above 4,194,304, so no running
        // process can own these files. The third path belongs to another data file, which the
        // start must clean up after as well.
        var stale = new[]
        {
            AtomicFile.TemporaryPath(SavePath, 2_000_000_005),
            AtomicFile.TemporaryPath(SavePath, 2_000_000_006),
            AtomicFile.TemporaryPath(Path.Combine(folder, "Promodata.Gd"), 2_000_000_005),
        };
        foreach (var s in stale) File.WriteAllText(s, "half a save");
        using var menu = new MenuScene(folder);

        Assert.All(stale, s => Assert.False(File.Exists(s), s));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.False(Board.view!.Panel.activeSelf);
    }

    [NotRootFact]
    public void A_save_without_read_permission_stays_unmoved_and_unwritten()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllBytes(SavePath, earlier);
        // The folder itself stays writable, so the save could still be renamed or replaced. That
        // it stays put is the game's doing, not the file system's.
        File.SetUnixFileMode(SavePath, UnixFileMode.None);
        using var menu = new MenuScene(folder);
        PlayerDataController.Instance.Save();

        // The test needs its own read access back before it can compare the bytes.
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(earlier, File.ReadAllBytes(SavePath));
        Assert.Empty(Asides());
        Assert.Equal("SAVED PROGRESS COULD NOT BE OPENED", Shown(menu)[0]);
    }
}
