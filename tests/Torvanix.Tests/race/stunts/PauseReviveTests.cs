/*
 * Covers what stops a race and how it goes on: the pause menu and the revive offer after a wreck.
 * Both hold the world by setting the time scale to 0.001 and silencing the listener, and each way
 * out must restore the time scale to 1 and the volume to what the sound setting allows. The tests
 * press the real view buttons or the Escape key, then read the shared time, audio, HUD and
 * game-over state. Wreck brings the car to the point where the offer or the results appear.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Track.Stunts;
using Xunit;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Tests.Race.Stunts;

public sealed class PauseReviveTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Pause_holds_the_race_and_resume_brings_back_time_and_only_the_sound_the_settings_allow(bool soundOn, float volume)
    {
        using var race = new StuntRace(StuntRace.SwapShot, soundOn: soundOn);
        // The car is moving when the pause comes, so a world that was not held would show. At 20
        // m/s it would go about 60 m in 3 s, but at a scale of 0.001 only about 0.06 m, inside the
        // 0.2 m allowed. The clock likewise gains about 0.003 s.
        race.Car.GetComponent<Rigidbody>()!.velocity = race.Car.transform.forward * 20f;
        RaceVehicleDirector.instance!.PauseGame();
        Assert.Equal(0.001f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        var clock = Timer.Instance!.RaceTime;
        var at = race.Car.transform.position;
        race.Host.Run(3f);
        Assert.True(Vector3.Distance(at, race.Car.transform.position) < 0.2f, "the world is held");
        Assert.InRange(Timer.Instance.RaceTime - clock, 0f, 0.01f);

        race.Host.Tap(KeyCode.Escape);
        race.Host.Run(0.05f);
        Assert.False(RaceFixture.Views.Pause!.Root.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        // The volume comes back from the setting, so a player with the sound off stays at 0 after
        // resuming.
        Assert.Equal(volume, AudioListener.volume);
    }

    [Fact]
    public void Pause_retry_restarts_the_same_level_in_place_at_full_speed_and_volume()
    {
        using var race = new StuntRace(StuntRace.HazardAlley);
        var oldDirector = RaceVehicleDirector.instance;
        var scene = SceneManager.GetActiveScene();
        RaceVehicleDirector.instance!.PauseGame();
        RaceFixture.Press(RaceFixture.Views.Pause!.Retry);
        race.Host.Run(0.1f);
        Assert.False(HudMenuManager.instance!.loading!.activeSelf);
        // The same director and the same scene object mean that the retry reset the race in place
        // and loaded nothing anew.
        Assert.Same(oldDirector, RaceVehicleDirector.instance);
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.False(oldDirector!.PauseMenu!.activeSelf);
        Assert.Equal(StuntRace.HazardAlley, MConstants.CurrentLevelNumber);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Pause_menu_goes_back_to_the_menus_in_the_background()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        RaceVehicleDirector.instance!.PauseGame();
        RaceFixture.Press(RaceFixture.Views.Pause!.Menus);
        Assert.Equal(1f, Time.timeScale);
        // The loading screen covers the wait, since the menu scene becomes active only some time
        // after the press.
        Assert.True(HudMenuManager.instance!.loading!.activeSelf);
        Assert.True(race.Host.RunUntil(() => SceneManager.GetActiveScene().name == "UIScene", 30f));
    }

    /// <summary>Wrecks the car on a grate: five hits from full health.</summary>
    static void Wreck(StuntRace race, GameObject hazard)
    {
        // The loop ends early once the results open or time no longer runs at full speed, which is
        // how a revive offer shows. It therefore serves both the first wreck and the one after the
        // offer is spent.
        for (var i = 0; i < 5 && !HudMenuManager.instance!.gameOverMenu!.activeSelf && Time.timeScale == 1f; i++)
        {
            race.Host.Run(1.1f);
            race.Enter(hazard);
        }
    }

    [Fact]
    public void A_wreck_offers_the_revive_once_before_the_results_and_accepting_goes_on_from_the_reset_point()
    {
        using var race = new StuntRace(StuntRace.HazardAlley);
        var checkpoint = StuntRace.Find("CheckPoint_1");
        race.Enter(checkpoint);
        // Taken before the wreck, so the place after the revive can be compared with the point
        // that held when the car was lost.
        var resetPoint = CheckPointController.instance!.resetPoint!;
        var hazard = StuntRace.Find("Hazard");
        var results = race.Hud.gameOverMenu!;
        var revive = RaceFixture.Views.Revive!.Offer.reviveMenu!;

        Wreck(race, hazard);
        Assert.True(revive.activeSelf);
        Assert.False(results.activeSelf);
        Assert.Equal(0f, race.Hud.currentHealth);
        Assert.Equal(0f, race.Hud.PlayerHealth!.fillAmount);
        Assert.Equal(0.001f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        // The race is not over while the offer stands. Accepting it must leave this false, and
        // declining it sets it true.
        Assert.False(MConstants.isGameOver);

        RaceFixture.Press(RaceFixture.Views.Revive!.Yes);
        Assert.False(revive.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(100f, race.Hud.currentHealth);
        // Accepting also starts the clock again from zero, along with full health and the move to
        // the reset point.
        Assert.Equal(0f, Timer.Instance!.RaceTime);
        Assert.True(Vector3.Distance(resetPoint.transform.position + new Vector3(0, 3, 0), race.Car.transform.position) < 0.5f);
        // A second of running shows that no delayed end of the race is left over from the wreck.
        race.Host.Run(1f);
        Assert.False(MConstants.isGameOver);

        // The offer was spent: the next wreck ends the race the usual way.
        Wreck(race, hazard);
        Assert.False(revive.activeSelf);
        Assert.True(results.activeSelf);
        Assert.False(MConstants.isPlayerWin);
    }

    [Fact]
    public void Escape_over_the_revive_screen_opens_no_pause_and_after_the_revive_it_pauses_again()
    {
        using var race = new StuntRace(StuntRace.HazardAlley);
        var revive = ReviveOffer.instance!.reviveMenu!;
        var pause = RaceVehicleDirector.instance!.PauseMenu!;
        Wreck(race, StuntRace.Find("Hazard"));
        Assert.True(revive.activeSelf);

        race.Host.Tap(KeyCode.Escape);
        race.Host.Run(0.1f);
        // Escape must not open the pause menu over the offer, since resuming from it would set
        // time running with the choice still unmade.
        Assert.False(pause.activeSelf);
        Assert.True(revive.activeSelf);
        Assert.Equal(0.001f, Time.timeScale);

        RaceFixture.Press(RaceFixture.Views.Revive!.Yes);
        // With the offer answered, the same key must open the pause menu again.
        race.Host.Tap(KeyCode.Escape);
        race.Host.Run(0.05f);
        Assert.True(pause.activeSelf);
    }

    [Fact]
    public void Declining_the_revive_shows_the_results_as_a_loss_at_full_speed()
    {
        using var race = new StuntRace(StuntRace.HazardAlley, soundOn: false);
        Wreck(race, StuntRace.Find("Hazard"));
        RaceFixture.Press(RaceFixture.Views.Revive!.No);
        Assert.True(race.Hud.gameOverMenu!.activeSelf);
        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal(1f, Time.timeScale);
        // Time returns to full speed, but the volume stays at 0 because this race was started with
        // the sound off.
        Assert.Equal(0f, AudioListener.volume);
    }
}
