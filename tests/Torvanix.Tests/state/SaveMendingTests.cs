/*
 * Loads save files that decode but hold unusable values, and checks that they are mended in
 * memory, reported in the log and harmless to the menus, the garage and a race start. Two theories
 * spoil chosen fields; two further tests change random bytes in good files, keep the results the
 * reader accepts and load them one after another into a single running MenuScene. The controllers
 * and the race director are reached through static instances that outlive a scene, so the tests
 * fetch the controllers only after building their scene, and Drive clears the director before it
 * waits for a race.
 */
using Torvanix.Engine;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Torvanix.Game.Track;
using Torvanix.Tests.Menus;
using Xunit;

namespace Torvanix.Tests.State;

/// <summary>Save files that decode cleanly but hold values the game cannot use: mended at load, named in the
/// log, the file rewritten only at the next save, and nothing in the menus, the garage or a race start throws.</summary>
public sealed class SaveMendingTests
{
    /// <summary>Through the main menu to the career ladder, the garage (a car each way) and PLAY, then a
    /// moment of the race when one starts.</summary>
    static void Drive(MenuScene s)
    {
        // A director left from an earlier race would satisfy the wait below at once and hide a
        // race that never started.
        RaceVehicleDirector.instance = null;
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.Career);
        var first = s.Level(1);
        // A level tile shows one of two buttons, depending on the record's selected level, and the
        // record may have been spoiled in just that place; pressing whichever is shown works for
        // both.
        s.Press(s.Shown(first.levelButtonCurrent) ? first.levelButtonCurrent : first.levelButton);
        s.Host.RunFrames(3);
        Assert.Equal(["VehicleMenu"], s.ShownMenus());
        // One step forward and one back make the garage show cars on both sides of the mended
        // selection before PLAY is pressed.
        s.Press(s.Garage.NextCar);
        s.Host.Run(2f);
        s.Press(s.Garage.PreviousCar);
        s.Host.Run(2f);
        s.Press(s.Garage.Play);
        // The wait ends after 20 seconds of running at the latest; the message then names the
        // scene, the popups and the menus, which tells a refused start from a stuck one.
        Assert.True(s.Host.RunUntil(() => RaceVehicleDirector.instance is { player: not null }, 20f),
            $"no race started: {SceneManager.GetActiveScene().name} {string.Join(",", s.ShownPopups())} {string.Join(",", s.ShownMenus())}");
        s.Host.Run(1f);
    }

    /// <summary>
    /// A row holds a label, the change made to the record before it is loaded, and text the log
    /// must contain. Where that text stops before "mended to", the replacement value is left open.
    /// RemoveRange(2, 3) takes away the last three of five cars, and the row looks for the report
    /// on the very last, CarsList[4].
    /// </summary>
    public static TheoryData<string, Action<PlayerDataSerializeable>, string> Files() => new()
    {
        { "a car rating that is not a number", r => r.CarsList[0].Speed = float.NaN, "CarsList[0].Speed was NaN, mended to 100" },
        { "a car rating far off its scale", r => r.CarsList[0].Acceleration = 3e38f, "CarsList[0].Acceleration was 3E+38, mended to 20" },
        { "a negative rating", r => r.CarsList[0].Control = -3e38f, "CarsList[0].Control" },
        { "an infinite boost", r => r.CarsList[0].N2O = float.PositiveInfinity, "CarsList[0].N2O" },
        { "no car selected", r => r.CurrentSelectedVehicle = 0, "CurrentSelectedVehicle was 0, mended to 1" },
        { "a car one past the list", r => r.CurrentSelectedVehicle = 6, "CurrentSelectedVehicle was 6, mended to 1" },
        { "a car far past the list", r => r.CurrentSelectedVehicle = 99, "CurrentSelectedVehicle was 99" },
        { "no cars at all", r => r.CarsList.Clear(), "CarsList[0] was missing, mended to car 1 from the defaults" },
        { "fewer cars than the scene has", r => r.CarsList.RemoveRange(2, 3), "CarsList[4] was missing" },
        { "no environments at all", r => r.envioronmentList.Clear(), "envioronmentList[0] was missing" },
        { "an environment past the list", r => r.CurrentEnvironment = 4, "CurrentEnvironment was 4, mended to 1" },
        { "a level past the ladder", r => { r.currentSelectLevel = 40; r.LastUnlockedLevel = -2; }, "LastUnlockedLevel was -2, mended to 1" },
        { "stars out of range", r => r.StarsList[0] = 9, "StarsList[0] was 9, mended to 3" },
        { "a negative price", r => r.CarsList[1].UnlockPrice = -5000, "CarsList[1].UnlockPrice was -5000, mended to 2000" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_loads_but_does_not_fit_is_mended_in_memory_and_the_game_goes_on(string what,
        Action<PlayerDataSerializeable> spoil, string logged)
    {
        // The label only serves the name of the test case; the discard counts as a use of the
        // parameter.
        _ = what;
        using var s = new MenuScene(prepare: spoil);
        var path = PlayerDataController.Instance.SavePath;
        var before = File.ReadAllBytes(path);
        // Both pieces must stand in the same log line, so the spoiled field itself has to be
        // reported as waiting for the next save.
        Assert.True(s.Host.Runtime.Log.Lines.Any(l => l.Contains(logged, StringComparison.Ordinal) && l.Contains("rewritten at the next save")), string.Join("\n", s.Host.Runtime.Log.Lines.Where(l => l.Contains("progress"))));

        var r = s.Record;
        Assert.Equal(PlayerDataDefaults.CarCount, r.CarsList.Count);
        Assert.Equal(PlayerDataDefaults.EnvironmentCount, r.envioronmentList.Count);
        Assert.InRange(r.CurrentSelectedVehicle, 1, r.CarsList.Count);
        // One sum covers four ratings, because NaN or infinity in any of them makes the sum NaN or
        // infinite as well.
        Assert.All(r.CarsList, c => Assert.True(float.IsFinite(c.Speed + c.Acceleration + c.Control + c.N2O)));
        // mended in memory only: the file is as it was until something is saved
        Assert.Equal(before, File.ReadAllBytes(path));

        Drive(s);
        Assert.NotNull(RaceVehicleDirector.instance?.player);
        var car = RaceVehicleDirector.instance!.player!.GetComponent<VehicleController>()!;
        // The tuning belongs to the car in the running race, so this shows that no spoiled rating
        // got through to the driving.
        Assert.True(float.IsFinite(car.tuning.topSpeedKmh));
    }

    /// <summary>
    /// With three promotions the range is 1 to 3, and a number outside it goes to the nearer end: 0
    /// and -4 become 1, 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(9, 3)]
    public void A_promotion_number_out_of_range_is_brought_into_it(int id, int mended)
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvanix-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var promo = new PromoDataSrialized();
            for (var i = 1; i <= 3; i++) promo.PromoListList.Add(new PromoDataSerializeableScript { Id = i, gameLink = "https://example.org/" + i });
            promo.PromoListList[0].Id = id;
            // The file has to be in place before the scene is built on this folder, because the
            // promotions are loaded along with it.
            File.WriteAllBytes(Path.Combine(dir, "Promodata.Gd"), PromoSaveFormat.Write(promo));
            using var s = new MenuScene(dir);
            Assert.Equal(mended, PromoDataController.Instance.playerData.PromoListList[0].Id);
            Assert.Contains(s.Host.Runtime.Log.Lines, l => l.Contains($"PromoListList[0].Id was {id}, mended to {mended}", StringComparison.Ordinal));
            // every menu visit shows a promotion
            for (var i = 0; i < 6; i++)
            {
                s.Press(s.MainMenu.Play);
                s.Back();
            }
        }
        finally
        {
            // The static instance would otherwise pass a controller for the deleted folder on to
            // the next test. The scene is declared inside the try, so it is already disposed when
            // this block runs and the folder goes last.
            PlayerDataController.Instance = null!;
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Valid saves with a few bytes changed, kept when the reader still accepts them: every one
    /// is mended into a record the menus, the garage and a race start take without a fault.</summary>
    [Fact]
    public void Mutated_saves_that_still_load_never_break_the_game()
    {
        // A second source with progress in it, a bought and selected car, level 21 and some stars,
        // lets the mutations start from other values than the defaults. The loop below takes the
        // two sources in turn.
        var played = PlayerDataDefaults.FirstStartRecord();
        played.CurrentSelectedVehicle = 2;
        played.CarsList[1].isLocked = false;
        played.LastUnlockedLevel = 21;
        played.currentSelectLevel = 21;
        played.StarsList[3] = 2;
        var sources = new[] { PlayerSaveFormat.Write(PlayerDataDefaults.FirstStartRecord()), PlayerSaveFormat.Write(played) };

        // The fixed seed gives the same mutants on every run, so a failure can be repeated.
        var rng = new Random(20261225);
        var accepted = new List<byte[]>();
        // Ends at 160 accepted files or after 20000 tries, whichever comes first; the check after
        // the loop demands at least 100, so the test cannot pass on a handful.
        for (var tries = 0; accepted.Count < 160 && tries < 20000; tries++)
        {
            var bytes = (byte[])sources[tries % 2].Clone();
            // One to three changes per file, as the upper bound of Next is exclusive.
            for (var k = rng.Next(1, 4); k > 0; k--)
            {
                var at = rng.Next(bytes.Length);
                // whole bytes, single bits and the 4-byte patterns of NaN and huge floats
                switch (rng.Next(3))
                {
                    case 0: bytes[at] = (byte)rng.Next(256); break;
                    case 1: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                    default:
                        var pattern = rng.Next(2) == 0 ? BitConverter.GetBytes(float.NaN) : BitConverter.GetBytes(-3e38f);
                        // Near the end the start is pulled back so that four bytes still fit: in a
                        // file of 1000 bytes, 998 becomes 996.
                        pattern.CopyTo(bytes, Math.Min(at, bytes.Length - 4));
                        break;
                }
            }
            try
            {
                using var ms = new MemoryStream(bytes);
                // Only acceptance counts here, so the record is dropped; the controller reads the
                // same bytes again below.
                PlayerSaveFormat.Read(ms);
                accepted.Add(bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // refused files are the reader's tests' business
            }
        }
        Assert.True(accepted.Count >= 100, $"only {accepted.Count} mutants loaded");

        using var s = new MenuScene();
        var owner = PlayerDataController.Instance;
        for (var i = 0; i < accepted.Count; i++)
        {
            File.WriteAllBytes(owner.SavePath, accepted[i]);
            // The load comes before the scene change so that the menus are built from the new
            // record.
            owner.Load();
            // every mutant through the menus and the garage; a race start for every tenth
            s.Host.LoadScene(Game.Scenes.UIScene.Name);
            s.Host.Run(0.2f);
            // With 160 mutants this makes 16 race starts.
            if (i % 10 == 0) Drive(s);
            else
            {
                s.Press(s.MainMenu.Play);
                s.Press(s.Modes.Career);
                // Opens the garage directly, without choosing a level first.
                s.Nav.showMenu(MenuNames.VEHICLE_MENU);
                s.Host.Run(0.2f);
                s.Press(s.Garage.NextCar);
                s.Host.Run(0.2f);
            }
        }
        // the mutants reached the mending, not only the menus
        var mends = s.Host.Runtime.Log.Lines.Count(l => l.Contains("holds a value the game cannot use", StringComparison.Ordinal));
        // Without this count the test would also pass if the accepted changes had touched only
        // values that need no mending.
        Assert.True(mends >= 10, $"{mends} mended fields");
    }

    /// <summary>The same for the promotion file: mutants the reader accepts never break a menu visit.</summary>
    [Fact]
    public void Mutated_promotion_files_that_still_load_never_break_the_menus()
    {
        var promo = new PromoDataSrialized();
        for (var i = 1; i <= 3; i++) promo.PromoListList.Add(new PromoDataSerializeableScript { Id = i, gameLink = "https://example.org/" + i });
        var source = PromoSaveFormat.Write(promo);
        var rng = new Random(1225);
        var accepted = new List<byte[]>();
        for (var tries = 0; accepted.Count < 40 && tries < 5000; tries++)
        {
            var bytes = (byte[])source.Clone();
            for (var k = rng.Next(1, 3); k > 0; k--)
            {
                // The offset is any byte of the file, not just the start of a number, so names,
                // ids and lengths are hit as well; the reader sorts out what no longer decodes.
                var at = rng.Next(bytes.Length);
                // single bytes, and whole numbers out of any list's range
                if (rng.Next(2) == 0) bytes[at] = (byte)rng.Next(256);
                else BitConverter.GetBytes(new[] { 0, -4, 9, int.MinValue }[rng.Next(4)]).CopyTo(bytes, Math.Min(at, bytes.Length - 4));
            }
            try
            {
                using var ms = new MemoryStream(bytes);
                PromoSaveFormat.Read(ms);
                accepted.Add(bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // refused files are the reader's tests' business
            }
        }
        Assert.True(accepted.Count >= 20, $"only {accepted.Count} mutants loaded");

        using var s = new MenuScene();
        var owner = PromoDataController.Instance;
        // The loop holds no assertion: the test passes when loading and showing the menus raise no
        // exception. Each file gets six visits, twice the number of promotions in the source.
        foreach (var bytes in accepted)
        {
            File.WriteAllBytes(owner.SavePath, bytes);
            owner.Load();
            for (var visit = 0; visit < 6; visit++)
            {
                s.Host.LoadScene(Game.Scenes.UIScene.Name);
                s.Host.Run(0.1f);
            }
        }
    }
}
