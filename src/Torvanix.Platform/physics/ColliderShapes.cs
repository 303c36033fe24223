using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A physics world's collision shapes against their colliders: shapes built when a collider is
/// switched on (on its body, in the body's frame, or on a static body of its own for scenery),
/// rebuilt when they change, moved when a scenery object is moved, taken away when it goes.
/// </summary>
internal sealed class ColliderShapes(PhysicsWorld physics)
{
    readonly List<Collider> colliders = physics.colliders;

    /// <summary>The colliders the last full look left waiting (switched on, their shapes not yet built), in registry order.</summary>
    readonly List<Collider> waiting = new();
    bool looked;
    int lookedLayout;
    int lookedColliders;

    public void Sync()
    {
        // Every collider is looked at only after something that could change one happened (see the two
        // stamps); otherwise the colliders in place stay as they are and only those still waiting are tried
        // again, in the same order a full look would take them.
        var layoutStamp = LayoutStamp.Value;
        var colliderStamp = ColliderStamp.Value;
        if (looked && layoutStamp == lookedLayout && colliderStamp == lookedColliders)
        {
            for (var i = 0; i < waiting.Count; i++) Visit(waiting[i]);
        }
        else
        {
            (looked, lookedLayout, lookedColliders) = (true, layoutStamp, colliderStamp);
            waiting.Clear();
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.hasShape) continue;
                if (Visit(c)) waiting.Add(c);
            }
        }
        for (var i = 0; i < physics.bodies.Count; i++) physics.Bodies.UpdateMass(physics.bodies[i]);
    }

    /// <summary>Brings one collider's shapes in line with it; true while it wants to be in the world and is not yet.</summary>
    bool Visit(Collider c)
    {
        var want = c.IsAlive && c.enabled && c.gameObject.activeInHierarchy;
        if (c.inWorld && (c.shapeDirty || !want)) Remove(c);
        if (want && !c.inWorld) Add(c);
        else if (c.inWorld && c.staticBody != null && c.transform.Version != c.placedVersion)
        {
            var m = c.transform.localToWorldMatrix;
            c.placedVersion = c.transform.Version;
            if (m != c.placedPose) PlaceStatic(c, m);
        }
        return want && !c.inWorld;
    }

    readonly List<RigidBodyShape> built = new();

    void Add(Collider c)
    {
        var wasDirty = c.shapeDirty;
        c.shapeDirty = false;
        var t = c.transform;
        var rb = c is MeshCollider ? null : t.gameObject.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.body == null) return; // its body is away (hidden); the collider waits for it
        c.boundBody = rb;
        var scale = t.lossyScale;
        // A scenery trigger switched off and on again (the next gate of a course opening) takes back the
        // shapes it had: a trigger's shapes only ever meet overlap tests, never a body, and making them
        // anew was garbage at every gate.
        if (rb == null && c.isTrigger && !wasDirty && c.keptTriggerScale == scale && c.shapes.Count > 0)
        {
            c.placedPose = t.localToWorldMatrix;
            Registered(c);
            return;
        }
        built.Clear();
        c.BuildShapes(scale, built);
        if (built.Count == 0) return;
        c.shapes.Clear();
        c.keptTriggerScale = null;

        if (rb != null)
        {
            // Shapes of a body live in the body's frame: its origin is the centre of mass.
            var bodyRot = rb.transform.rotation;
            var inv = Quaternion.Inverse(bodyRot);
            var bodyPos = rb.transform.TransformPoint(rb.centerOfMass);
            var relPos = Vector3.Transform(t.position - bodyPos, inv);
            var relRot = Quaternion.Normalize(inv * t.rotation);
            var identity = relPos.LengthSquared() < 1e-12f && MathF.Abs(relRot.W) > 0.999999f;
            foreach (var s in built)
                c.shapes.Add(identity ? s : new TransformedShape(s, relPos.ToJ(), JMatrix.CreateFromQuaternion(relRot.ToJ())));
            if (!c.isTrigger)
            {
                rb.body!.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                rb.massDirty = true;
            }
        }
        else
        {
            c.shapes.AddRange(built);
            if (!c.isTrigger)
            {
                var b = physics.Jitter.CreateRigidBody();
                b.Tag = c;
                b.MotionType = MotionType.Static;
                b.Friction = c.friction;
                b.Restitution = 0f;
                c.staticBody = b;
                physics.sceneryVersion++;
                PlaceStatic(c, t.localToWorldMatrix);
                b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                // Born awake like any body, scenery would otherwise have its boxes refreshed
                // every step for the first second; it never moves by itself, so let it sleep now.
                b.SetActivationState(false);
            }
            else
            {
                c.placedPose = t.localToWorldMatrix;
                c.keptTriggerScale = scale;
            }
        }
        built.Clear();
        Registered(c);
    }

    void Registered(Collider c)
    {
        foreach (var s in c.shapes) physics.shapeOwner[s] = c;
        c.inWorld = true;
        if (c.isTrigger) physics.Triggers.Add(c);
    }

    void PlaceStatic(Collider c, Matrix4x4 m)
    {
        c.placedPose = m;
        c.placedVersion = c.transform.Version;
        c.transform.holdsScenery = true;
        if (c.staticBody == null) return;
        physics.sceneryVersion++;
        var t = c.transform;
        c.staticBody.Position = t.position.ToJ();
        c.staticBody.Orientation = Quaternion.Normalize(t.rotation).ToJ();
    }

    public void Remove(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        ColliderStamp.Bump();
        var keep = c.triggerIndex >= 0 && c.boundBody == null && c.keptTriggerScale != null;
        foreach (var s in c.shapes) physics.shapeOwner.Remove(s);
        // Taken out as it was put in: a solid collider just made a trigger still has its solid shapes in the world.
        if (c.triggerIndex >= 0) physics.Triggers.Remove(c);
        else if (c.staticBody != null)
        {
            physics.Jitter.Remove(c.staticBody);
            c.staticBody = null;
            physics.sceneryVersion++;
        }
        else if (c.boundBody?.body is { } b)
        {
            foreach (var s in c.shapes)
                if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.boundBody.massDirty = true;
        }
        if (keep) return;
        c.shapes.Clear();
        c.keptTriggerScale = null;
    }
}
