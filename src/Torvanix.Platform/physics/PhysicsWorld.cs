using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine;

/// <summary>
/// A scene's rigid-body world on one Jitter world, stepped by the runtime every 0.01 s.
/// One step: game-moved transforms move their bodies, colliders switched on or off join or
/// leave, forces gathered in FixedUpdate act, Jitter steps, transforms follow the bodies,
/// then trigger volumes report enter, stay and leave.
///
/// Smooth drawing: between steps (at the start of every frame's Update, after that frame's
/// steps) each interpolated body's transform is set between its last two physics poses by the
/// clock's fixed-step fraction. So everything that reads transforms in Update, LateUpdate and
/// drawing (cameras, the renderer) sees smooth motion; physics reads the bodies themselves.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly Runtime? runtime;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> triggers = new();
    readonly Dictionary<RigidBodyShape, Collider> shapeOwner = new(ReferenceEqualityComparer.Instance);
    readonly List<IDynamicTreeProxy> queryHits = new();
    List<TriggerPair> pairs = new();
    List<TriggerPair> nextPairs = new();
    readonly HashSet<TriggerPair> pairSet = new();
    readonly HashSet<TriggerPair> nextPairSet = new();
    readonly List<Behaviour> dispatchBuffer = new();
    bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.SolverIterations = (8, 4);
        world.BroadPhaseFilter = new NearFilter();
        // Scenery never collides with scenery: keep such pairs out of the tree's pair set, where
        // (thousands of road triangles on the ground box) they would be walked every step.
        world.DynamicTree.Filter = KeepPair;
        ShrinkPairTable(world.DynamicTree);
        // The tree keeps re-sorting a leaf from the root every step; scenery never moves and the
        // few bodies that do are re-sorted as they move anyway.
        world.DynamicTree.EnableAutomaticOptimization = false;
        if (Runtime.HasCurrent)
        {
            runtime = Runtime.Current;
            runtime.BeforeUpdate += WriteRenderPoses;
        }
        rayPre = RayPre;
        sweepPre = SweepPre;
    }

    public Scene Scene { get; }

    /// <summary>The Jitter world itself, for joints and tools that need it.</summary>
    public World Jitter => world;

    public Vector3 gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Number of physics steps taken; handy in tests.</summary>
    public long StepCount { get; private set; }

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        RemoveShapes(c);
        SwapRemove(colliders, c, c.registryIndex, static (x, i) => x.registryIndex = i);
        c.registryIndex = -1;
        c.world = null;
        DropPairs(c);
    }

    /// <summary>Removes <paramref name="item"/> from its registry slot in O(1) by moving the last entry
    /// into it; the moved entry is told its new slot.</summary>
    static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || list[index] != item) return;
        var last = list[^1];
        list[index] = last;
        setIndex(last, index);
        list.RemoveAt(list.Count - 1);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.world == this) return;
        rb.world = this;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this) return;
        RemoveBody(rb);
        SwapRemove(bodies, rb, rb.registryIndex, static (x, i) => x.registryIndex = i);
        rb.registryIndex = -1;
        rb.world = null;
    }

    /// <summary>Moves the body's reference point after a centre-of-mass change.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        var v = rb.velocity;
        var w = rb.angularVelocity;
        RemoveBody(rb);
        CreateBody(rb);
        rb.velocity = v;
        rb.angularVelocity = w;
    }

    internal void Step(float dt)
    {
        if (disposed) return;
        SyncBodies();
        SyncColliders();
        ApplyForces(dt);
        world.Step(dt, false);
        WriteBack();
        UpdateTriggers();
        StepCount++;
    }

    /// <summary>
    /// Builds the bodies and shapes of everything already in the scene, as the end of loading:
    /// the first step of the race does not pay for it, and a Start can already cast rays at the
    /// scenery. Anything moved, added or switched later is taken up by the next step as usual.
    /// </summary>
    internal void Prepare()
    {
        if (disposed) return;
        PhysicsWarmup.Run();
        SyncBodies();
        SyncColliders();
    }

    // ---------------------------------------------------------------- bodies

    static bool Wants(Rigidbody rb) => rb.IsAlive && rb.gameObject.activeInHierarchy;

    void SyncBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var want = Wants(rb);
            if (!want)
            {
                if (rb.body != null) RemoveBody(rb);
                continue;
            }
            if (rb.body == null)
            {
                CreateBody(rb);
                continue;
            }
            var t = rb.transform;
            var p = t.position;
            var q = t.rotation;
            if (!rb.hasWritten || p != rb.writtenPos || q != rb.writtenRot) Teleport(rb, p, q);
            if (rb.neverSleep && !rb.body.IsActive) rb.body.SetActivationState(true);
        }
    }

    void CreateBody(Rigidbody rb)
    {
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.useGravity;
        b.Friction = 0.4f;
        b.Restitution = 0f;
        b.EnableCcd = rb.continuousCollision;
        rb.body = b;
        var t = rb.transform;
        Teleport(rb, t.position, t.rotation);
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.massDirty = true;
        UpdateMass(rb);
        if (!rb.isKinematic)
        {
            b.Velocity = rb.pendingVelocity.ToJ();
            b.AngularVelocity = rb.pendingAngular.ToJ();
        }
        rb.pendingVelocity = rb.pendingAngular = Vector3.Zero;
    }

    void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        // Keep what the game may read or set while the body is away (a hidden car keeps its speed).
        rb.pendingVelocity = rb.body.Velocity.ToV();
        rb.pendingAngular = rb.body.AngularVelocity.ToV();
        foreach (var c in colliders)
            if (c.boundBody == rb && c.inWorld)
                RemoveShapes(c);
        world.Remove(rb.body);
        rb.body = null;
        rb.hasWritten = false;
    }

    static void Teleport(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var b = rb.body!;
        q = Quaternion.Normalize(q);
        b.Orientation = q.ToJ();
        b.Position = (p + Vector3.Transform(rb.centerOfMass, q)).ToJ();
        rb.prevPos = rb.currPos = p;
        rb.prevRot = rb.currRot = q;
        rb.writtenPos = p;
        rb.writtenRot = q;
        rb.hasWritten = true;
        if (!b.IsActive) b.SetActivationState(true);
    }

    void UpdateMass(Rigidbody rb)
    {
        if (!rb.massDirty || rb.body == null) return;
        rb.massDirty = false;
        var b = rb.body;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var s in b.Shapes)
        {
            if (shapeOwner.TryGetValue(s, out var c) && c.isTrigger) continue;
            s.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            total += sm;
        }
        if (total <= 1e-9f)
        {
            var m = rb.mass;
            b.SetMassInertia(JSymmetricMatrix.Identity * m, m, false);
            return;
        }
        var scale = rb.mass / total;
        b.SetMassInertia(inertia * scale, rb.mass, false);
    }

    void ApplyForces(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic)
            {
                rb.force = rb.torque = Vector3.Zero;
                continue;
            }
            var v = b.Velocity.ToV();
            var w = b.AngularVelocity.ToV();
            if (rb.force != Vector3.Zero || rb.torque != Vector3.Zero)
            {
                v += rb.force * (dt / rb.mass);
                w += JVector.Transform(rb.torque.ToJ(), b.Data.InverseInertiaWorld).ToV() * dt;
                rb.force = rb.torque = Vector3.Zero;
                if (!b.IsActive) b.SetActivationState(true);
            }
            if (rb.drag > 0f) v *= MathF.Max(0f, 1f - rb.drag * dt);
            if (rb.angularDrag > 0f) w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
        }
    }

    void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic || b.MotionType != MotionType.Dynamic)
            {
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
    void WriteRenderPoses()
    {
        if (disposed || runtime == null) return;
        if (Scene != runtime.Scenes.Active && Scene != runtime.Scenes.Persistent) return;
        var alpha = MathEx.Clamp01(runtime.Clock.FixedAlpha);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body == null || rb.isKinematic || rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (!rb.hasWritten || rb.transform.position != rb.writtenPos || rb.transform.rotation != rb.writtenRot) continue;
            var p = Vector3.Lerp(rb.prevPos, rb.currPos, alpha);
            var q = Quaternion.Slerp(rb.prevRot, rb.currRot, alpha);
            Write(rb, p, q);
        }
    }

    // ---------------------------------------------------------------- colliders

    void SyncColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.HasShape) continue;
            var want = c.IsAlive && c.enabled && c.gameObject.activeInHierarchy;
            if (c.inWorld && (c.shapeDirty || !want)) RemoveShapes(c);
            if (want && !c.inWorld) AddShapes(c);
            else if (c.inWorld && c.staticBody != null && c.transform.Version != c.placedVersion)
            {
                var m = c.transform.localToWorldMatrix;
                c.placedVersion = c.transform.Version;
                if (m != c.placedPose) PlaceStatic(c, m);
            }
        }
        for (var i = 0; i < bodies.Count; i++) UpdateMass(bodies[i]);
    }

    void AddShapes(Collider c)
    {
        c.shapeDirty = false;
        var t = c.transform;
        var rb = c is MeshCollider ? null : t.gameObject.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.body == null) return; // its body is away (hidden); the collider waits for it
        c.boundBody = rb;
        var built = new List<RigidBodyShape>();
        c.BuildShapes(t.lossyScale, built);
        if (built.Count == 0) return;
        c.shapes.Clear();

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
                var b = world.CreateRigidBody();
                b.Tag = c;
                b.MotionType = MotionType.Static;
                b.Friction = c.friction;
                b.Restitution = 0f;
                c.staticBody = b;
                PlaceStatic(c, t.localToWorldMatrix);
                b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                // Born awake like any body, scenery would otherwise have its boxes refreshed
                // every step for the first second; it never moves by itself, so let it sleep now.
                b.SetActivationState(false);
            }
            else c.placedPose = t.localToWorldMatrix;
        }
        foreach (var s in c.shapes) shapeOwner[s] = c;
        c.inWorld = true;
        if (c.isTrigger)
        {
            c.triggerIndex = triggers.Count;
            triggers.Add(c);
        }
    }

    void PlaceStatic(Collider c, Matrix4x4 m)
    {
        c.placedPose = m;
        c.placedVersion = c.transform.Version;
        if (c.staticBody == null) return;
        var t = c.transform;
        c.staticBody.Position = t.position.ToJ();
        c.staticBody.Orientation = Quaternion.Normalize(t.rotation).ToJ();
    }

    void RemoveShapes(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        foreach (var s in c.shapes) shapeOwner.Remove(s);
        if (c.isTrigger || c.triggerIndex >= 0)
        {
            var i = c.triggerIndex;
            if (i >= 0 && i < triggers.Count && triggers[i] == c)
            {
                var last = triggers[^1];
                triggers[i] = last;
                last.triggerIndex = i;
                triggers.RemoveAt(triggers.Count - 1);
            }
            c.triggerIndex = -1;
        }
        else if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.boundBody?.body is { } b)
        {
            foreach (var s in c.shapes)
                if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.boundBody.massDirty = true;
        }
        c.shapes.Clear();
    }

    // ---------------------------------------------------------------- triggers

    readonly record struct TriggerPair(Collider Trigger, Collider Other);

    void UpdateTriggers()
    {
        nextPairs.Clear();
        nextPairSet.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var (tp, tq) = ShapeFrame(trig);
            var trigMoves = trig.boundBody != null;
            foreach (var shape in trig.shapes)
            {
                shape.CalculateBoundingBox(tq, tp, out var box);
                queryHits.Clear();
                world.DynamicTree.Query(queryHits, box);
                foreach (var proxy in queryHits)
                {
                    if (proxy is not RigidBodyShape other || !shapeOwner.TryGetValue(other, out var oc)) continue;
                    if (oc == trig) continue;
                    var ob = other.RigidBody;
                    var otherMoves = ob != null && ob.MotionType != MotionType.Static;
                    if (!trigMoves && !otherMoves) continue;
                    if (trig.boundBody != null && oc.boundBody == trig.boundBody) continue;
                    var pair = new TriggerPair(trig, oc);
                    if (nextPairSet.Contains(pair)) continue;
                    var op = ob!.Position;
                    var oq = ob.Orientation;
                    if (!NarrowPhase.Overlap(shape, other, tq, oq, tp, op)) continue;
                    nextPairSet.Add(pair);
                    nextPairs.Add(pair);
                }
            }
        }

        foreach (var p in nextPairs)
            Dispatch(p, pairSet.Contains(p) ? TriggerEvent.Stay : TriggerEvent.Enter);
        foreach (var p in pairs)
            if (!nextPairSet.Contains(p) && p.Trigger.IsAlive && p.Other.IsAlive)
                Dispatch(p, TriggerEvent.Exit);

        (pairs, nextPairs) = (nextPairs, pairs);
        pairSet.Clear();
        foreach (var p in pairs) pairSet.Add(p);
    }

    /// <summary>Where a trigger's shapes stand: its body's frame, or its own transform for scenery triggers.</summary>
    static (JVector, JQuaternion) ShapeFrame(Collider c)
    {
        if (c.boundBody?.body is { } b) return (b.Position, b.Orientation);
        var t = c.transform;
        return (t.position.ToJ(), Quaternion.Normalize(t.rotation).ToJ());
    }

    void DropPairs(Collider c)
    {
        pairs.RemoveAll(p => p.Trigger == c || p.Other == c);
        pairSet.RemoveWhere(p => p.Trigger == c || p.Other == c);
    }

    enum TriggerEvent { Enter, Stay, Exit }

    void Dispatch(TriggerPair p, TriggerEvent e)
    {
        Send(p.Trigger, p.Other, e);
        Send(p.Other, p.Trigger, e);
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    void Send(Collider self, Collider other, TriggerEvent e)
    {
        if (!self.IsAlive) return;
        dispatchBuffer.Clear();
        var wanted = e switch { TriggerEvent.Enter => Callbacks.TriggerEnter, TriggerEvent.Stay => Callbacks.TriggerStay, _ => Callbacks.TriggerExit };
        Collect(self.gameObject, wanted);
        var rbObject = self.boundBody?.gameObject;
        if (rbObject != null && rbObject != self.gameObject) Collect(rbObject, wanted);
        var rt = runtime ?? Runtime.Current;
        // A copy, as a callback may add or remove components; kept, so a stay each step allocates nothing.
        var n = dispatchBuffer.Count;
        if (dispatchArray.Length < n) dispatchArray = new Behaviour[Math.Max(n, dispatchArray.Length * 2)];
        dispatchBuffer.CopyTo(dispatchArray);
        for (var i = 0; i < n; i++)
        {
            var b = dispatchArray[i];
            dispatchArray[i] = null!;
            if (!b.IsAlive || !b.awoken || !b.gameObject.activeInHierarchy) continue;
            switch (e)
            {
                case TriggerEvent.Enter: rt.Guard(b, (b, other), CallEnter); break;
                case TriggerEvent.Stay: rt.Guard(b, (b, other), CallStay); break;
                default: rt.Guard(b, (b, other), CallExit); break;
            }
        }
    }

    Behaviour[] dispatchArray = new Behaviour[8];
    static readonly Action<(Behaviour b, Collider other)> CallEnter = static s => s.b.OnTriggerEnter(s.other);
    static readonly Action<(Behaviour b, Collider other)> CallStay = static s => s.b.OnTriggerStay(s.other);
    static readonly Action<(Behaviour b, Collider other)> CallExit = static s => s.b.OnTriggerExit(s.other);

    void Collect(GameObject go, Callbacks wanted)
    {
        foreach (var comp in go.Components)
            if (comp is Behaviour b && (b.overrides & wanted) != 0) dispatchBuffer.Add(b);
    }

    /// <summary>
    /// Jitter walks every slot of its table of candidate pairs each step, and the table starts
    /// at 16,384 slots: about 25 µs a step spent on empty slots, a third of a race's physics. The
    /// table uses its own length throughout (a mask for hashing, doubling when half full), so a
    /// fresh, empty table can start small; it grows by itself if a scene ever needs more. If this
    /// version of Jitter keeps the table differently, nothing is changed.
    /// </summary>
    static void ShrinkPairTable(DynamicTree tree)
    {
        try
        {
            var pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var pairs = pairsField?.GetValue(tree);
            var slotsField = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            var countField = pairs?.GetType().GetField("count", BindingFlags.Instance | BindingFlags.NonPublic);
            if (pairs == null || slotsField == null || countField == null) return;
            if (slotsField.GetValue(pairs) is not Array slots || slots.Length != 16384 || countField.GetValue(pairs) is not 0) return;
            slotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, PairTableSlots));
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException)
        {
        }
    }

    internal const int PairTableSlots = 2048;

    internal static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba == bb) return false;
            if (ba != null && bb != null && ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        }
        return true;
    }

    /// <summary>
    /// Skips pairs of a moving shape and a piece of static scenery that the shape cannot reach
    /// within two steps: their tight boxes are apart, along some axis, by more than the shape's
    /// speed along that axis (and its turning) carries it. The tree's boxes are padded for its
    /// own upkeep, so without this a car's hull would be tested against every road triangle
    /// below it each step; with the test per axis, a car rolling on its springs (its hull well
    /// clear of the road, hardly moving up or down) costs no contact tests at all.
    /// </summary>
    internal sealed class NearFilter : IBroadPhaseFilter
    {
        const float Horizon = 0.02f;
        const float Pad = 0.08f;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            var aStatic = ba.MotionType == MotionType.Static;
            var bStatic = bb.MotionType == MotionType.Static;
            if (aStatic == bStatic) return true;
            var moving = aStatic ? bb : ba;
            var boxA = a.WorldBoundingBox;
            var boxB = b.WorldBoundingBox;
            var mine = aStatic ? boxB : boxA;
            var v = moving.Velocity;
            // A turning shape's far corners sweep this much further than its centre moves.
            var half = (mine.Max - mine.Min) * 0.5f;
            var spin = moving.AngularVelocity.Length() * half.Length() * Horizon + Pad;
            var rx = MathF.Abs(v.X) * Horizon + spin;
            var ry = MathF.Abs(v.Y) * Horizon + spin;
            var rz = MathF.Abs(v.Z) * Horizon + spin;
            return boxA.Min.X - rx <= boxB.Max.X && boxB.Min.X - rx <= boxA.Max.X
                && boxA.Min.Y - ry <= boxB.Max.Y && boxB.Min.Y - ry <= boxA.Max.Y
                && boxA.Min.Z - rz <= boxB.Max.Z && boxB.Min.Z - rz <= boxA.Max.Z;
        }
    }

    // ---------------------------------------------------------------- queries

    int queryMask;
    RigidBody? queryIgnore;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        var b = s.RigidBody;
        if (b == queryIgnore) return false;
        if (queryMask == -1) return true;
        var c = b.Tag as Collider ?? (shapeOwner.TryGetValue(s, out var owner) ? owner : null);
        return c != null && (queryMask & (1 << c.gameObject.layer)) != 0;
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);
    bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    /// <summary>The nearest solid hit along a ray (triggers are not hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, Rigidbody? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        queryMask = layerMask;
        queryIgnore = ignore?.body;
        var ok = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out var proxy, out var normal, out var lambda);
        queryIgnore = null;
        if (!ok || lambda > maxDistance) return false;
        hit = MakeHit(proxy, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Gathers, with one walk of the tree, every shape that a group of rays lying inside the box
    /// from <paramref name="min"/> to <paramref name="max"/> could hit (a car's four wheels), for
    /// <see cref="RaycastAmong"/>.
    /// </summary>
    internal void GatherNear(Vector3 min, Vector3 max, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        world.DynamicTree.Query(into, new JBoundingBox(min.ToJ(), max.ToJ()));
    }

    /// <summary>
    /// <see cref="Raycast"/> among shapes gathered by <see cref="GatherNear"/>: the same answer for
    /// a ray inside the gathered box, without walking the tree again.
    /// </summary>
    internal bool RaycastAmong(List<IDynamicTreeProxy> near, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, Rigidbody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        queryMask = layerMask;
        queryIgnore = ignore?.body;
        var o = origin.ToJ();
        var d = dir.ToJ();
        // The box around the ray's whole length: most gathered shapes lie beside it.
        var end = origin + dir * maxDistance;
        var segMin = Vector3.Min(origin, end);
        var segMax = Vector3.Max(origin, end);
        IDynamicTreeProxy? best = null;
        var bestLambda = maxDistance;
        var bestNormal = JVector.Zero;
        for (var i = 0; i < near.Count; i++)
        {
            var proxy = near[i];
            if (proxy is not RigidBodyShape s) continue;
            var box = s.WorldBoundingBox;
            if (box.Min.X > segMax.X || box.Max.X < segMin.X || box.Min.Y > segMax.Y || box.Max.Y < segMin.Y
                || box.Min.Z > segMax.Z || box.Max.Z < segMin.Z) continue;
            if (!Accept(proxy)) continue;
            if (!s.RayCast(o, d, out var n, out var lambda) || lambda >= bestLambda) continue;
            best = proxy;
            bestLambda = lambda;
            bestNormal = n;
        }
        queryIgnore = null;
        if (best == null) return false;
        hit = MakeHit(best, origin + dir * bestLambda, bestNormal.ToV(), bestLambda);
        return true;
    }

    /// <summary>Sweeps a ball along a ray; the hit point is where the ball first touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = -1, Rigidbody? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f) return false;
        var dir = direction / len;
        queryMask = layerMask;
        queryIgnore = ignore?.body;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var ok = world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        queryIgnore = null;
        if (!ok || lambda > maxDistance) return false;
        // Jitter's normal points from the swept ball to the surface; report the surface's.
        hit = MakeHit(proxy, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>Solid colliders that overlap a ball.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = -1)
    {
        var ball = new SphereShape(MathF.Max(radius, 1e-3f));
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, box);
        var found = new List<Collider>();
        queryMask = layerMask;
        queryIgnore = null;
        var c = centre.ToJ();
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape s || !shapeOwner.TryGetValue(s, out var owner)) continue;
            if (found.Contains(owner)) continue;
            if (NarrowPhase.Overlap(ball, s, JQuaternion.Identity, s.RigidBody.Orientation, c, s.RigidBody.Position))
                found.Add(owner);
        }
        return found.ToArray();
    }

    RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance)
    {
        Collider? c = null;
        if (proxy is RigidBodyShape s) c = shapeOwner.TryGetValue(s, out var owner) ? owner : s.RigidBody.Tag as Collider;
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        return new RaycastHit(point, normal, distance, c);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (runtime != null) runtime.BeforeUpdate -= WriteRenderPoses;
        foreach (var rb in bodies)
        {
            rb.body = null;
            rb.world = null;
        }
        foreach (var c in colliders)
        {
            c.inWorld = false;
            c.staticBody = null;
            c.world = null;
        }
        world.Dispose();
    }
}
