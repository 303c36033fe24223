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
    /// <summary>How quickly a car on the rail is swung round along it: the part of its angle taken per second.</summary>
    public const float TurnRate = 8f;
    /// <summary>
    /// Faster than this (m/s along the rail) a glancing car glances off by itself: the rail's own push turns
    /// it. Slower, the tyres hold it against the rail and it grinds to a stop; that is where the rail helps.
    /// </summary>
    public const float GuideBelow = 21f;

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
        // only a car on its wheels between the rails: one in the air or past a rail is not the rail's to steer
        var controller = car.GetComponent<VehicleController>();
        if (side == 0 || MathF.Abs(lateral) > Path.Course.Width / 2 || controller == null || !controller.isGrounded) return;
        var outward = right * side;

        var fwd = car.transform.forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        flat = Vector3.Normalize(flat);
        var v = body.velocity;
        var along = Vector3.Dot(v, tangent);
        // the angle the nose points into the rail (positive: towards it)
        var angle = MathF.Atan2(Vector3.Dot(flat, outward), Vector3.Dot(flat, tangent));
        if (along < 2f || along > GuideBelow || angle <= 0f || angle >= GlancingDegrees * MathF.PI / 180f) return;

        // how far the car's leading corner is from the rail's inner face
        var halfWidth = Cars.HullSize.X / 2;
        var halfLength = Cars.HullSize.Z / 2;
        var reach = halfWidth * MathF.Cos(angle) + halfLength * MathF.Sin(angle);
        var railFace = Path.Course.Width / 2 - CourseMeshes.RailWidth;
        if (MathF.Abs(lateral) + reach < railFace - 0.05f) return;
        var into = Vector3.Dot(v, outward);

        // The rail on the inside of a bend curves away from the car: a nose towards it is the driver's own turn.
        var bend = Path.Samples[Math.Min(index + 1, Path.Samples.Count - 1)].Yaw - Path.Samples[Math.Max(index - 1, 0)].Yaw;
        var inner = MathF.Abs(bend) > 0.5f && MathF.Sign(bend) == side;
        var turn = -side * MathF.Sign(Vector3.Cross(tangent, right).Y);
        if (!inner && into > 0.3f)
        {
            // Swing the car round along the rail (not merely set it spinning, which the tyres would turn into
            // a spin-out), and stop any turn that drives it further into the rail.
            var step = MathF.Min(angle, angle * TurnRate * Time.fixedDeltaTime);
            car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * turn) * car.transform.rotation;
            var w = body.angularVelocity;
            if (MathF.Sign(w.Y) == -turn) w.Y = 0f;
            body.angularVelocity = w;
        }
        if (into > 0f)
        {
            // nothing of the speed goes into the rail: it is turned along it, and the body never grinds on
            // the rail's seams (a body pressed on a mesh catches on its joins and stops dead)
            var speed = v.Length();
            v -= outward * into;
            var kept = v.Length();
            if (kept > 1e-3f) v *= speed / kept;
            body.velocity = v;
        }
    }
}
