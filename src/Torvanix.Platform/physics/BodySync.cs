/*
 * Ties each Rigidbody to its Jitter body by remembering the pose last written to the transform:
 * when Sync finds another pose there, the game has moved the object and the body follows. Sync has
 * to make a body before ColliderShapes can hang shapes on it, and UpdateMass weighs those shapes
 * afterwards. ApplyForces then prepares the velocities for the Jitter step and WriteBack carries
 * the result to the transforms. WriteRenderPoses records its blended poses as written too, so the
 * next Sync does not mistake them for moves.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A physics world's rigid bodies against their objects: bodies made and dropped as objects
/// come and go, game-moved transforms teleport their bodies, mass from the solid shapes,
/// gathered forces and drag applied before the step, poses written back after it, and the
/// smooth poses drawn between steps.
/// </summary>
internal sealed class BodySync(PhysicsWorld physics)
{
    /// <summary>
    /// The world's own list, not a copy, so bodies added or dropped there are seen here.
    /// </summary>
    readonly List<Rigidbody> bodies = physics.bodies;

    /// <summary>Moves the body's reference point after a centre-of-mass change.</summary>
    public void Rebuild(Rigidbody rb)
    {
        if (rb.body == null) return;
        var v = rb.velocity;
        var w = rb.angularVelocity;
        // This takes the body's colliders out as well, so the next ColliderShapes.Sync builds
        // their shapes again around the new centre of mass.
        Remove(rb);
        Create(rb);
        rb.velocity = v;
        rb.angularVelocity = w;
    }

    static bool Wants(Rigidbody rb) => rb.IsAlive && rb.gameObject.activeInHierarchy;

    public void Sync()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var want = Wants(rb);
            if (!want)
            {
                if (rb.body != null) Remove(rb);
                continue;
            }
            if (rb.body == null)
            {
                Create(rb);
                // Create has already placed the new body at the transform, so there is no move to
                // look for.
                continue;
            }
            var t = rb.transform;
            var p = t.position;
            var q = t.rotation;
            // An exact comparison works because Write stores what the transform reads back, not
            // what it was given.
            if (!rb.hasWritten || p != rb.writtenPos || q != rb.writtenRot) Teleport(rb, p, q);
            if (rb.neverSleep && !rb.body.IsActive) rb.body.SetActivationState(true);
        }
    }

    public void Create(Rigidbody rb)
    {
        var b = physics.Jitter.CreateRigidBody();
        b.Tag = rb;
        // Jitter's own damping is off because ApplyForces applies drag itself; leaving both on
        // would slow the body twice.
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.useGravity;
        b.Friction = 0.4f;
        b.Restitution = 0f;
        b.EnableCcd = rb.continuousCollision;
        rb.body = b;
        var t = rb.transform;
        Teleport(rb, t.position, t.rotation);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The new body has no shapes yet, so this sets the stand-alone mass; ColliderShapes marks
        // it dirty again once solid shapes are added.
        rb.massDirty = true;
        UpdateMass(rb);
        if (!rb.isKinematic)
        {
            b.Velocity = rb.pendingVelocity.ToJ();
            b.AngularVelocity = rb.pendingAngular.ToJ();
        }
        // Cleared for a kinematic body too, which drops any speed kept for it.
        rb.pendingVelocity = rb.pendingAngular = Vector3.Zero;
    }

    public void Remove(Rigidbody rb)
    {
        if (rb.body == null) return;
        // Keep what the game may read or set while the body is away (a hidden car keeps its speed).
        rb.pendingVelocity = rb.body.Velocity.ToV();
        rb.pendingAngular = rb.body.AngularVelocity.ToV();
        // Must run while rb.body is still set: ColliderShapes.Remove reaches the body through it
        // to detach the shapes and mark the mass dirty.
        foreach (var c in physics.colliders)
            if (c.boundBody == rb && c.inWorld)
                physics.Shapes.Remove(c);
        physics.Jitter.Remove(rb.body);
        rb.body = null;
        rb.hasWritten = false;
    }

    static void Teleport(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var b = rb.body!;
        q = Quaternion.Normalize(q);
        b.Orientation = q.ToJ();
        // Jitter places a body by its centre of mass, the transform by its origin. With p at
        // height 1, no turn and a centre of mass 0.3 below the origin, the body goes to height
        // 0.7; WriteBack takes the offset off again.
        b.Position = (p + Vector3.Transform(rb.centerOfMass, q)).ToJ();
        // Both ends of the interpolation jump together, so the object is not drawn sliding across
        // the gap. The velocity is left alone.
        rb.prevPos = rb.currPos = p;
        rb.prevRot = rb.currRot = q;
        rb.writtenPos = p;
        rb.writtenRot = q;
        rb.hasWritten = true;
        if (!b.IsActive) b.SetActivationState(true);
    }

    public void UpdateMass(Rigidbody rb)
    {
        if (!rb.massDirty || rb.body == null) return;
        rb.massDirty = false;
        var b = rb.body;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var s in b.Shapes)
        {
            // A trigger adds no weight.
            if (physics.shapeOwner.TryGetValue(s, out var c) && c.isTrigger) continue;
            s.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            total += sm;
        }
        // No solid shapes: a plain inertia equal to the mass on each axis stands in, and the
        // division below never meets a zero total.
        if (total <= 1e-9f)
        {
            var m = rb.mass;
            b.SetMassInertia(JSymmetricMatrix.Identity * m, m, false);
            return;
        }
        // Shapes give mass and inertia in proportion, so one factor fits both: a total of 8 and a
        // mass of 1200 scale the inertia by 150.
        var scale = rb.mass / total;
        b.SetMassInertia(inertia * scale, rb.mass, false);
    }

    public void ApplyForces(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic)
            {
                // Forces do not move a kinematic body; dropping them keeps them from building up
                // until it turns dynamic.
                rb.force = rb.torque = Vector3.Zero;
                continue;
            }
            var v = b.Velocity.ToV();
            var w = b.AngularVelocity.ToV();
            if (rb.force != Vector3.Zero || rb.torque != Vector3.Zero)
            {
                // A force of 6000 on a mass of 1200 over 0.02 s adds 0.1 to the speed. The sums
                // are cleared below, so a force acts for one step.
                v += rb.force * (dt / rb.mass);
                w += JVector.Transform(rb.torque.ToJ(), b.Data.InverseInertiaWorld).ToV() * dt;
                rb.force = rb.torque = Vector3.Zero;
                if (!b.IsActive) b.SetActivationState(true);
            }
            // Drag 0.5 over 0.02 s keeps 0.99 of the speed; the floor at 0 stops a large drag from
            // reversing the motion.
            if (rb.drag > 0f) v *= MathF.Max(0f, 1f - rb.drag * dt);
            if (rb.angularDrag > 0f) w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
        }
    }

    public void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic || b.MotionType != MotionType.Dynamic)
            {
                // The game places these bodies, so both poses rest on the written one.
                rb.prevPos = rb.currPos = rb.writtenPos;
                rb.prevRot = rb.currRot = rb.writtenRot;
                continue;
            }
            var q = Quaternion.Normalize(b.Orientation.ToQ());
            var p = b.Position.ToV() - Vector3.Transform(rb.centerOfMass, q);
            rb.prevPos = rb.currPos;
            rb.prevRot = rb.currRot;
            rb.currPos = p;
            rb.currRot = q;
            Write(rb, p, q);
        }
    }

    static void Write(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.transform;
        t.SetPositionAndRotation(p, q);
        rb.writtenPos = t.position;
        rb.writtenRot = t.rotation;
        rb.hasWritten = true;
    }

    /// <summary>Sets interpolated bodies between their last two physics poses for this frame.</summary>
    public void WriteRenderPoses()
    {
        var runtime = physics.runtime;
        if (physics.disposed || runtime == null) return;
        if (physics.Scene != runtime.Scenes.Active && physics.Scene != runtime.Scenes.Persistent) return;
        var alpha = MathEx.Clamp01(runtime.Clock.FixedAlpha);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body == null || rb.isKinematic || rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            // The game has moved the object since the last write; its pose stays for the next Sync
            // to teleport to.
            if (!rb.hasWritten || rb.transform.position != rb.writtenPos || rb.transform.rotation != rb.writtenRot) continue;
            // At alpha 0.25 a body going from x 2 to x 3 is drawn at 2.25, so the picture trails
            // the latest physics pose.
            var p = Vector3.Lerp(rb.prevPos, rb.currPos, alpha);
            var q = Quaternion.Slerp(rb.prevRot, rb.currRot, alpha);
            Write(rb, p, q);
        }
    }
}
