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
        if (car == null) return;
        // Over the roof as the driver sees it: on a wall or round a loop the car's up, not the sky's, or the
        // arrow would hang in the chase view (or in the road over the car). Level road keeps the plain offset.
        var up = car.transform.up;
        var turn = Math.Clamp((0.9f - up.Y) / 0.4f, 0f, 1f);
        transform.position = turn <= 0f ? car.transform.position + Offset
            : car.transform.position + Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, up, turn) + up * 1e-3f) * Offset.Length();
    }
}
