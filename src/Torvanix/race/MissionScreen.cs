using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race;

/// <summary>The mission panel shown over a level's intro flight, laid out beside <see cref="MissionPanel"/>, which fills it.</summary>
public static class MissionScreen
{
    /// <summary>Lays out the panel ("MissionInfo"), hidden; the intro shows it and a tap or Enter skips the flight.</summary>
    public static MissionView Build(Transform canvas, ReadyToGO ready)
    {
        var mission = Ui.Panel(canvas, "MissionInfo").At(Anchor.Center, new Vector2(0, -160), new Vector2(760, 280));
        var title = Ui.Label(mission.transform, "MissionTitle", "", 40, UiTheme.Gold, bold: true).At(Anchor.Top, new Vector2(0, -40), new Vector2(700, 56));
        var text = Ui.Label(mission.transform, "MissionText", "", 28).At(Anchor.Center, new Vector2(0, 18), new Vector2(700, 60));
        var limit = Ui.Label(mission.transform, "MissionLimit", "", 26, UiTheme.TextDim).At(Anchor.Bottom, new Vector2(0, 80), new Vector2(700, 44));
        var panel = mission.gameObject.AddComponent<MissionPanel>();
        panel.Title = title;
        panel.Body = text;
        panel.Limit = limit;
        var tap = AmbienceKit.AddTapHint(mission.transform, "TapToStart", "TAP OR PRESS ENTER TO START");
        var skip = mission.gameObject.AddComponent<IntroSkip>();
        skip.ready = ready;
        mission.gameObject.SetActive(false);
        ready.MissionInfo = mission.gameObject;
        return new MissionView(mission.gameObject, panel, title, text, limit, tap, skip);
    }
}
