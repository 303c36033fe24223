using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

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
///
/// This class keeps the registries and the order of a step; each job is a unit of its own:
/// <see cref="BodySync"/> (bodies), <see cref="ColliderShapes"/> (shapes), <see cref="TriggerVolumes"/>
/// (triggers), <see cref="PhysicsQueries"/> (rays and overlaps), the broad-phase filters
/// <see cref="StaticPairFilter"/> and <see cref="NearFilter"/>, and <see cref="PairTableTweak"/>.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    internal readonly Runtime? runtime;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    internal readonly Dictionary<RigidBodyShape, Collider> shapeOwner = new(ReferenceEqualityComparer.Instance);
    internal bool disposed;
    /// <summary>Counts scenery shapes coming, going and moving: what a kept gathering of scenery (<see cref="NearbyShapes"/>) checks.</summary>
    internal int sceneryVersion;

    internal BodySync Bodies { get; }
    internal ColliderShapes Shapes { get; }
    internal TriggerVolumes Triggers { get; }
    readonly PhysicsQueries queries;
    internal PhysicsQueries Queries => queries;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.SolverIterations = (8, 4);
        // Regular mode solves contacts in an order that follows hash sets of Jitter's own objects,
        // and their hash codes differ from one process to the next: two runs of the same race
        // part by a millimetre the first time a body touches two pieces in one step.
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new NearFilter();
        world.DynamicTree.Filter = StaticPairFilter.Keep;
        PairTableTweak.Shrink(world.DynamicTree);
        // The tree keeps re-sorting a leaf from the root every step; scenery never moves and the
        // few bodies that do are re-sorted as they move anyway.
        world.DynamicTree.EnableAutomaticOptimization = false;
        Bodies = new BodySync(this);
        Shapes = new ColliderShapes(this);
        Triggers = new TriggerVolumes(this);
        queries = new PhysicsQueries(this);
        if (Runtime.HasCurrent)
        {
            runtime = Runtime.Current;
            runtime.BeforeUpdate += Bodies.WriteRenderPoses;
        }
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
        ColliderStamp.Bump();
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Shapes.Remove(c);
        SwapRemove(colliders, c, c.registryIndex, static (x, i) => x.registryIndex = i);
        c.registryIndex = -1;
        c.world = null;
        ColliderStamp.Bump();
        Triggers.DropPairs(c);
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
        Bodies.Remove(rb);
        SwapRemove(bodies, rb, rb.registryIndex, static (x, i) => x.registryIndex = i);
        rb.registryIndex = -1;
        rb.world = null;
    }

    /// <summary>Moves the body's reference point after a centre-of-mass change.</summary>
    internal void RebuildBody(Rigidbody rb) => Bodies.Rebuild(rb);

    internal void Step(float dt)
    {
        if (disposed) return;
        Bodies.Sync();
        Shapes.Sync();
        Bodies.ApplyForces(dt);
        world.Step(dt, false);
        PairTableTweak.Trim(world.DynamicTree);
        Bodies.WriteBack();
        Triggers.Update();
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
        Bodies.Sync();
        Shapes.Sync();
        Triggers.WarmQueries();
    }

    /// <summary>The nearest solid hit along a ray (triggers are not hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, Rigidbody? ignore = null) =>
        queries.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);

    /// <inheritdoc cref="PhysicsQueries.GatherNear"/>
    internal void GatherNear(Vector3 min, Vector3 max, List<IDynamicTreeProxy> into) => queries.GatherNear(min, max, into);

    /// <inheritdoc cref="PhysicsQueries.RaycastAmong"/>
    internal bool RaycastAmong(List<RigidBodyShape> near, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, Rigidbody? ignore) =>
        queries.RaycastAmong(near, origin, direction, out hit, maxDistance, layerMask, ignore);

    /// <inheritdoc cref="PhysicsQueries.RaycastKept"/>
    internal bool RaycastKept(KeptScenery kept, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, Rigidbody? ignore) =>
        queries.RaycastKept(kept, origin, direction, out hit, maxDistance, layerMask, ignore);

    /// <inheritdoc cref="PhysicsQueries.SphereCastKept"/>
    internal bool SphereCastKept(KeptScenery kept, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, Rigidbody? ignore) =>
        queries.SphereCastKept(kept, origin, radius, direction, out hit, maxDistance, layerMask, ignore);

    /// <summary>Sweeps a ball along a ray; the hit point is where the ball first touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = -1, Rigidbody? ignore = null) =>
        queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore);

    /// <summary>Solid colliders that overlap a ball.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = -1) => queries.OverlapSphere(centre, radius, layerMask);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (runtime != null) runtime.BeforeUpdate -= Bodies.WriteRenderPoses;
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
