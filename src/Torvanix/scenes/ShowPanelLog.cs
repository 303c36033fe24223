/*
 * Logs each widget operation bound to it and animates the dial, its label and the bar from
 * unscaled time, so a changed time scale does not affect them; ShowPanel binds the methods by name
 * and sets the three public fields.
 */
using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Scenes;

/// <summary>The show panel's bound operations, and its dial and bar animation.</summary>
public sealed class ShowPanelLog : Behaviour
{
    public Image? dial;
    public Text? dialText;
    public Image? bar;
    /// <summary>
    /// Starts outside the 0 to 100 range, so the first Update writes the label.
    /// </summary>
    int shownPercent = -1;

    public void ButtonPressed() => Debug.Log("ShowPanel: button pressed");

    public void ToggleFlipped(bool isOn) => Debug.Log(isOn ? "ShowPanel: toggle on" : "ShowPanel: toggle off");

    public void SliderMoved(float value) =>
        Debug.Log("ShowPanel: slider " + value.ToString("0.##", CultureInfo.InvariantCulture));

    protected override void Update()
    {
        var t = Time.unscaledTime;
        var f = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        if (dial != null) dial.fillAmount = f;
        if (bar != null) bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.5f + 1f);
        var percent = (int)MathF.Round(f * 100f);
        if (dialText != null && percent != shownPercent)
        {
            shownPercent = percent;
            dialText.text = percent + "%";
        }
    }
}
