using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Scenes;

/// <summary>
/// A panel with one of every interface widget, for the show scene: labels, an outlined title,
/// a radial dial and a bar that fill over time, buttons (one disabled), a toggle and a slider.
/// Their operations are bound by name and write a log line each ("ShowPanel: button pressed",
/// "ShowPanel: toggle on", "ShowPanel: slider 0.5"), so a scripted run can prove them.
/// </summary>
public static class ShowPanel
{
    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas or an element of one), or on
    /// a new canvas "ShowCanvas" when none is given. Returns the panel object "ShowPanel".</summary>
    public static GameObject Build(Transform? parent = null)
    {
        parent ??= Ui.Canvas("ShowCanvas", 10).transform;
        var panel = Ui.Panel(parent, "ShowPanel").At(Anchor.Right, new Vector2(-28, 0), new Vector2(440, 660));
        var log = panel.gameObject.AddComponent<ShowPanelLog>();
        var p = panel.transform;

        var title = Ui.Label(p, "ShowTitle", "TORVANIX", 46, bold: true).At(Anchor.Top, new Vector2(0, -26), new Vector2(400, 60));
        title.outlineColor = UiTheme.AccentDark;
        title.outlineWidth = 2.5f;
        Ui.Label(p, "ShowSubtitle", "Interface check: every widget kind", 22, UiTheme.TextDim)
            .At(Anchor.Top, new Vector2(0, -84), new Vector2(400, 30));

        // A dial that fills round and a bar that fills across, driven by the log component.
        var dialBack = Ui.Image(p, "ShowDialBack", UiTheme.Track, SpritePainter.CircleSprite).At(Anchor.TopLeft, new Vector2(36, -128), new Vector2(120, 120));
        var dial = Ui.Image(dialBack.transform, "ShowDial", UiTheme.Accent, SpritePainter.CircleSprite).Fill(6, 6, 6, 6);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillAmount = 0.65f;
        Ui.Image(dialBack.transform, "ShowDialHole", UiTheme.Panel, SpritePainter.CircleSprite).Fill(26, 26, 26, 26);
        var dialText = Ui.Label(dialBack.transform, "ShowDialText", "65%", 24, bold: true);

        Ui.Label(p, "ShowGold", "1,250", 30, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(180, -136), new Vector2(220, 40));
        Ui.Label(p, "ShowCash", "$ 48,900", 30, UiTheme.Cash, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(180, -180), new Vector2(220, 40));
        Ui.Bar(p, "ShowBar", 0.4f, out var bar, UiTheme.Cash).At(Anchor.TopLeft, new Vector2(180, -232), new Vector2(220, 16));

        var button = Ui.Button(p, "ShowButton", "PRESS ME").At(Anchor.Top, new Vector2(0, -284), new Vector2(300, 64));
        button.onClick.AddCall(log, nameof(ShowPanelLog.ButtonPressed));
        var locked = Ui.Button(p, "ShowLockedButton", "LOCKED", color: UiTheme.Secondary).At(Anchor.Top, new Vector2(0, -364), new Vector2(300, 56));
        locked.interactable = false;

        var toggle = Ui.Toggle(p, "ShowToggle", "Sound", false).At(Anchor.Top, new Vector2(0, -444), new Vector2(300, 56));
        toggle.onValueChanged.AddCall(log, nameof(ShowPanelLog.ToggleFlipped));

        Ui.Label(p, "ShowSliderLabel", "Sensitivity", 24, UiTheme.TextDim, TextAnchor.MiddleLeft)
            .At(Anchor.Top, new Vector2(0, -516), new Vector2(360, 30));
        var slider = Ui.Slider(p, "ShowSlider", 0f, 1f, 0.25f).At(Anchor.Top, new Vector2(0, -552), new Vector2(360, 48));
        slider.onValueChanged.AddCall(log, nameof(ShowPanelLog.SliderMoved));

        log.dial = dial;
        log.dialText = dialText;
        log.bar = bar;
        return panel.gameObject;
    }
}
