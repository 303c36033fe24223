using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// A car that goes over the side of the raised road falls past its edge to the street. A chase view that
/// followed it down would end under the road among the pillars; instead the eye waits up at the road's
/// level and looks down at the car until the rescue (or the reset key) puts it back.
/// </summary>
public sealed class ChaseFloor : Behaviour
{
    /// <summary>How high over the road beside the car the eye waits, in metres.</summary>
    public const float OverTheRoad = 1.5f;

    CoursePath? path;
    int index;

    protected override void Update()
    {
        var follow = FollowCamera.instance;
        if (follow == null) return;
        follow.eyeFloor = Floor();
    }

    /// <summary>The least height of the eye now, or null while the car is on (or over) its road.</summary>
    float? Floor()
    {
        var car = RaceVehicleDirector.instance?.player;
        path ??= RacingLine.Active();
        if (car == null || path == null || path.Samples.Count == 0) return null;
        var pos = car.transform.position;
        index = path.Follow(pos, index);
        var here = path.Samples[index];
        // over a gap the line is a flight, round a loop the road turns the car over: neither is a fall
        if (!here.Solid || here.Loop) return null;
        // the free ride's streets after its last gate are open to drive
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE && path.Gates.Count > 0 && index > path.Gates[^1].SampleIndex)
            return null;
        if (path.OnBranchRoad(pos)) return null;
        var lateral = MathF.Abs(Vector3.Dot(pos - here.Position, here.Right));
        var beside = lateral > path.Course.Width / 2 + 0.5f;
        var below = pos.Y < here.Position.Y - 0.5f;
        return beside && below ? here.Position.Y + OverTheRoad : null;
    }
}
