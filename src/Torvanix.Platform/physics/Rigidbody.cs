using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A body moved by the physics world. Its object's transform follows the body after every step;
/// a transform moved by game code (a reset, a spawn) moves the body before the next step.
/// Forces gathered during a step's FixedUpdate act in that same step.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    /// <summary>One over <see cref="mass"/>, worked out when the mass is set (the wheels need it many times a step).</summary>
    internal float inverseMass = 1f;
    bool kinematic;
    bool gravity = true;
    Vector3 com;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal bool massDirty = true;
    internal int registryIndex = -1;
    internal Vector3 force, torque;
    internal Vector3 pendingVelocity, pendingAngular;

    // Poses of the last two steps (for drawing) and what was last written into the transform.
    internal Vector3 prevPos, currPos;
    internal Quaternion prevRot = Quaternion.Identity, currRot = Quaternion.Identity;
    internal Vector3 writtenPos;
    internal Quaternion writtenRot = Quaternion.Identity;
    internal bool hasWritten;
    /// <summary>How the body's box-shaped hull sits on it, for the broad-phase filter (<see cref="ShapeBox"/>).</summary>
    internal BoxFrame? boxFrame;

    // Held state (see HoldState): the body as the step found it, and the velocities changed since.
    bool held, heldChanged;
    Vector3 heldVelocity, heldAngular, heldCentre, heldPosition;
    Quaternion heldRotation;
    JSymmetricMatrix heldInverseInertia;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-4f, value);
            inverseMass = 1f / massValue;
            massDirty = true;
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform; it pushes others but nothing pushes it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            ReleaseState();
            kinematic = value;
            if (body == null) return;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) massDirty = true;
        }
    }

    /// <summary>Centre of mass in the object's own space.</summary>
    public Vector3 centerOfMass
    {
        get => com;
        set
        {
            ReleaseState();
            com = value;
            if (world != null) world.RebuildBody(this);
        }
    }

    public RigidbodyInterpolation interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    /// <summary>True keeps the body awake for good (the player's car must never fall asleep).</summary>
    public bool neverSleep { get; set; }

    /// <summary>Speculative contacts already stop fast bodies at thin walls; this adds Jitter's sweep for small fast ones.</summary>
    public bool continuousCollision { get; set; }

    public Vector3 velocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => held ? heldVelocity : body != null ? body.Velocity.ToV() : pendingVelocity;
        set
        {
            if (held)
            {
                if (kinematic) return;
                heldVelocity = value;
                heldChanged = true;
            }
            else if (body != null)
            {
                if (kinematic) return;
                body.Velocity = value.ToJ();
                if (!body.IsActive) body.SetActivationState(true);
            }
            else pendingVelocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => held ? heldAngular : body != null ? body.AngularVelocity.ToV() : pendingAngular;
        set
        {
            if (held)
            {
                if (kinematic) return;
                heldAngular = value;
                heldChanged = true;
            }
            else if (body != null)
            {
                if (kinematic) return;
                body.AngularVelocity = value.ToJ();
                if (!body.IsActive) body.SetActivationState(true);
            }
            else pendingAngular = value;
        }
    }

    /// <summary>The body's position as physics has it (the object's origin, not the centre of mass).</summary>
    public Vector3 position
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => held ? heldPosition : UnheldPosition();
    }

    public Quaternion rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => held ? heldRotation : UnheldRotation();
    }

    public Vector3 worldCenterOfMass
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => held ? heldCentre : UnheldCentre();
    }

    // Out of line: a car's step reads the held pose tens of times, and these keep its reads small.
    Vector3 UnheldPosition() => body != null ? body.Position.ToV() - Vector3.Transform(com, rotation) : transform.position;
    Quaternion UnheldRotation() => body != null ? body.Orientation.ToQ() : transform.rotation;
    Vector3 UnheldCentre() => body != null ? body.Position.ToV() : transform.TransformPoint(com);

    /// <summary>
    /// A car's step reads its body's pose and velocities and adds an impulse some twenty times
    /// (four wheels, each pushing at several points). Between two physics steps nothing but that
    /// code moves the body, so from here to <see cref="ReleaseState"/> the body is read once and
    /// the impulses add up here, in the same order and to the same bits as they would on the
    /// body itself; the release writes the velocities back once.
    /// </summary>
    internal void HoldState()
    {
        if (held || body == null) return;
        heldVelocity = body.Velocity.ToV();
        heldAngular = body.AngularVelocity.ToV();
        heldRotation = body.Orientation.ToQ();
        heldCentre = body.Position.ToV();
        heldPosition = heldCentre - Vector3.Transform(com, heldRotation);
        heldInverseInertia = body.Data.InverseInertiaWorld;
        heldChanged = false;
        held = true;
    }

    /// <summary>Writes back what changed while held; nothing when not held.</summary>
    internal void ReleaseState()
    {
        if (!held) return;
        held = false;
        if (!heldChanged || body == null) return;
        body.Velocity = heldVelocity.ToJ();
        body.AngularVelocity = heldAngular.ToJ();
        if (!body.IsActive) body.SetActivationState(true);
    }

    public bool IsSleeping() => body != null && !body.IsActive;
    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * massValue; break;
            case ForceMode.Impulse: ApplyVelocity(f / massValue, Vector3.Zero); break;
            default: ApplyVelocity(f, Vector3.Zero); break;
        }
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(f, rotation), mode);

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Impulse: ApplyVelocity(Vector3.Zero, InverseInertiaTimes(t)); break;
            case ForceMode.Acceleration: ApplyAngularAcceleration(t); break;
            default: ApplyVelocity(Vector3.Zero, t); break;
        }
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(t, rotation), mode);

    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        var r = worldPoint - worldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                force += f;
                torque += Vector3.Cross(r, f);
                break;
            case ForceMode.Acceleration:
                force += f * massValue;
                torque += Vector3.Cross(r, f * massValue);
                break;
            case ForceMode.Impulse:
                ApplyVelocity(f / massValue, InverseInertiaTimes(Vector3.Cross(r, f)));
                break;
            default:
                ApplyVelocity(f, InverseInertiaTimes(Vector3.Cross(r, f * massValue)));
                break;
        }
    }

    /// <summary>
    /// <see cref="AddForceAtPosition"/> as an impulse, worked out in place on a held body (the wheels
    /// push some twenty times a step): the same arithmetic, without the general path's checks and calls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (!held || kinematic)
        {
            AddUnheldImpulse(impulse, worldPoint);
            return;
        }
        var r = worldPoint - heldCentre;
        var dw = JVector.Transform(Vector3.Cross(r, impulse).ToJ(), heldInverseInertia).ToV();
        heldVelocity += impulse / massValue;
        heldAngular += dw;
        heldChanged = true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void AddUnheldImpulse(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>
    /// A blast: a push away from <paramref name="explosionPosition"/> that fades to nothing at
    /// <paramref name="explosionRadius"/> (0: no fade). The blast centre is taken
    /// <paramref name="upwardsModifier"/> below the given point, so bodies are also thrown up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var target = worldCenterOfMass;
        var centre = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var d = target - centre;
        var dist = d.Length();
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            // The plain distance decides whether the blast reaches the body at all.
            var plain = (target - explosionPosition).Length();
            if (plain > explosionRadius) return;
            falloff = 1f - plain / explosionRadius;
        }
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of a point fixed to the body, in world space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    /// <summary>World inverse inertia applied to a vector (torque → angular velocity change per unit impulse).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (body == null || kinematic) return Vector3.Zero;
        if (held) return JVector.Transform(v.ToJ(), heldInverseInertia).ToV();
        var m = body.Data.InverseInertiaWorld;
        return JVector.Transform(v.ToJ(), m).ToV();
    }

    void ApplyAngularAcceleration(Vector3 a)
    {
        if (body == null) return;
        // The step length is applied at the step, like a force.
        torque += InertiaTimes(a);
    }

    Vector3 InertiaTimes(Vector3 a)
    {
        // Inverse of the inverse, per axis in world space; good enough for the rare acceleration mode.
        var inv = InverseInertiaTimes(Vector3.One);
        return new Vector3(inv.X > 0 ? a.X / inv.X : 0, inv.Y > 0 ? a.Y / inv.Y : 0, inv.Z > 0 ? a.Z / inv.Z : 0);
    }

    void ApplyVelocity(Vector3 dv, Vector3 dw)
    {
        if (kinematic) return;
        if (held)
        {
            heldVelocity += dv;
            heldAngular += dw;
            heldChanged = true;
            return;
        }
        if (body == null)
        {
            pendingVelocity += dv;
            pendingAngular += dw;
            return;
        }
        body.Velocity = (body.Velocity.ToV() + dv).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
        if (!body.IsActive) body.SetActivationState(true);
    }

    internal override void OnAttached() => Runtime.Current.Scenes.CreationTarget.Physics.Register(this);

    internal override void OnRemoved() => world?.Unregister(this);

    internal override void OnCloned()
    {
        world = null;
        body = null;
        massDirty = true;
        registryIndex = -1;
        force = torque = Vector3.Zero;
        hasWritten = false;
        held = heldChanged = false;
    }
}
