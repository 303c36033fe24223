/*
 * Steers a headless game from the start menu into its two test tracks and back out to the menus.
 * The game's scenes are registered with the host before a menu method or LoadScene asks for one by
 * name. The host is then run on for a while, because the change of scene has to be over before the
 * active scene and its objects are judged.
 */
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Menus;
using Torvanix.Game.Scenes;
using Xunit;

namespace Torvanix.Tests.Scenes;

/// <summary>The two test scenes that the plain start menu names exist and can be driven and left.</summary>
public class TestScenesTests
{
    [Theory]
    [InlineData("Race_Track_01")]
    [InlineData("Race_Track_02-2")]
    public void The_start_menu_buttons_load_a_drivable_scene(string scene)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime.Scenes);
        var menu = new GameObject("StartMenu").AddComponent<MenuManager>();
        host.Frame();
        // playCarScene has to lead to Race_Track_01 and playBikeScene to Race_Track_02-2, where a
        // PlayerMain car is expected as well.
        if (scene == "Race_Track_01") menu.playCarScene();
        else menu.playBikeScene();
        host.Run(0.5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var car = GameObject.FindWithTag("PlayerMain");
        Assert.NotNull(car);
        Assert.True(car!.GetComponent<VehicleController>()!.acceptsPlayerInput);
        Assert.NotNull(EngineObject.FindObjectOfType<Camera>());
    }

    [Fact]
    public void The_second_test_track_has_the_car_alone_and_back_returns_to_the_menus()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SecondTestTrack.Name);
        host.Run(0.3f);
        Assert.Empty(EngineObject.FindObjectsOfType<AICar>());
        host.Tap(KeyCode.Escape);
        host.Run(1f);
        Assert.Equal(UIScene.Name, SceneManager.GetActiveScene().name);
    }
}
