using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>A default promotion as the menu scene supplies it.</summary>
public sealed class PromoDataScript : Component
{
    public int Id;
    public string? gameLink;
    public bool isPromoClicked;
}
