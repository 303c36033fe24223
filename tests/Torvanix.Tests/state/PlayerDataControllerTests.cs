/*
 * Runs the PlayerDataController through first start, loading, scene changes, damaged files and
 * failed saves, each time on a save folder of its own. Start registers a menu scene that builds
 * the owner with its defaults and then loads it, so the controller has read or created
 * GameState.Gd by the time the test goes on. Data shows the record in memory and ReadSaved the one
 * on disk; several tests rest on the two differing until Save is called. A stored file must
 * therefore be written before Start.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Xunit;

namespace Torvanix.Tests.State;

public sealed class PlayerDataControllerTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-progress-" + Guid.NewGuid().ToString("N"));

    public PlayerDataControllerTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The owner is held in a static field that outlives the host, so it is cleared here to
        // keep it from reaching the next test. A folder that cannot be deleted does not fail the
        // test.
        PlayerDataController.Instance = null!;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    string SavePath => Path.Combine(folder, "GameState.Gd");

    PlayerDataSerializeable ReadSaved()
    {
        using var f = File.OpenRead(SavePath);
        return PlayerSaveFormat.Read(f);
    }

    /// <summary>A host on the test folder with a menu-like scene holding the owner and its defaults.</summary>
    HeadlessHost Start(Action<PlayerData>? changeDefaults = null, bool gameDefaults = true)
    {
        var host = new HeadlessHost(folder);
        // The builder runs at each load of the menu, so a second load makes a second owner that
        // meets the first. The reload test depends on this.
        host.Runtime.Scenes.Register("Menu", _ =>
        {
            var owner = new GameObject("PlayerDataController");
            var controller = owner.AddComponent<PlayerDataController>();
            GameObject defaults;
            if (gameDefaults)
            {
                defaults = PlayerDataDefaults.CreateObject(owner.transform);
            }
            else
            {
                defaults = GameObject.Create("Defaults", owner.transform);
                defaults.AddComponent<PlayerData>();
            }
            // The changes are made while the scene is being built, early enough for values such as
            // TotalLevels to count in the first load.
            changeDefaults?.Invoke(defaults.GetComponent<PlayerData>()!);
            controller.defaultPlayerDataObject = defaults;
        });
        // The race scene brings no owner, so an Instance found there must have come over from the
        // menu.
        host.Runtime.Scenes.Register("Race", _ => new GameObject("Track"));
        host.LoadScene("Menu");
        return host;
    }

    static PlayerDataSerializeable Data => PlayerDataController.Instance.playerData;

    [Fact]
    public void First_start_builds_the_game_defaults_and_saves_them_at_once()
    {
        using (var host = Start())
        {
            var r = Data;
            Assert.True(File.Exists(SavePath));
            Assert.Equal((1000, 2000, 1, 0), (r.PlayerGold, r.PlayerCash, r.Rank, r.xpoints));
            Assert.Equal(Enumerable.Repeat(0, 20), r.StarsList);
            Assert.Equal([1, 2, 3, 4, 5], r.CarsList.Select(c => c.ID));
            Assert.Equal([false, true, true, true, true], r.CarsList.Select(c => c.isLocked));
            // The list is paired with itself moved on by one, giving cars 1 and 2, 2 and 3, and so
            // on: each car must cost more and drive better than the one before it.
            foreach (var (a, b) in r.CarsList.Zip(r.CarsList.Skip(1)))
            {
                Assert.True(b.UnlockPrice > a.UnlockPrice && b.UpgradePrice > a.UpgradePrice);
                Assert.True(b.Speed > a.Speed && b.Acceleration > a.Acceleration && b.Control > a.Control && b.N2O > a.N2O);
            }
            Assert.Equal([1, 2, 3], r.envioronmentList.Select(e => e.ID));
            Assert.Equal([false, true, true], r.envioronmentList.Select(e => e.isLocked));
            Assert.True(r.envioronmentList[1].UnlockPrice > 0 && r.envioronmentList[2].UnlockPrice > r.envioronmentList[1].UnlockPrice);
            Assert.Equal((1, 1, 1, 1, 1, 1), (r.CurrentSelectedVehicle, r.CurrentEnvironment, r.currentSelectLevel,
                r.LastUnlockedLevel, r.LastUnlockedRaceModeLevel, r.currentSelectRaceModeLevel));
            Assert.Equal((true, 0, 1f, 500000f), (r.isSoundOn, r.SelectedControl, r.SensivityValue, r.BestTime));

            // The reset of the menus gives back a first-start file, as does the command line's reset.
            var firstStart = File.ReadAllBytes(SavePath);
            r.PlayerGold = 5;
            r.CarsList[1].isLocked = false;
            // Saving the changed values makes the file differ from the first start, so the
            // equality below holds only if the reset writes the file itself.
            PlayerDataController.Instance.Save();
            PlayerDataController.Instance.LoadSaveDeafultData();
            Assert.Equal(firstStart, File.ReadAllBytes(SavePath));
            Assert.Equal(firstStart, PlayerSaveFormat.Write(PlayerDataDefaults.FirstStartRecord()));
        }
    }

    [Fact]
    public void Untouched_scene_defaults_give_the_documented_first_start()
    {
        // With a bare PlayerData the values come from the class and not from PlayerDataDefaults:
        // 100 gold instead of 1000 and 15 levels instead of 20. Car 2 shows that upgrade values
        // set in the scene are carried over as they are.
        using var host = Start(d => d.CarsList =
        [
            new DataContainerCar { ID = 1, UnlockPrice = 0, Speed = 90f },
            new DataContainerCar { ID = 2, UnlockPrice = 50, isLocked = true, isFullyUpgraded = true, UpgradeLevel = 5 },
        ], gameDefaults: false);
        Assert.Equal((100, 100), (Data.PlayerGold, Data.PlayerCash));
        Assert.Equal(15, Data.StarsList.Count);
        Assert.Empty(Data.envioronmentList);
        Assert.Equal((true, 5), (Data.CarsList[1].isFullyUpgraded, Data.CarsList[1].UpgradeLevel));
        Assert.Equal(90f, Data.CarsList[0].Speed);
    }

    public static TheoryData<int, int, int, int> Growth => new()
    {
        // stars in the file, TotalLevels, stars after loading, cars in the file (the defaults list 5;
        // missing ones are mended in from the defaults)
        { 10, 15, 15, 4 },
        { 20, 15, 20, 5 },
        { 0, 20, 20, 1 },
    };

    /// <summary>
    /// The loaded star count is the larger of the stored count and TotalLevels: 10 stored with 15
    /// levels gives 15, while 20 stored with 15 levels stays 20. Stored stars keep their places and
    /// the added ones are 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Growth))]
    public void Loading_grows_the_stars_and_the_cars_and_the_file_waits_for_the_next_save(int storedStars, int totalLevels, int loadedStars, int cars)
    {
        var stored = SaveFixtures.Record(cars: cars, carCapacity: cars, stars: storedStars, starCapacity: storedStars);
        File.WriteAllBytes(SavePath, PlayerSaveFormat.Write(stored));

        using var host = Start(d => d.TotalLevels = totalLevels);
        Assert.Equal(loadedStars, Data.StarsList.Count);
        Assert.Equal(stored.StarsList, Data.StarsList.Take(storedStars));
        Assert.All(Data.StarsList.Skip(storedStars), s => Assert.Equal(0, s));
        Assert.Equal(Math.Max(cars, PlayerDataDefaults.CarCount), Data.CarsList.Count);
        Assert.Equal(stored.PlayerGold, Data.PlayerGold);
        // Loading does not write. With 4 cars stored, memory holds 5 while the file still lists 4,
        // and only the Save below brings the file up to date.
        Assert.Equal(cars, ReadSaved().CarsList.Count);

        Assert.Equal(storedStars, ReadSaved().StarsList.Count);
        PlayerDataController.Instance.Save();
        Assert.Equal(loadedStars, ReadSaved().StarsList.Count);
    }

    [Fact]
    public void One_owner_serves_every_scene_and_a_reloaded_menu_keeps_unsaved_choices()
    {
        using var host = Start();
        var first = PlayerDataController.Instance;
        Data.CurrentSelectedVehicle = 3; // a selection, not saved on the spot

        host.Runtime.Scenes.LoadScene("Race");
        host.Frame();
        // The object is also asked whether it is still alive, because comparing references alone
        // would accept a destroyed owner.
        Assert.True(first);
        Assert.Same(first, PlayerDataController.Instance);

        host.Runtime.Scenes.LoadScene("Menu");
        host.RunFrames(2);
        Assert.Same(first, PlayerDataController.Instance);
        // The file still says vehicle 1 from the first start, so a 3 here proves that the reloaded
        // menu did not read it again.
        Assert.Equal(3, Data.CurrentSelectedVehicle);
        // The second owner built by the reloaded menu has to be gone by now, which is why two
        // frames were run.
        Assert.Single(EngineObject.FindObjectsOfType<PlayerDataController>());
    }

    [Fact]
    public void A_new_game_in_the_same_process_gets_its_own_owner_even_if_the_last_one_was_not_shut_down()
    {
        // This host is left open on purpose, so Instance still points to its owner when the second
        // host starts. It is disposed only after the checks.
        var earlier = Start();
        var stale = PlayerDataController.Instance;
        using var later = Start();
        Assert.NotSame(stale, PlayerDataController.Instance);
        Assert.True(PlayerDataController.Instance);
        earlier.Dispose();
    }

    [Fact]
    public void An_unreadable_save_is_moved_aside_in_plain_words_and_the_defaults_are_built()
    {
        // The first 150 bytes of a valid save: the beginning is sound and the reader fails only on
        // the way.
        var damaged = PlayerSaveFormat.Write(SaveFixtures.Record())[..150];
        File.WriteAllBytes(SavePath, damaged);

        using var host = Start();
        var aside = Directory.GetFiles(folder, "GameState.Gd.bad-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
        Assert.Matches(@"\.bad-\d{14}$", aside[0]);
        var line = Assert.Single(host.LogLines, l => l.Contains("could not be read"));
        Assert.Contains(SavePath, line);
        Assert.Contains(Path.GetFileName(aside[0]), line);
        Assert.Equal(PlayerSaveFormat.Write(PlayerDataDefaults.FirstStartRecord()), File.ReadAllBytes(SavePath));
        Assert.Equal(1000, Data.PlayerGold);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_last_saved_file_stays()
    {
        using var host = Start();
        var before = File.ReadAllBytes(SavePath);
        // Block the temporary file the save writes beside the real one.
        var blocker = Path.Combine(folder, $".GameState.Gd.{Environment.ProcessId}.tmp");
        // A directory of that name keeps the file from being created. The name, process id
        // included, must match the one the save uses, or the save would succeed and the test would
        // fail.
        Directory.CreateDirectory(blocker);

        Data.PlayerGold = 1;
        PlayerDataController.Instance.Save();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        var line = Assert.Single(host.LogLines, l => l.Contains("could not be saved"));
        Assert.Contains(SavePath, line);

        // Once the way is free the same call works, and the gold set before the failure is still
        // in memory to be written.
        Directory.Delete(blocker);
        PlayerDataController.Instance.Save();
        Assert.Equal(1, ReadSaved().PlayerGold);
    }
}
