namespace Torvanix.Engine.UI;

/// <summary>
/// A text label drawn with the system's TrueType font. <see cref="fontSize"/> is in canvas units,
/// so text grows and shrinks with the window and stays sharp. Long text wraps at the rectangle's
/// width (unless <see cref="wrap"/> is off) and, with <see cref="autoShrink"/>, shrinks (down to
/// half size) until it fits the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    // A text set from characters (a split time at each checkpoint) keeps them in its own buffer and makes
    // no string unless something asks for one: the painter reads the characters.
    string? asString = "";
    char[] chars = [];
    int charCount;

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
        get => asString ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, asString)) return;
            asString = value;
            charCount = 0;
            Version++;
        }
    }

    /// <summary>What <see cref="text"/> says, without making a string of characters set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> Characters => asString != null ? asString.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>Changes whenever the text does (for a painter's kept layout).</summary>
    public int Version { get; private set; }

    /// <summary>Makes the buffer <see cref="SetText"/> writes into hold <paramref name="characters"/> already, so a
    /// label that first shows mid-race makes nothing then.</summary>
    public void ReserveCharacters(int characters)
    {
        if (chars.Length < characters) Array.Resize(ref chars, characters);
    }

    /// <summary>Sets the text to a copy of <paramref name="characters"/>, kept in a buffer of the label's own
    /// that is reused from one change to the next.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (chars.Length < characters.Length) chars = new char[Math.Max(16, characters.Length)];
        characters.CopyTo(chars);
        charCount = characters.Length;
        asString = null;
        Version++;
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
