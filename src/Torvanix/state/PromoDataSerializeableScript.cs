namespace Torvanix.Game.State;

/// <summary>One promoted game in the promotion record. Field order is the save file's member order.</summary>
[Serializable]
public sealed class PromoDataSerializeableScript
{
    /// <summary>Promotion number, counted from 1; selects the button picture.</summary>
    public int Id;
    /// <summary>Address opened when the button is clicked.</summary>
    public string? gameLink;
    public bool isPromoClicked;
}
