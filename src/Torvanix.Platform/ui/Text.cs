namespace Torvanix.Engine.UI;

/// <summary>
/// A text label drawn with the system's TrueType font. <see cref="fontSize"/> is in canvas units,
/// so text grows and shrinks with the window and stays sharp. Long text wraps at the rectangle's
/// width (unless <see cref="wrap"/> is off) and, with <see cref="autoShrink"/>, shrinks (down to
/// half size) until it fits the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";

    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool wrap = true;
    public bool autoShrink = true;
    public float lineSpacing = 1f;

    /// <summary>An outline of <see cref="outlineWidth"/> canvas units around every letter; clear means none.</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth = 2f;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public bool bold
    {
        get => fontStyle == FontStyle.Bold;
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    public bool outline
    {
        get => outlineColor.a > 0;
        set => outlineColor = value ? (outlineColor.a > 0 ? outlineColor : new Color(0, 0, 0, 0.85f)) : Color.clear;
    }
}
