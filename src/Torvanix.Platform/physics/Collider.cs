using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A shape that collides, or (as a trigger) reports what enters, stays in and leaves it.
/// A collider belongs to the rigid body on its own object or the nearest one above it;
/// without one it is part of the static world. Switching it off (or hiding its object)
/// takes it out of the world at the next physics step; a trigger then reports the leave.
/// </summary>
public abstract class Collider : Component
{
    bool enabledFlag = true;
    bool triggerFlag;
    Vector3 centerValue;

    internal PhysicsWorld? world;
    internal Rigidbody? boundBody;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    internal bool inWorld;
    /// <summary>For a scenery trigger out of the world: the scale its kept <see cref="shapes"/> were made at (null: none kept).</summary>
    internal Vector3? keptTriggerScale;

    /// <summary>The shapes must be built again at the next step (a changed size, centre or trigger flag).</summary>
    internal bool shapeDirty
    {
        get => shapeDirtyFlag;
        set
        {
            shapeDirtyFlag = value;
            if (value) ColliderStamp.Bump();
        }
    }

    bool shapeDirtyFlag = true;
    internal Matrix4x4 placedPose;
    /// <summary>The transform's version when <see cref="placedPose"/> was taken; unchanged means unmoved.</summary>
    internal int placedVersion = -1;
    internal int registryIndex = -1;
    internal int triggerIndex = -1;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            ColliderStamp.Bump();
        }
    }

    /// <summary>A trigger has no contact response; it reports overlaps to the behaviours of both sides.</summary>
    public bool isTrigger
    {
        get => triggerFlag;
        set
        {
            if (triggerFlag == value) return;
            triggerFlag = value;
            shapeDirty = true;
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            shapeDirty = true;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => boundBody ?? gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Friction of the surface (0..1+); cars' bodies slide on a low value.</summary>
    public float friction { get; set; } = 0.5f;

    /// <summary>Builds the collision shapes in the collider's own space (scaled, centre applied).</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Wheel colliders are casts, not shapes.</summary>
    internal virtual bool HasShape => true;

    /// <summary><see cref="HasShape"/>, read once: every physics step asks it of every collider.</summary>
    internal readonly bool hasShape;

    protected Collider() => hasShape = HasShape;

    internal override void OnAttached()
    {
        var scene = Runtime.Current.Scenes.CreationTarget;
        scene.Physics.Register(this);
    }

    internal override void OnRemoved() => world?.Unregister(this);

    internal override void OnCloned()
    {
        world = null;
        boundBody = null;
        staticBody = null;
        inWorld = false;
        shapeDirty = true;
        registryIndex = -1;
        triggerIndex = -1;
        placedVersion = -1;
        keptTriggerScale = null;
        typeof(Collider).GetField(nameof(shapes), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(this, new List<RigidBodyShape>());
    }

    /// <summary>Marks the shape for rebuilding at the next step (size changes).</summary>
    protected void ShapeChanged() => shapeDirty = true;
}
