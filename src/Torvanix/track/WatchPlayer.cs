using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Keeps a camera turned towards the player's car (the finish camera).</summary>
public sealed class WatchPlayer : Behaviour
{
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (car != null) transform.LookAt(car.transform.position + new Vector3(0, 1f, 0));
    }
}
