namespace Torvanix.Engine.UI;

/// <summary>The two fills of a rating bar: the preview (after one more upgrade) under the current value.</summary>
public sealed record RatingBarFills(Image Preview, Image Current)
{
    /// <summary>The two fills, preview first, as the garage keeps them.</summary>
    public Image[] ToArray() => [Preview, Current];
}
