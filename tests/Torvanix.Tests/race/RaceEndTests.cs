/*
 * Brings races on real level scenes to their different ends and checks what is left behind, with
 * two side rules on healing and on timed flags outside the career. A test loads a race through
 * RaceFixture, ends it by calling the HUD, letting the clock run or having the car driven, then
 * reads the MConstants flags, the results screen and Session.Result. The flags and the instance
 * fields are static, so the fixture has to exist before they are read and stay alive until the
 * last assert. Waits are in game time, advanced by race.Host.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Tests.Race;

/// <summary>Every way a race ends, on the real level scene.</summary>
public sealed class RaceEndTests
{
    /// <summary>
    /// Looked up again on every use, so it follows the HUD of the race now loaded; without a loaded
    /// race it fails.
    /// </summary>
    static GameObject ResultsScreen => HudMenuManager.instance!.gameOverMenu!;

    [Fact]
    public void Five_hits_wreck_the_car_and_show_the_results_as_a_loss()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var hud = HudMenuManager.instance!;
        var fills = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            hud.doDamage();
            fills.Add(hud.PlayerHealth!.fillAmount);
        }
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f], fills, new ToleranceComparer(1e-4f));
        Assert.False(ResultsScreen.activeSelf);
        hud.doDamage();
        Assert.Equal(0f, hud.currentHealth, 3);
        // No frame runs before this, so the fifth hit must end the race inside doDamage itself;
        // Session.Result is only read a frame later.
        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(ResultsScreen.activeSelf);
        race.Host.Frame();
        Assert.StartsWith("lost", race.Session.Result);
        Assert.Equal("Your car is wrecked!", RaceFixture.Shown(RaceFixture.Views.GameOver!.Fail.Reason).text);
    }

    [Fact]
    public void Healing_adds_a_fixed_amount_and_never_passes_full_health()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var hud = HudMenuManager.instance!;
        hud.currentHealth = 90;
        // The argument does not set the amount: 50 becomes 70 though 5 is passed, and 90 + 20 is
        // cut to 100.
        hud.AddHealth(50);
        Assert.Equal(100f, hud.currentHealth);
        hud.currentHealth = 50;
        hud.AddHealth(5);
        Assert.Equal(70f, hud.currentHealth);
    }

    [Fact]
    public void A_timed_mission_that_runs_out_is_lost_once_with_the_clock_at_zero()
    {
        // Level 2 of the career is timed; nobody drives.
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        var level = LevelsManager.instance!.Levels[1];
        Assert.True(level.isTimedMission);
        // its intro runs first, and the clock waits for it
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted, 15f));
        // RunUntil gives false when its time runs out first, so these two lines put the end within
        // 1 s of the limit on either side.
        Assert.False(race.Host.RunUntil(() => MConstants.isGameOver, level.time - 1f));
        Assert.True(race.Host.RunUntil(() => MConstants.isGameOver, 2f));
        // Half a second more lets a repeated GameOver show up in the log, where just one line is
        // allowed.
        race.Host.Run(0.5f);
        Assert.True(MConstants.isTimeOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal("00 : 00", RaceFixture.Shown(RaceFixture.Views.Hud!.Clock).text);
        Assert.Single(race.Host.LogLines, l => l == "GameOver + addAd");
        Assert.StartsWith("lost", race.Session.Result);
        Assert.Equal("Time is up!", RaceFixture.Shown(RaceFixture.Views.GameOver!.Fail.Reason).text);
    }

    [Fact]
    public void A_survival_mission_is_won_when_its_time_is_up()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        var level = LevelsManager.instance!.Levels[1];
        // Set after the scene has loaded, so the flag must still count when the time runs out.
        level.isSurvivalMission = true;
        Assert.True(race.Host.RunUntil(() => MConstants.isGameOver, 14f + level.time + 1f));
        Assert.True(MConstants.isPlayerWin);
        Assert.False(MConstants.isTimeOver);
        Assert.True(ResultsScreen.activeSelf);
        race.Host.Frame();
        Assert.StartsWith("won", race.Session.Result);
    }

    [Fact]
    public void A_timed_flag_means_nothing_outside_the_career_ladder()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 2, autopilot: false);
        var level = LevelsManager.instance!.Levels[1];
        Assert.True(level.isTimedMission);
        race.Host.Run(level.time + 3f);
        Assert.False(MConstants.isGameOver);
        // Shows that the clock really passed the limit; one that never ran would also leave
        // isGameOver false.
        Assert.True(Timer.Instance!.RaceTime > level.time);
    }

    [Fact]
    public void The_finish_stops_the_clock_at_once_freezes_the_car_after_1s_and_shows_the_results_after_4s()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameOver, 120f));
        var finishedAt = Time.time;
        var clock = Timer.Instance!.RaceTime;
        Assert.True(MConstants.isPlayerWin);
        // the chase camera hands over to the finish camera
        race.Host.Frame();
        Assert.Equal("FinishCamera", Camera.main!.name);
        var body = race.Car.GetComponent<Rigidbody>()!;
        // The return value needs no check: hitting the 2 s timeout would put the difference beyond
        // 1.1 and fail the range below. The 5 s wait works the same way.
        race.Host.RunUntil(() => body.isKinematic, 2f);
        Assert.InRange(Time.time - finishedAt, 0.95f, 1.1f);
        race.Host.RunUntil(() => ResultsScreen.activeSelf, 5f);
        Assert.InRange(Time.time - finishedAt, 3.95f, 4.1f);
        Assert.Equal(clock, Timer.Instance.RaceTime);
        var results = RaceFixture.Views.GameOver!;
        Assert.True(results.Win.Root.activeInHierarchy);
        Assert.False(results.Fail.Root.activeSelf);

        // the stars fill one by one: 1.0, 1.5 and 2.0 s after the screen shows
        var stars = results.Stars;
        var shownAt = Time.time;
        // 0 stands for not filled yet, so only the first sight of StarOn is kept; a star that
        // never fills stays 0 and fails the comparison.
        var filledAt = new float[3];
        race.Host.RunUntil(() =>
        {
            for (var i = 0; i < 3; i++)
                if (filledAt[i] == 0 && stars[i].sprite?.name == "StarOn") filledAt[i] = Time.time - shownAt;
            return filledAt.All(t => t > 0);
        }, 3f);
        Assert.Equal([1.0f, 1.5f, 2.0f], filledAt, new ToleranceComparer(0.05f));
    }

    [Fact]
    public void An_end_volume_ends_the_run_and_shows_the_results_4s_later()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // The volume lies 12 units ahead and is a trigger, so the car drives into it instead of
        // being stopped by it.
        var end = GameObject.Create("EndVolume", null, race.Car.transform.position + race.Car.transform.forward * 12);
        var box = end.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new System.Numerics.Vector3(20, 8, 3);
        end.AddComponent<FinishGame>();
        race.Host.Hold(KeyCode.UpArrow);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameOver, 10f));
        var endedAt = Time.time;
        Assert.False(ResultsScreen.activeSelf);
        Assert.True(race.Host.RunUntil(() => ResultsScreen.activeSelf, 5f));
        Assert.InRange(Time.time - endedAt, 3.95f, 4.1f);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance must share a hash, which a hash of the number itself could
        /// not promise.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
