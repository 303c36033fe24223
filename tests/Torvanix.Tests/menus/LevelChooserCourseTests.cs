/*
 * Checks what the level tiles say about their courses, with the shipped course files, with one
 * broken file and with none. The course library is one static value for the whole program, so a
 * test that swaps it must do so, and make MegaRampCity forget its world, before the menu scene is
 * built. The constructor step keeps the shipped library and Dispose puts it back, and xUnit makes
 * a new instance for each test. Broken courses are written to a temporary folder, which is deleted
 * even when a check fails.
 */
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The level chooser's course names, best times, lock texts and levels whose course file is broken.</summary>
public sealed class LevelChooserCourseTests : IDisposable
{
    readonly CourseLibrary shipped = CourseLibrary.Current;

    public void Dispose()
    {
        // Without this, later tests would go on with the broken or empty library, whose folder no
        // longer exists.
        CourseLibrary.Current = shipped;
        MegaRampCity.ForgetWorld();
    }

    static MenuScene AtCareer(Action<PlayerDataSerializeable> prepare)
    {
        var s = new MenuScene(prepare: prepare);
        s.Press(s.MainMenu.Play);
        s.Press(s.Modes.Career);
        return s;
    }

    static LevelUIController Tile(MenuScene s, int n) => s.Level(n);

    static string Hint(MenuScene s) => s.Levels.Hint.text;

    [Fact]
    public void Open_levels_show_their_course_and_best_time_and_locked_ones_what_opens_them()
    {
        using var s = AtCareer(r => { r.LastUnlockedLevel = 3; r.currentSelectLevel = 3; });
        // Tiles up to the bound of 3 show their course name, while each locked one names the level
        // before it: tile 4 says level 3 and tile 20 says level 19.
        for (var n = 1; n <= 3; n++)
            Assert.Equal(CourseLibrary.Current.Slot(false, n).Entry!.Course!.Name, Tile(s, n).courseNameText!.text);
        Assert.Equal("Win level 3", Tile(s, 4).courseNameText!.text);
        Assert.Equal("Win level 19", Tile(s, 20).courseNameText!.text);
        // no best time until a level is won; then m:ss.t
        Assert.Equal("", Tile(s, 2).bestTimeText!.text);
        // 83.46 seconds is 1 minute and 23.46 seconds, which rounds to 1:23.5. The tile shows it
        // only after a refresh, since the record came after it was drawn.
        LevelRecords.Current.Report(MConstants.GAME_MODES.LEVEL, 2, won: true, 83.46f, 3);
        Tile(s, 2).RefreshState();
        Assert.Equal("BEST 1:23.5", Tile(s, 2).bestTimeText!.text);

        Assert.Equal(LevelSelectionMenuManager.DefaultHint, Hint(s));
        // Level 7 is not the next one after the bound of 3, so its lock explains itself in the
        // hint line and offers no video.
        s.Press(s.Level(7).lockImage);
        Assert.Equal("Level 7 opens when you win level 6.", Hint(s));
        Assert.Empty(s.ShownPopups());
    }

    [Fact]
    public void A_broken_course_file_keeps_its_level_locked_and_says_why_while_the_rest_play()
    {
        var dir = Directory.CreateTempSubdirectory("broken-courses").FullName;
        try
        {
            // the shipped courses with level 2's file broken
            foreach (var file in Directory.GetFiles(CourseLibrary.DefaultFolder, "*.course", SearchOption.AllDirectories))
            {
                var to = Path.Combine(dir, Path.GetRelativePath(CourseLibrary.DefaultFolder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            var career = Path.Combine(dir, "career");
            // The good level 2 file is removed first, so that the broken one is the only file left
            // with the 02 prefix.
            foreach (var two in Directory.GetFiles(career, "02-*.course")) File.Delete(two);
            File.WriteAllText(Path.Combine(career, "02-oops.course"), "course Oops\nstart 0 14 0\nstraight 60\ncurve 90\nfinish\n");
            CourseLibrary.Current = CourseLibrary.Load(dir, PlayerDataDefaults.TotalLevels);
            MegaRampCity.ForgetWorld();

            // Progress alone would open levels 1 to 4, so the lock on level 2 can come only from
            // its file, and level 3 after it must stay open.
            using var s = AtCareer(r => { r.LastUnlockedLevel = 4; r.currentSelectLevel = 1; });
            Assert.True(s.Shown(s.Level(2).lockImage));
            Assert.False(s.Shown(s.Level(2).levelButton) || s.Shown(s.Level(2).levelButtonCurrent));
            Assert.Equal("COURSE FILE BROKEN", Tile(s, 2).courseNameText!.text);
            Assert.True(s.Shown(s.Level(3).levelButton));

            s.Press(s.Level(2).lockImage);
            Assert.Equal("Course file broken: career/02-oops.course, line 4: `curve` needs its radius (write: curve DEGREES RADIUS)", Hint(s));
            Assert.Empty(s.ShownPopups());
            // Pressing the broken level's lock must not select it; level 1 stays current.
            Assert.Equal(1, MConstants.CurrentLevelNumber);
            Assert.Contains(s.Host.Runtime.Log.Lines, l => l.Contains("Course file problem: career/02-oops.course, line 4"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void With_no_course_files_at_all_the_menus_and_the_level_scene_still_load()
    {
        var dir = Directory.CreateTempSubdirectory("no-courses").FullName;
        try
        {
            // An empty folder still loads as a library, only one without courses, so even level 1
            // is locked.
            CourseLibrary.Current = CourseLibrary.Load(dir, PlayerDataDefaults.TotalLevels);
            MegaRampCity.ForgetWorld();
            // The menu scene is disposed at the end of this block, before the race fixture starts
            // its own host.
            using (var s = AtCareer(_ => { }))
            {
                Assert.True(s.Shown(s.Level(1).lockImage));
                Assert.Equal("NO COURSE FILE", Tile(s, 1).courseNameText!.text);
                s.Press(s.Level(1).lockImage);
                Assert.Equal("This ladder has no courses.", Hint(s));
            }
            // a level scene started anyway (a save that points at it) builds its stand-in levels and runs
            using var race = new Race.RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
            race.Host.Run(2f);
            Assert.NotNull(Game.Race.LevelsManager.instance);
            // The scene still builds a full set of levels, one for each step of the ladder, so a
            // level number from a save keeps a valid place in the array.
            Assert.Equal(PlayerDataDefaults.TotalLevels, Game.Race.LevelsManager.instance!.Levels.Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
