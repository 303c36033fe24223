/*
 * Checks how a race begins and which of its static flags last from one scene to another. The start
 * tests build a RaceFixture, then look at MConstants, the touch controls, the cameras and the
 * level objects to see whether the race is waiting in an intro or already running. The later tests
 * change scene or restart while flags or a video callback are pending, and run frames so that the
 * change takes effect before they look. MConstants is static, so its values carry over between
 * scenes and must be judged against what was set before.
 */
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Publisher;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Xunit;
using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Tests.Race;

/// <summary>The start countdown and the cross-scene race flags, on the real level scene.</summary>
public sealed class StartAndFlagsTests
{
    [Fact]
    public void Without_an_intro_the_race_starts_on_the_first_frame_with_the_race_pad_shown()
    {
        // Building the fixture is enough to reach the start; the test runs no frames of its own
        // before it looks.
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var pad = TouchDriveControls.instance!;
        Assert.True(MConstants.isGameStarted);
        Assert.True(pad.enabled);
        Assert.True(pad.gasButton!.gameObject.activeSelf);
        Assert.True(pad.leftButton!.gameObject.activeSelf);
        // boost, handbrake and gear stay hidden after the countdown
        Assert.False(pad.NOSButton!.gameObject.activeSelf);
        Assert.False(pad.handbrakeButton!.gameObject.activeSelf);
        // Tested in the hierarchy, so a curtain hidden through its parent counts as hidden too.
        Assert.False(RaceFixture.Views.Countdown!.Curtain.gameObject.activeInHierarchy);
        Assert.False(RaceFixture.Views.Mission!.Root.activeInHierarchy);
    }

