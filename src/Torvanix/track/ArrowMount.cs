using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Carries the guide arrow above the player's car, whichever car that is now.</summary>
public sealed class ArrowMount : Behaviour
{
    public Vector3 Offset = new(0, 2.4f, 0);

    protected override void LateUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (car != null) transform.position = car.transform.position + Offset;
    }
}
