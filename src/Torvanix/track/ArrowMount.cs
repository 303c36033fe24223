using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Carries the guide arrow above the player's car, whichever car that is now.</summary>
public sealed class ArrowMount : Behaviour
{
    public Vector3 Offset = new(0, 2.4f, 0);

    /// <summary>The car's up below this (on a wall, round a loop) puts the arrow away until the car is upright again:
    /// the way on is the road the car is on, and an arrow there would hang in the chase view.</summary>
    public const float HideBelowUp = 0.5f;

    bool putAway;

    protected override void LateUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (car == null) return;
        // Over the roof as the driver sees it: tilted with the car, not the sky, as the road turns it up a wall.
        // Level road keeps the plain offset.
        var up = car.transform.up;
        var turn = Math.Clamp((0.9f - up.Y) / 0.4f, 0f, 1f);
        transform.position = turn <= 0f ? car.transform.position + Offset
            : car.transform.position + Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, up, turn) + up * 1e-3f) * Offset.Length();
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        if (!putAway && up.Y < HideBelowUp && r.enabled) { r.enabled = false; putAway = true; }
        else if (putAway && up.Y >= HideBelowUp) { r.enabled = true; putAway = false; }
    }
}
