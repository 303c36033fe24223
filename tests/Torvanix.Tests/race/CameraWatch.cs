using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Tests.Race;

/// <summary>
/// Looks through the chase camera at every frame of a race and writes down each frame where the player
/// could not see the car: the eye under the road beside it, the eye inside something solid, something
/// solid between the eye and the car, or the eye below the car's own floor (its underside in view).
/// Frames where another camera shows the race (intro, ramp cuts, finish) or the race is not running are
/// not counted.
/// </summary>
public sealed class CameraWatch
{
    readonly CoursePath path;
    int hint;
    public int Frames { get; private set; }
    /// <summary>The biggest jump of the eye (against the car) from one watched frame to the next, in metres.</summary>
    public float WorstStep { get; private set; }
    Vector3? lastOffset;
    Vector3 lastCar;
    public List<string> Faults { get; } = new();
    /// <summary>Frames watched while the car was falling past the road's side.</summary>
    public int FellOffFrames { get; private set; }

    public CameraWatch(CoursePath path) => this.path = path;

    /// <summary>Checks the frame just drawn; call it once per frame.</summary>
    public void Check()
    {
        var follow = FollowCamera.instance;
        var car = RaceVehicleDirector.instance?.player;
        if (follow == null || car == null || !car.activeInHierarchy) return;
        if (!MConstants.isGameStarted || MConstants.isGameOver) return;
        if (Camera.main != follow.cam || follow.cameraMode != CameraMode.Chase) return;
        // a car put back this very frame is not yet in the camera's swing
        var eye = follow.transform.position;
        var carPos = car.transform.position;
        Frames++;
        var offset = eye - carPos;
        // a car put back somewhere else starts the view afresh
        if (lastOffset is { } before && Vector3.Distance(lastCar, carPos) < 3f)
            WorstStep = MathF.Max(WorstStep, Vector3.Distance(before, offset));
        lastOffset = offset;
        lastCar = carPos;

        hint = path.Nearest(carPos, hint, 60);
        if (Vector3.Distance(path.Samples[hint].Position, carPos) > 25f) hint = path.Nearest(carPos, 0, path.Samples.Count);

        // A car that has fallen under the course has no road under it to keep the eye above.
        var carRoad = RoadHeightUnder(carPos);
        // (nor one that has gone over the side and is falling past it to the street)
        var carBelowRoad = carRoad is { } cy ? carPos.Y < cy - 1f : carPos.Y < path.Samples[hint].Position.Y - 1.5f;
        var under = RoadHeightUnder(eye);
        if (!carBelowRoad && under is { } roadY && eye.Y < roadY + 0.3f)
            Fault($"eye {eye.Y - roadY:0.00} m from the road surface under it");

        var world = car.scene.Physics;
        // A car gone over the side and falling past the road's edge: the eye waits up at the road and looks
        // down at it (the road's edge may hide it for a moment) until it is put back; sinking after it
        // would end among the pillars under the road.
        var here = path.Samples[hint];
        if (carRoad == null && carPos.Y < here.Position.Y - 1.5f && here.Solid && !here.Loop && !OnOpenStreets()
            && MathF.Abs(Vector3.Dot(carPos - here.Position, here.Right)) > path.Course.Width / 2 + 0.5f)
        {
            FellOffFrames++;
            if (eye.Y < here.Position.Y + 0.3f)
                Fault($"eye {here.Position.Y - eye.Y:0.00} m below the road beside a car that fell off it");
            InsideSomething();
            return;
        }

        var up = car.transform.up;
        var centre = carPos + up * 0.7f;
        // a car on its side or roof shows its underside whatever the camera does
        if (up.Y > 0.5f && Vector3.Dot(eye - centre, up) < 0f)
            Fault($"eye below the car's floor (car up {up.Y:0.00})");

        var body = car.GetComponent<Rigidbody>();
        var toCar = centre - eye;
        var len = toCar.Length();
        if (len > 0.2f)
        {
            // both ways: a one-sided surface seen from behind stops only one of the two rays
            if (world.Raycast(eye, toCar, out var hit, len - 0.1f, -1, body) && !IsCar(hit, car))
                Fault($"{hit.collider?.gameObject.name} between the eye and the car at {hit.distance:0.0} m of {len:0.0}");
            else if (world.Raycast(centre, -toCar, out var back, len, -1, body) && !IsCar(back, car))
                Fault($"{back.collider?.gameObject.name} between the car and the eye at {len - back.distance:0.0} m of {len:0.0}");
        }
        InsideSomething();

        void InsideSomething()
        {
            foreach (var c in world.OverlapSphere(eye, 0.15f))
                if (!c.isTrigger && !IsCar(c, car))
                {
                    Fault($"eye inside {c.gameObject.name}");
                    break;
                }
        }

        void Fault(string what)
        {
            if (Faults.Count < 40)
                Faults.Add($"t={Time.time:0.00} s at {path.Samples[hint].Distance:0} m: {what}");
        }
    }

    /// <summary>The free ride's streets after its last gate are the player's to drive.</summary>
    bool OnOpenStreets() => MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE && path.Gates.Count > 0
                            && hint > path.Gates[^1].SampleIndex;

    static bool IsCar(RaycastHit hit, GameObject car) => hit.collider != null && IsCar(hit.collider, car);

    static bool IsCar(Collider c, GameObject car) => c.transform.root == car.transform.root;

    /// <summary>The height of the course's deck straight under (or over) the eye, near the car, or null
    /// when the eye is beside the road or over a gap.</summary>
    float? RoadHeightUnder(Vector3 eye)
    {
        var from = Math.Max(0, hint - 20);
        var to = Math.Min(path.Samples.Count - 2, hint + 20);
        var half = path.Course.Width / 2;
        for (var i = from; i <= to; i++)
        {
            var a = path.Samples[i];
            var b = path.Samples[i + 1];
            // road facing down (the top of a loop) is over the eye, not under it
            if (!a.Solid || !b.Solid || a.Up.Y < 0.5f || b.Up.Y < 0.5f) continue;
            var seg = b.Position - a.Position;
            var flat = new Vector2(seg.X, seg.Z);
            var lenSq = flat.LengthSquared();
            if (lenSq < 1e-6f) continue;
            var rel = new Vector2(eye.X - a.Position.X, eye.Z - a.Position.Z);
            var t = Vector2.Dot(rel, flat) / lenSq;
            if (t is < 0f or > 1f) continue;
            var lateral = MathF.Abs(rel.X * flat.Y - rel.Y * flat.X) / MathF.Sqrt(lenSq);
            if (lateral > half) continue;
            return a.Position.Y + seg.Y * t;
        }
        return null;
    }
}