    [Fact]
    public void An_intro_holds_the_race_for_14_seconds_of_game_time()
    {
        // career level 2 has an intro flight
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        var level = LevelsManager.instance!.Levels[1];
        Assert.False(MConstants.isGameStarted);
        Assert.True(level.storyCamera!.activeSelf);
        // The intro's camera has to be the main one, or the flight would run without being what
        // the player sees.
        Assert.Equal(level.storyCamera.GetComponent<Camera>(), Camera.main);
        Assert.True(RaceFixture.Views.Mission!.Root.activeInHierarchy);
        Assert.False(TouchDriveControls.instance!.enabled);
        Assert.False(TouchDriveControls.instance.gasButton!.gameObject.activeSelf);

        // the intro's wait is game time: frozen time (the designers' Q) freezes it, W lets it go on
        DesignerKeys.Enabled = true;
        // The designer keys are a static switch, so finally turns them off even when an assertion
        // fails; left on, they would reach the tests that follow.
        try
        {
            race.Host.Tap(KeyCode.Q);
            // Twenty seconds is longer than the whole intro, so a wait counted in real time would
            // have ended here.
            race.Host.Run(20f);
            Assert.False(MConstants.isGameStarted);
            race.Host.Tap(KeyCode.W);
            race.Host.Frame();
        }
        finally
        {
            DesignerKeys.Enabled = false;
        }
        // The race must still be waiting after 13.5 s and start within one more, which places the
        // start near 14 s of unfrozen time.
        race.Host.Run(13.5f);
        Assert.False(MConstants.isGameStarted);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted, 1f));
        Assert.False(level.storyCamera.activeSelf);
        Assert.False(RaceFixture.Views.Mission.Root.activeInHierarchy);
        Assert.True(TouchDriveControls.instance.enabled);
        // the clock did not count the intro
        Assert.True(Timer.Instance!.RaceTime < 0.1f);
    }

    [Fact]
    public void The_free_ride_never_shows_an_intro()
    {
        // Career level 2 is chosen because it has an intro, so its absence here is down to the
        // free ride and not to the level.
        MConstants.CurrentLevelNumber = 2;
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 2, autopilot: false);
        Assert.True(MConstants.isGameStarted);
        Assert.False(LevelsManager.instance!.Levels[1].storyCamera!.activeSelf);
        Assert.True(LevelsManager.instance.freeModeLevel!.activeSelf);
        Assert.False(LevelsManager.instance.env!.activeSelf);
        // the free ride's ramps wear the career base texture
        Assert.Same(LevelsManager.instance.levelBaseTextures, LevelsManager.instance.megaBaseMaterial!.mainTexture);
    }

    [Fact]
    public void The_mega_ladder_activates_its_level_and_scenery_and_hides_the_listed_buttons()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.MEGA, 3, autopilot: false);
        var director = LevelsManager.instance!;
        // Levels count from 1 and the lists from 0, so entry 2 is level 3. The career level of the
        // same number must stay off, which shows that the mode picks the ladder.
        Assert.True(director.MegaLevels[2].gameObject.activeSelf);
        Assert.False(director.Levels[2].gameObject.activeSelf);
        Assert.True(director.env!.activeSelf);
        Assert.All(HudMenuManager.instance!.buttonsToHide, b => Assert.False(b.activeSelf));
        Assert.Equal(2000f, FollowCameraFar());
        // The texture need only be one from the list; the test does not fix which.
        Assert.Contains(director.megaMaterial!.mainTexture, director.megaTextures);
    }

    static float FollowCameraFar() => EngineObject.FindObjectOfType<Camera>()!.farClipPlane;

    [Fact]
    public void Race_flags_start_clean_in_every_level_scene_and_survive_the_way_back_to_the_menus()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // Set before GameOver so that both flags are dirty and the restart has something to clear.
        MConstants.isPlayerWin = true;
        HudMenuManager.instance!.GameOver();
        Assert.True(MConstants.isGameOver);

        // a level scene load: the HUD clears the race's own flags; mode and level stay
        HudMenuManager.instance.gameOverMenu!.GetComponent<GameOverMenuManager>()!.Retry();
        race.Host.Frame();
        Assert.False(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(MConstants.isGameStarted);
        Assert.Equal(MConstants.GAME_MODES.LEVEL, MConstants.CurrentGameMode);
        Assert.Equal(1, MConstants.CurrentLevelNumber);

        // the menu scene changes none of them
        MConstants.isGameOver = true;
        // Game over and game started are both true at this point, so a menu scene that reset its
        // flags would be caught.
        SceneManager.LoadScene("UIScene");
        race.Host.Frame();
        race.Host.Frame();
        Assert.Equal("UIScene", SceneManager.GetActiveScene().name);
        Assert.True(MConstants.isGameOver);
        Assert.True(MConstants.isGameStarted);
        Assert.Equal(MConstants.GAME_MODES.LEVEL, MConstants.CurrentGameMode);
    }

    [Fact]
    public void A_video_reward_arriving_after_its_screen_has_gone_is_ignored()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        // a screen of this level scene asks for a video, then the scene is replaced before the answer
        var asker = new GameObject("VideoAsker").AddComponent<RewardProbe>();
        // The callback is a method of the probe, so the pending request still refers to it once
        // its scene has gone.
        AndroidTool.single.CallAdEvent(Game.Publisher.AndroidToolEnum.VideoClick, asker.Reward);
        // (a restart keeps the scene; leaving for the menus replaces it)
        SceneManager.LoadScene(Game.Scenes.MegaRampCity.SceneName);
        // The scene is replaced during this frame, which destroys the asker; only then does the
        // success answer arrive.
        race.Host.Frame();
        AndroidTool.single.AdSuccessCallBack("1");
        race.Host.Frame();
        Assert.Equal(0, RewardProbe.Given);
        // The new scene has its own player, so the late answer did not disturb the race that
        // replaced the old one.
        Assert.NotNull(RaceVehicleDirector.instance!.player);
    }

    /// <summary>
    /// Counts the rewards that reach it. The count is static so that it can be read after the probe
    /// is destroyed, and the constructor sets it to zero so that an earlier run leaves nothing
    /// behind.
    /// </summary>
    sealed class RewardProbe : Behaviour
    {
        public static int Given;
        public RewardProbe() => Given = 0;
        public void Reward() => Given++;
    }
}
