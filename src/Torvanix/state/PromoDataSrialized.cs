namespace Torvanix.Game.State;

/// <summary>The promotion record: which of the publisher's games the player has clicked.
/// An entry may be null (an empty slot in the file); the pick rule treats it as "hide".</summary>
[Serializable]
public sealed class PromoDataSrialized
{
    public List<PromoDataSerializeableScript> PromoListList = new();
}
