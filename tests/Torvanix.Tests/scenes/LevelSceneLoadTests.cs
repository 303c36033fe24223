/*
 * Loads the level scene through RaceFixture and inspects the LevelsManager it leaves behind, to
 * see which courses got checkpoints, meshes and a furnished state. The first test does this for
 * three game modes, the second changes the chosen level while an asynchronous load is under way,
 * and the third loads the scene twice in the same host. The chosen level and
 * LevelsManager.instance are static state, so the manager is fetched anew after a load.
 */
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Scenes;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Scenes;

/// <summary>The level scene builds the course being raced and leaves the rest of both ladders as shells.</summary>
public class LevelSceneLoadTests
{
    static IEnumerable<Level> AllLevels(LevelsManager d) =>
        [.. d.Levels, .. d.MegaLevels, d.freeModeLevel!.GetComponent<Level>()!];

    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 9)]
    [InlineData(MConstants.GAME_MODES.MEGA, 14)]
    [InlineData(MConstants.GAME_MODES.FREE, 1)]
    public void Only_the_raced_course_is_built_and_the_load_is_timed(MConstants.GAME_MODES mode, int number)
    {
        using var race = new RaceFixture(mode, number, autopilot: false);
        var d = LevelsManager.instance!;
        // Level numbers start at 1 and the lists at 0, so level 9 is Levels[8]. Free mode has a
        // single course and ignores the number.
        var raced = mode switch
        {
            MConstants.GAME_MODES.FREE => d.freeModeLevel!.GetComponent<Level>()!,
            MConstants.GAME_MODES.MEGA => d.MegaLevels[number - 1],
            _ => d.Levels[number - 1],
        };
        Assert.True(raced.gameObject.activeSelf);
        Assert.True(raced.IsFurnished);
        // what the load said the scene would show at once (for the window to prepare) is what the director showed
        GameObject[] shown = mode == MConstants.GAME_MODES.MEGA ? [raced.gameObject, d.env!] : [raced.gameObject];
        Assert.Equal(shown, race.Host.Runtime.Scenes.Active.ShownOnTakeOver);
        Assert.All(shown, o => Assert.True(o.activeInHierarchy, o.name));
        Assert.NotEmpty(raced.GetComponentsInChildren<CheckPoint>(true));
        Assert.NotNull(raced.GetComponent<CourseSite>()!.Meshes);
        foreach (var other in AllLevels(d).Where(l => l != raced))
        {
            Assert.False(other.IsFurnished, other.name);
            Assert.Empty(other.GetComponentsInChildren<CheckPoint>(true));
            Assert.Null(other.GetComponent<CourseSite>()!.Meshes);
            // what the clock, the intro and the results read from any entry is there without the course
            Assert.NotNull(other.LastKnownPosition);
            Assert.True(other.time > 0, other.name);
        }
        Assert.Contains(race.Host.LogLines, l => System.Text.RegularExpressions.Regex.IsMatch(l,
            @"^Loaded MegaRamp_City in \d+ ms \(\d+ ms of building in \d+ steps, longest step \d+ ms\)$"));
    }

    [Fact]
    public void A_level_chosen_after_the_build_still_gets_its_whole_course()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var op = SceneManager.LoadSceneAsync(MegaRampCity.SceneName);
        // past the step that builds the chosen course, the choice changes
        Assert.True(race.Host.RunUntil(() => op.progress >= 0.6f * 0.9f, 10f));
        // The threshold is 0.6 x 0.9 = 0.54. The load must still be running here, or the new
        // choice would come after the takeover and prove nothing.
        Assert.False(op.isDone);
        MConstants.CurrentLevelNumber = 3;
        Assert.True(race.Host.RunUntil(() => op.isDone, 10f));
        race.Host.Frame();

        var d = LevelsManager.instance!;
        var chosen = d.Levels[2];
        Assert.True(chosen.gameObject.activeSelf);
        Assert.True(chosen.IsFurnished);
        // every gate of level 3's own course, not the one chosen first
        var gates = CourseLibrary.Current.Career[2]!.Path!.Gates;
        // Makes sure the name comparison that follows can't pass on an empty or trivial course.
        Assert.True(gates.Count > 2);
        Assert.Equal(gates.Select((g, i) => g.IsFinish ? "FinishPoint" : $"CheckPoint_{i + 1}"), CourseChain(chosen));
        Assert.NotNull(chosen.GetComponent<CourseSite>()!.Meshes);
        Assert.False(d.Levels[0].gameObject.activeSelf);
    }

    /// <summary>
    /// Passing true includes inactive objects. The names keep the order in which the components are
    /// found, so the comparison with the gate list checks order as well as count.
    /// </summary>
    static string[] CourseChain(Level level) =>
        level.GetComponentsInChildren<CheckPoint>(true).Select(c => c.gameObject.name).ToArray();

    [Fact]
    public void A_retry_reuses_the_city_made_for_the_first_load()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        var ground = GameObject.Find("Ground")!.GetComponent<MeshFilter>()!.mesh;
        race.Host.Runtime.Scenes.LoadImmediately(MegaRampCity.SceneName);
        race.Host.Frame();
        var again = GameObject.Find("Ground")!.GetComponent<MeshFilter>()!.mesh;
        // The same reference, not merely equal geometry: the second load in this host takes over
        // the ground mesh rather than building a new one.
        Assert.Same(ground, again);
        Assert.True(LevelsManager.instance!.Levels[1].IsFurnished);
    }
}
