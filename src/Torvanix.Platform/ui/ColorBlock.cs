namespace Torvanix.Engine.UI;

/// <summary>Tints multiplied into the widget's target graphic in each state (values above 1 brighten).
/// A disabled widget also fades, with everything on it, to 60 % opacity.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor)
{
    public static readonly ColorBlock Default = new(
        Color.white,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.75f, 0.75f, 0.8f));

    /// <summary>Seconds a change of look takes (real time, so it works while the game is paused).</summary>
    public float fadeDuration { get; init; } = 0.08f;
}
