using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>
/// Watches the player's car round a course's loops (test and `course check` equipment): the speed at the foot,
/// the speed and the wheels on the road where it runs upside down over the top, and whether it got there.
/// </summary>
public sealed class LoopLog : Behaviour, IRaceReset
{
    public CoursePath? Path;
    public List<LoopRecord> Loops { get; } = new();

    int index;
    int inside = -1;
    float entry, top;
    bool over;
    int wheels;

    void IRaceReset.RaceReset()
    {
        Loops.Clear();
        index = 0;
        inside = -1;
    }

    protected override void Start() => Path ??= RacingLine.Active();

    protected override void FixedUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (Path == null || Path.Loops.Count == 0 || car == null || !car.activeInHierarchy) return;
        var vc = car.GetComponent<VehicleController>();
        var body = car.GetComponent<Rigidbody>();
        if (vc == null || body == null) return;
        var pos = car.transform.position;
        index = Path.Follow(pos, index);
        var speed = body.velocity.Length();

        if (inside < 0)
        {
            for (var k = 0; k < Path.Loops.Count; k++)
            {
                var l = Path.Loops[k];
                if (index <= l.FootSample || index > l.FootSample + 3) continue;
                inside = k;
                entry = speed;
                top = 0f;
                over = false;
                wheels = vc.wheels.Length;
                break;
            }
            return;
        }
        var loop = Path.Loops[inside];
        // over the top: upside down near the loop's highest point
        var middle = (loop.FootSample + loop.EndSample) / 2;
        if (car.transform.up.Y < -0.9f && Math.Abs(index - middle) <= 4)
        {
            if (!over) top = speed;
            over = true;
            wheels = Math.Min(wheels, vc.groundedWheels);
        }
        // out past its end, or back down at its foot having failed it
        if (index >= loop.EndSample || index < loop.FootSample || Vector3.Distance(Path.Samples[index].Position, pos) > 8f)
        {
            Loops.Add(new LoopRecord(inside + 1, loop.EntrySpeed, entry, top, over, over ? wheels : 0));
            inside = -1;
        }
    }
}
