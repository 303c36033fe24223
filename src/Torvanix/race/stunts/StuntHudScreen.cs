using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The stunt lines of the in-race screen, laid out beside <see cref="StuntHud"/>, which fills them.</summary>
public static class StuntHudScreen
{
    /// <summary>Lap and place (shown in lap races) and the caption of a car swap, both hidden until wanted.</summary>
    public static StuntHudView Build(Transform hudRoot)
    {
        var hud = GameObject.Create("StuntHud", hudRoot).AddComponent<StuntHud>();
        Ui.RectOf(hud.gameObject).Stretch();
        // Under the race's buttons on the right, flush with their right edge: the left column is the
        // health, the speedometer and the map already.
        var lap = Ui.Panel(hud.transform, "LapPanel").At(Anchor.TopRight, new Vector2(-166, -270), new Vector2(300, 64));
        var lapText = Ui.Label(lap.transform, "LapText", "LAP 1/3", 30, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true).Fill(18, 0, 0, 0);
        var placeText = Ui.Label(lap.transform, "PlaceText", "POS 1/4", 30, UiTheme.TextColor, TextAnchor.MiddleRight, bold: true).Fill(0, 0, 18, 0);
        hud.lapText = lapText;
        hud.placeText = placeText;
        lap.gameObject.SetActive(false);
        hud.lapPanel = lap.gameObject;

        var swap = Ui.Panel(hud.transform, "SwapPanel").At(Anchor.Top, new Vector2(0, -180), new Vector2(520, 64));
        var swapText = Ui.Label(swap.transform, "SwapText", "CAR SWAP!", 30, UiTheme.Accent, bold: true);
        hud.swapText = swapText;
        swap.gameObject.SetActive(false);
        hud.swapPanel = swap.gameObject;
        return new StuntHudView(hud, lap.gameObject, lapText, placeText, swap.gameObject, swapText);
    }
}
