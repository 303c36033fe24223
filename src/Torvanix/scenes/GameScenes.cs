using Torvanix.Engine;

namespace Torvanix.Game.Scenes;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens first.</summary>
    public static string FirstScene = UIScene.Name;

    public static void RegisterAll(SceneDirector scenes)
    {
        // Each scene adds one line here: scenes.Register("Name", SomeScene.Build);
        scenes.Register(ShowScene.Name, ShowScene.Build);
        scenes.Register(SecondTestTrack.Name, SecondTestTrack.Build);
        scenes.Register(UIScene.Name, UIScene.Build);
        scenes.Register(Scenes.MegaRampCity.SceneName, Scenes.MegaRampCity.Build);
        scenes.Register(Race.RaceSession.BootScene, Race.RaceSession.Build);
        scenes.Register(Track.Ambience.AmbiencePreview.Name, Track.Ambience.AmbiencePreview.Build);
        scenes.Register(Track.Ambience.AmbiencePreview.RainyName, Track.Ambience.AmbiencePreview.BuildRainy);
    }
}
