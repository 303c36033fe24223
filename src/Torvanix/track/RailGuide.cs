using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Track;

/// <summary>
/// Makes the course's rails guide rather than trap: a car that meets a rail at a glancing angle is turned
/// along it and slides on, keeping its speed, instead of being held nose-first against it by its own tyres
/// (in a bend the rail keeps curving into a car that does not turn, and would pin it). A car that meets the rail
/// head-on (<see cref="GlancingDegrees"/> or more) is left to the rail, which stops it.
/// </summary>
public sealed class RailGuide : Behaviour
{
    /// <summary>Steeper than this, a hit is head-on.</summary>
    public const float GlancingDegrees = 50f;
    /// <summary>How quickly a car on the rail is turned along it, per second per radian of angle.</summary>
    public const float TurnRate = 5f;

    public CoursePath? Path;
    int index;

    protected override void FixedUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        Path ??= RacingLine.Active();
        if (Path == null || car == null || !car.activeInHierarchy) return;
        var body = car.GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        var pos = car.transform.position;
        index = Path.Nearest(pos, index, 30);
        if (Vector3.Distance(Path.Samples[index].Position, pos) > 25f) index = Path.Nearest(pos, 0, Path.Samples.Count);
        var s = Path.Samples[index];
        if (!s.Solid || !s.Rails || MathF.Abs(pos.Y - s.Position.Y) > 1.5f || car.transform.up.Y < 0.7f) return;

        var right = s.Right;
        var tangent = Vector3.Normalize(new Vector3(MathF.Sin(s.Yaw * MathF.PI / 180f), 0, MathF.Cos(s.Yaw * MathF.PI / 180f)));
        var lateral = Vector3.Dot(pos - s.Position, right);
        var side = MathF.Sign(lateral);
        if (side == 0) return;
        var outward = right * side;

        var fwd = car.transform.forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        flat = Vector3.Normalize(flat);
        var v = body.velocity;
        var along = Vector3.Dot(v, tangent);
        // the angle the nose points into the rail (positive: towards it)
        var angle = MathF.Atan2(Vector3.Dot(flat, outward), Vector3.Dot(flat, tangent));
        if (along < 2f || angle <= 0f || angle >= GlancingDegrees * MathF.PI / 180f) return;

        // how far the car's leading corner is from the rail's inner face
        var halfWidth = Cars.HullSize.X / 2;
        var halfLength = Cars.HullSize.Z / 2;
        var reach = halfWidth * MathF.Cos(angle) + halfLength * MathF.Sin(angle);
        var railFace = Path.Course.Width / 2 - CourseMeshes.RailWidth;
        if (MathF.Abs(lateral) + reach < railFace - 0.05f) return;

        // Turn the nose along the rail and let the car ride on it: nothing of its speed goes into the rail,
        // which keeps the body from grinding on the rail's seams (a body pressed on a mesh catches on the joins
        // and stops dead).
        // The rail on the inside of a bend curves away from the car: a nose towards it is the driver's own turn.
        var bend = Path.Samples[Math.Min(index + 1, Path.Samples.Count - 1)].Yaw - Path.Samples[Math.Max(index - 1, 0)].Yaw;
        var inner = MathF.Abs(bend) > 0.5f && MathF.Sign(bend) == side;
        var turn = -side * MathF.Sign(Vector3.Cross(tangent, right).Y);
        var w = body.angularVelocity;
        var want = angle * TurnRate * turn;
        // a car already turning away from the rail faster is left to it
        if (!inner && (MathF.Sign(w.Y) != MathF.Sign(want) || MathF.Abs(want) > MathF.Abs(w.Y)))
        {
            w.Y = want;
            body.angularVelocity = w;
        }
        var into = Vector3.Dot(v, outward);
        if (into > 0f)
        {
            var speed = v.Length();
            v -= outward * into;
            var kept = v.Length();
            // a glancing touch turns the speed along the rail rather than taking it away
            if (kept > 1e-3f) v *= speed / kept;
            body.velocity = v;
        }
    }
}
