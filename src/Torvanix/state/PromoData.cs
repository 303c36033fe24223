using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>The scene's default promotion list, copied into the record on a first start.</summary>
public sealed class PromoData : Component
{
    public List<PromoDataScript> PromoListList = new();
}
