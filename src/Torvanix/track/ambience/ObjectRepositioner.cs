using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Keeps a reference to an opponent for the scene; it does nothing by itself.</summary>
public sealed class ObjectRepositioner : Behaviour
{
    public GameObject? enemy;
}
