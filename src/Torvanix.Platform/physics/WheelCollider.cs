using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A wheel as a ray cast along its suspension from the mount (this object's origin) down the
/// body's up axis, rest length plus radius. <see cref="Simulate"/> turns the contact into a
/// spring-damper push that never pulls, and tyre grip, drive and brake inside a friction circle.
/// Not a shape: it never collides by itself.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float radius = 0.36f;
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float spring = 26000f;
    /// <summary>Damping in compression, newtons per metre per second; rebound uses <see cref="reboundDamping"/> of it.</summary>
    public float damper = 3200f;
    public float reboundDamping = 0.7f;
    /// <summary>Sideways forces act this share of the way below the centre of mass (less body roll).</summary>
    public float rollFactor = 0.3f;
    /// <summary>Layers the wheel drives on.</summary>
    public int layerMask = -1;

    /// <summary>Steering angle in degrees, set by the controller.</summary>
    public float steerAngle;

    /// <summary>The drawn wheel: placed at the wheel's centre and spun every frame by the controller.</summary>
    public Transform? wheelModel;

    public bool isGrounded { get; private set; }
    public float rpm { get; private set; }
    /// <summary>0 fully extended … 1 fully compressed.</summary>
    public float compression { get; private set; }
    public float forwardSlip { get; private set; }
    public float sidewaysSlip { get; private set; }
    /// <summary>From the mount to the wheel's centre, in metres.</summary>
    public float suspensionLength { get; private set; }
    /// <summary>Accumulated spin, in degrees, for the drawn wheel.</summary>
    public float spinAngle { get; private set; }

    /// <summary>What the car gathered this step around all its wheels (one tree walk for four casts); null: cast alone.</summary>
    internal List<RigidBodyShape>? nearby;

    /// <summary>Where the wheel is mounted, as physics has the body now (the transform may be between steps).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector3 MountPoint(Rigidbody body)
    {
        EnsureMount(body);
        return body.position + Vector3.Transform(localMount, body.rotation);
    }

    /// <summary>How far from the body's origin this wheel's cast can reach.</summary>
    internal float Reach(Rigidbody body)
    {
        EnsureMount(body);
        return mountDistance + suspensionDistance + radius;
    }

    /// <summary>The mount in the body's own space, fixed when the wheel is first simulated.</summary>
    internal Vector3 localMount;
    internal bool mountKnown;
    // The mount's distance from the body's origin, worked out with the mount.
    float mountDistance;
    WheelHit hit;

    internal override bool HasShape => false;
    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) { }

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return isGrounded;
    }

    void EnsureMount(Rigidbody body)
    {
        if (mountKnown) return;
        mountKnown = true;
        localMount = body.transform.InverseTransformPoint(transform.position);
        mountDistance = localMount.Length();
        suspensionLength = suspensionDistance;
    }

    // The answer to this step's cast when the car cast all its wheels at once (with the body's up
    // axis it cast along); the next Suspend uses it up.
    bool castKept, keptFound;
    Vector3 keptUp;
    RaycastHit keptHit;

    /// <summary>Where the wheel was mounted when its cast was last kept (<see cref="KeepCast"/>): <see cref="MountPoint"/> then.</summary>
    internal Vector3 keptMount;

    internal void KeepCast(Vector3 up, Vector3 mount, bool hitFound, in RaycastHit hitThere)
    {
        castKept = true;
        keptUp = up;
        keptMount = mount;
        keptFound = hitFound;
        keptHit = hitThere;
    }

    /// <summary>The cast kept for the next <see cref="Suspend"/>, if there is one.</summary>
    internal bool KeptCast(out bool hitFound, out RaycastHit hitThere)
    {
        hitFound = keptFound;
        hitThere = keptHit;
        return castKept;
    }

    // What the suspension phase found, for the grip phase of the same step.
    Vector3 stepContact, stepNormal, stepUp;
    float stepForce;
    Collider? stepCollider;

    /// <summary>
    /// One physics step of this wheel alone on <paramref name="body"/>: <see cref="Suspend"/> then
    /// <see cref="Grip"/>. A car runs the two phases for all its wheels in turn, so the grip sees
    /// the springs' pushes of every wheel at once.
    /// </summary>
    public float Simulate(Rigidbody body, float dt, float driveForce, float brakeForce, float grip, float sideGripScale = 1f)
    {
        var f = Suspend(body, dt, driveForce);
        Grip(body, dt, driveForce, brakeForce, grip * sideGripScale);
        return f;
    }

    /// <summary>Casts along the suspension and pushes the body up; returns the suspension force (0 in the air).</summary>
    public float Suspend(Rigidbody body, float dt, float driveForce = 0f)
    {
        EnsureMount(body);
        var world = body.world;
        var reach = suspensionDistance + radius;
        RaycastHit ray = default;
        forwardSlip = sidewaysSlip = 0f;
        stepForce = 0f;

        Vector3 up;
        bool found;
        if (castKept)
        {
            // The car cast all its wheels together this step (NearbyShapes.CastWheels).
            castKept = false;
            up = keptUp;
            found = keptFound;
            ray = keptHit;
        }
        else
        {
            var rot = body.rotation;
            up = Vector3.Transform(Vector3.UnitY, rot);
            var mount = body.position + Vector3.Transform(localMount, rot);
            found = world != null && (nearby != null
                ? world.RaycastAmong(nearby, mount, -up, out ray, reach, layerMask, body)
                : world.Raycast(mount, -up, out ray, reach, layerMask, body));
        }
        if (!found)
        {
            isGrounded = false;
            compression = 0f;
            suspensionLength = MathEx.MoveTowards(suspensionLength, suspensionDistance, dt * 2f);
            hit = default;
            // A free wheel slows down; a driven one spins up (the engine note rises in the air).
            var freeOmega = rpm * MathF.PI / 30f;
            freeOmega += (driveForce > 0 ? 60f : -freeOmega * 1.5f) * dt;
            SetSpin(freeOmega, dt);
            return 0f;
        }

        isGrounded = true;
        var travel = reach - ray.distance;
        var x = MathF.Min(travel, suspensionDistance);
        compression = suspensionDistance > 0 ? x / suspensionDistance : 1f;
        suspensionLength = MathF.Max(0f, ray.distance - radius);

        var contact = ray.point;
        var v = body.GetPointVelocity(contact);
        // Positive when the suspension is being pushed in.
        var xdot = -Vector3.Dot(v, up);
        var damping = xdot > 0 ? damper * xdot : damper * reboundDamping * xdot;
        var force = spring * x + damping;
        if (travel > suspensionDistance)
        {
            // Bump stop: the last centimetres stiffen hard so the body never scrapes on a landing.
            var over = travel - suspensionDistance;
            force += spring * 12f * over + (xdot > 0 ? damper * 2f * xdot : 0f);
        }
        force = MathF.Max(0f, force);
        // Pushed along the ground's normal: a body tilted a hair on its springs is not nudged sideways.
        var n = ray.normal;
        var pushDir = Vector3.Dot(n, up) > 0.5f ? n : up;
        body.AddImpulseAtPosition(pushDir * (force * dt), contact);

        stepContact = contact;
        stepNormal = n;
        stepUp = up;
        stepForce = force;
        stepCollider = ray.collider;
        return force;
    }

    // The steering turn of the last angle seen: the rear wheels never steer, and a held wheel keeps its angle.
    float steeredAngle;
    bool steerKnown;
    Quaternion steerTurn;

    // The tyre frame and what the drive used of the friction circle, between the two grip phases.
    Vector3 stepFwd, stepSide, stepSidePoint;
    float stepLimit, stepLong;
    // The mass the side grip works against at its point: the pose and inertia hold for the whole step.
    float stepLatMass;

    /// <summary>
    /// Tyre grip for this step (after <see cref="Suspend"/>): <see cref="GripAlong"/> then
    /// <see cref="GripAcross"/>. A car runs each phase for all its wheels in turn, so one wheel's
    /// drive never leaks into another's side grip as a turn.
    /// </summary>
    public void Grip(Rigidbody body, float dt, float driveForce, float brakeForce, float grip)
    {
        GripAlong(body, dt, driveForce, brakeForce, grip);
        GripAcross(body);
    }

    /// <summary>
    /// Drive (<paramref name="driveForce"/> newtons along the wheel) and up to
    /// <paramref name="brakeForce"/> newtons of braking, inside the friction circle that the load
    /// allows, sharing it with what holding the line will need.
    /// </summary>
    public void GripAlong(Rigidbody body, float dt, float driveForce, float brakeForce, float grip)
    {
        var shared = default(SteeredForward);
        GripFrame(body, ref shared);
        GripAlongFramed(body, dt, driveForce, brakeForce, grip);
    }

    /// <summary>
    /// The tyre's frame on the ground for this step's grip (after <see cref="Suspend"/>): it reads
    /// only the body's pose, so a car works out all its wheels' frames before any grip pushes, and
    /// wheels at the same steering angle share the turned nose (<paramref name="shared"/>).
    /// </summary>
    internal void GripFrame(Rigidbody body, ref SteeredForward shared)
    {
        if (!isGrounded) return;
        var up = stepUp;
        var n = stepNormal;
        var contact = stepContact;
        var com = body.worldCenterOfMass;

        if (steerAngle != steeredAngle || !steerKnown)
        {
            steeredAngle = steerAngle;
            steerKnown = true;
            steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathEx.Deg2Rad);
        }
        Vector3 fwd;
        var angleBits = BitConverter.SingleToInt32Bits(steeredAngle);
        if (shared.known && shared.angleBits == angleBits) fwd = shared.forward;
        else
        {
            fwd = Vector3.Transform(Vector3.UnitZ, body.rotation * steerTurn);
            shared = new SteeredForward { known = true, angleBits = angleBits, forward = fwd };
        }
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, body.rotation);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        // Lateral force acts raised towards the centre of mass, so curves do not tip the car.
        var lift = Vector3.Dot(com - contact, up) * (1f - rollFactor);
        stepFwd = fwd;
        stepSide = side;
        stepSidePoint = contact + up * lift;
    }

    /// <summary><see cref="GripAlong"/> on the frame <see cref="GripFrame"/> worked out.</summary>
    internal void GripAlongFramed(Rigidbody body, float dt, float driveForce, float brakeForce, float grip)
    {
        stepLimit = 0f;
        stepLong = 0f;
        if (!isGrounded) return;
        var n = stepNormal;
        var contact = stepContact;
        var fwd = stepFwd;
        var side = stepSide;
        var sidePoint = stepSidePoint;
        var vLong = Vector3.Dot(body.GetPointVelocity(contact), fwd);
        var vLat = Vector3.Dot(body.GetPointVelocity(sidePoint), side);

        var latMass = EffectiveMass(body, sidePoint, side);
        var latDemand = -vLat * latMass;
        var longImpulse = driveForce * dt;
        if (brakeForce > 0f)
        {
            var stop = -vLong * EffectiveMass(body, contact, fwd) - longImpulse;
            var cap = brakeForce * dt;
            longImpulse += MathEx.Clamp(stop, -cap, cap);
        }

        var limit = grip * stepForce * dt;
        var demand = MathF.Sqrt(latDemand * latDemand + longImpulse * longImpulse);
        if (demand > limit && demand > 1e-6f)
        {
            var s = limit / demand;
            var excess = 1f - s;
            sidewaysSlip = MathEx.Clamp01(MathF.Abs(latDemand) / demand * excess * 2f);
            forwardSlip = MathEx.Clamp01(MathF.Abs(longImpulse) / demand * excess * 2f);
            longImpulse *= s;
        }
        if (MathF.Abs(vLat) > 4f) sidewaysSlip = MathF.Max(sidewaysSlip, MathEx.Clamp01((MathF.Abs(vLat) - 4f) / 8f));
        body.AddImpulseAtPosition(fwd * longImpulse, contact);

        stepLimit = limit;
        stepLong = longImpulse;
        stepLatMass = latMass;

        hit = new WheelHit
        {
            point = contact,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = side,
            force = stepForce,
            forwardSlip = forwardSlip,
            sidewaysSlip = sidewaysSlip,
            collider = stepCollider,
        };

        var omega = vLong / MathF.Max(radius, 0.05f);
        if (brakeForce > 0f && MathF.Abs(vLong) < 0.5f) omega = 0f;
        if (forwardSlip > 0.3f && driveForce > 0f) omega += forwardSlip * 30f;
        SetSpin(omega, dt);
    }

    /// <summary>Side grip: takes out the sliding across the wheel, within what the drive left of the friction circle.</summary>
    public void GripAcross(Rigidbody body)
    {
        if (!isGrounded || stepLimit <= 0f) return;
        var vLat = Vector3.Dot(body.GetPointVelocity(stepSidePoint), stepSide);
        var latImpulse = -vLat * stepLatMass;
        var room = MathF.Sqrt(MathF.Max(0f, stepLimit * stepLimit - stepLong * stepLong));
        latImpulse = MathEx.Clamp(latImpulse, -room, room);
        body.AddImpulseAtPosition(stepSide * latImpulse, stepSidePoint);
    }

    void SetSpin(float omega, float dt)
    {
        rpm = omega * 30f / MathF.PI;
        // The remainder is exact, and the angle itself while under a turn: most steps need no division.
        var angle = spinAngle + omega * dt * MathEx.Rad2Deg;
        spinAngle = angle < 360f && angle > -360f ? angle : angle % 360f;
    }

    /// <summary>Mass the contact "feels" along a direction at a point: what an impulse must overcome.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float EffectiveMass(Rigidbody body, Vector3 point, Vector3 dir)
    {
        var r = point - body.worldCenterOfMass;
        var rxd = Vector3.Cross(r, dir);
        var k = body.inverseMass + Vector3.Dot(Vector3.Cross(body.InverseInertiaTimes(rxd), r), dir);
        return k > 1e-9f ? 1f / k : 0f;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        mountKnown = false;
        hit = default;
        castKept = false;
    }
}
