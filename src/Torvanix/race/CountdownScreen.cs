using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The countdown, laid out beside <see cref="ReadyToGO"/>, which shows it step by step.</summary>
public static class CountdownScreen
{
    public static readonly string[] StepTexts = ["3", "2", "1", "GO!"];

    /// <summary>Lays out the curtain ("BlackImage") and one label a step ("Count_3" … "Count_GO!"), all hidden.</summary>
    public static CountdownView Build(Transform canvas, ReadyToGO ready)
    {
        var black = Ui.Image(canvas, "BlackImage", new Color(0, 0, 0, 0.55f)).Fill();
        black.gameObject.SetActive(false);
        ready.blackImage = black.gameObject;
        var steps = new Text[StepTexts.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var t = StepTexts[i];
            var label = Ui.Label(canvas, "Count_" + t, t, 150, UiTheme.Gold, bold: true).At(Anchor.Center, Vector2.Zero, new Vector2(600, 220));
            label.outlineColor = new Color(0, 0, 0, 0.5f);
            label.gameObject.SetActive(false);
            steps[i] = label;
        }
        ready.TextArray = [.. steps.Select(s => s.gameObject)];
        return new CountdownView(black, steps);
    }
}
