using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;

namespace Torvanix.Game.Scenes;

public static partial class MegaRampCity
{
    /// <summary>The race screens on one canvas, in their drawing order: the in-race screen, the countdown,
    /// the intro's mission panel, the results, the pause and revive screens and the loading overlay.
    /// Each is laid out beside the component that gives it behaviour; here they are put together.</summary>
    static RaceViews BuildInterface(RaceParts race)
    {
        var canvas = Ui.Canvas("RaceCanvas", sortingOrder: 0);
        var root = canvas.transform;
        var views = canvas.gameObject.AddComponent<RaceViews>();

        views.Hud = HudScreen.Build(root, race.Hud, race.Timer, race.Director, race.Pad, race.Keys);
        views.Countdown = CountdownScreen.Build(root, race.Ready);
        views.Mission = MissionScreen.Build(root, race.Ready);

        views.GameOver = GameOverScreen.Build(root);
        race.Hud.gameOverMenu = views.GameOver.Root;

        views.Pause = PauseScreen.Build(root);
        race.Director.PauseMenu = views.Pause.Root;
        race.Keys.PauseMenu = views.Pause.Root;
        race.Keys.Pause = views.Pause.Menu;
        views.Revive = ReviveScreen.Build(root, race.Hud);

        views.Loading = HudScreen.BuildLoading(root, race.Hud);
        return views;
    }
}
