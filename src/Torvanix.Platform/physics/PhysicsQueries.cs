using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>A physics world's questions: rays, swept balls and overlaps against the solid shapes (triggers are not hit).</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld physics;
    readonly List<IDynamicTreeProxy> queryHits = new();

    public PhysicsQueries(PhysicsWorld physics)
    {
        this.physics = physics;
        rayPre = RayPre;
        sweepPre = SweepPre;
    }

    int queryMask;
    RigidBody? queryIgnore;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;

    bool Accept(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accepts(s, queryMask, queryIgnore);

    /// <summary>Whether a cast on <paramref name="mask"/>'s layers that leaves out <paramref name="ignore"/> can hit the shape.</summary>
    internal bool Accepts(RigidBodyShape s, int mask, RigidBody? ignore)
    {
        var b = s.RigidBody;
        if (b == ignore) return false;
        if (mask == -1) return true;
        var c = b.Tag as Collider ?? (physics.shapeOwner.TryGetValue(s, out var owner) ? owner : null);
        return c != null && (mask & (1 << c.gameObject.layer)) != 0;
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
        var ok = physics.Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out var proxy, out var normal, out var lambda);
        queryIgnore = null;
        if (!ok || lambda > maxDistance) return false;
        hit = MakeHit(proxy, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Gathers, with one walk of the tree, every shape whose box meets the box from
    /// <paramref name="min"/> to <paramref name="max"/>, in the tree's order (for <see cref="NearbyShapes"/>).
    /// </summary>
    internal void GatherNear(Vector3 min, Vector3 max, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var sink = new ListSink(into);
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        physics.Jitter.DynamicTree.Query(ref sink, in box);
    }

    /// <summary>
    /// <see cref="Raycast"/> among the shapes of a <see cref="NearbyShapes"/>: the same answer for a
    /// ray inside its box, without walking the tree again.
    /// </summary>
    internal bool RaycastAmong(List<RigidBodyShape> near, Vector3 origin, Vector3 direction, out RaycastHit hit,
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

        // The shapes whose boxes the ray's box meets, each with the least distance at which the ray
        // can reach its box (from the box's top, for a ray going down). They are cast nearest first,
        // and once the nearest hit so far is clearly closer than the next box, the rest can only be
        // further away (a wheel's cast stops at the road and never casts at the ground under it).
        // The answer is the nearest hit, the earliest in the list among equal ones, as casting them
        // all in turn would give.
        Span<int> order = stackalloc int[MaxSorted];
        Span<float> reach = stackalloc float[MaxSorted];
        var count = 0;
        for (var i = 0; i < near.Count; i++)
        {
            var s = near[i];
            var box = s.WorldBoundingBox;
            if (box.Min.X > segMax.X || box.Max.X < segMin.X || box.Min.Y > segMax.Y || box.Max.Y < segMin.Y
                || box.Min.Z > segMax.Z || box.Max.Z < segMin.Z) continue;
            if (!Accept(s)) continue;
            if (count == MaxSorted) return RaycastAll(near, origin, dir, o, d, segMin, segMax, maxDistance, out hit);
            var least = dir.Y < -1e-3f ? MathF.Max(0f, (origin.Y - box.Max.Y) / -dir.Y) : 0f;
            var k = count++;
            while (k > 0 && reach[k - 1] > least)
            {
                order[k] = order[k - 1];
                reach[k] = reach[k - 1];
                k--;
            }
            order[k] = i;
            reach[k] = least;
        }
        RigidBodyShape? best = null;
        var bestIndex = int.MaxValue;
        var bestLambda = maxDistance;
        var bestNormal = JVector.Zero;
        for (var k = 0; k < count; k++)
        {
            // A millimetre to spare: the box's distance and the cast's round differently.
            if (best != null && reach[k] > bestLambda + 1e-3f) break;
            var i = order[k];
            var s = near[i];
            if (!s.RayCast(o, d, out var n, out var lambda)) continue;
            if (lambda > bestLambda || (lambda == bestLambda && (best == null || i > bestIndex))) continue;
            best = s;
            bestIndex = i;
            bestLambda = lambda;
            bestNormal = n;
        }
        queryIgnore = null;
        if (best == null) return false;
        hit = MakeHit(best, origin + dir * bestLambda, bestNormal.ToV(), bestLambda);
        return true;
    }

    /// <summary>Most candidates a cast sorts nearest first; more are cast in turn.</summary>
    internal const int MaxSorted = 16;

    /// <summary>Every gathered shape cast in turn, for a ray whose box meets more than <see cref="MaxSorted"/> of them.</summary>
    bool RaycastAll(List<RigidBodyShape> near, Vector3 origin, Vector3 dir, JVector o, JVector d, Vector3 segMin, Vector3 segMax,
        float maxDistance, out RaycastHit hit)
    {
        hit = default;
        RigidBodyShape? best = null;
        var bestLambda = maxDistance;
        var bestNormal = JVector.Zero;
        for (var i = 0; i < near.Count; i++)
        {
            var s = near[i];
            var box = s.WorldBoundingBox;
            if (box.Min.X > segMax.X || box.Max.X < segMin.X || box.Min.Y > segMax.Y || box.Max.Y < segMin.Y
                || box.Min.Z > segMax.Z || box.Max.Z < segMin.Z) continue;
            if (!Accept(s)) continue;
            if (!s.RayCast(o, d, out var n, out var lambda) || lambda >= bestLambda) continue;
            best = s;
            bestLambda = lambda;
            bestNormal = n;
        }
        queryIgnore = null;
        if (best == null) return false;
        hit = MakeHit(best, origin + dir * bestLambda, bestNormal.ToV(), bestLambda);
        return true;
    }

    /// <summary>
    /// <see cref="Raycast"/> for a viewpoint that keeps its scenery (<see cref="KeptScenery"/>): the same answer,
    /// cast among the kept shapes near the ray, or by the world itself while a moving body is near it.
    /// </summary>
    internal bool RaycastKept(KeptScenery kept, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, Rigidbody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        if (!float.IsFinite(maxDistance)) return Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);
        var end = origin + direction / len * maxDistance;
        var spare = new Vector3(0.01f);
        if (!kept.Collect(physics, Vector3.Min(origin, end) - spare, Vector3.Max(origin, end) + spare, ignore?.body, out var near))
            return Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);
        return RaycastAmong(near, origin, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>
    /// <see cref="SphereCast"/> for a viewpoint that keeps its scenery: nothing to hit when no kept shape and no
    /// moving body comes near the swept ball's box (the usual case for a camera over open road); otherwise the world sweeps.
    /// </summary>
    internal bool SphereCastKept(KeptScenery kept, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, Rigidbody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f) return false;
        if (!float.IsFinite(maxDistance) || maxDistance < 0f) return SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore);
        var end = origin + direction / len * maxDistance;
        var spare = new Vector3(MathF.Abs(radius) + 0.01f);
        if (kept.Collect(physics, Vector3.Min(origin, end) - spare, Vector3.Max(origin, end) + spare, ignore?.body, out var near)
            && !AnyWithinReach(near, origin.ToJ(), end.ToJ(), MathF.Abs(radius) + 0.02f))
            return false;
        return SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore);
    }

    /// <summary>
    /// Whether a ball swept from <paramref name="from"/> to <paramref name="to"/> could touch any of the shapes: a road
    /// triangle only when the sweep comes within <paramref name="reach"/> of its plane (a triangle's box on a slope or
    /// a banked curve is tall, and the ball passes high over it); any other shape whenever its box was met.
    /// </summary>
    static bool AnyWithinReach(List<RigidBodyShape> shapes, JVector from, JVector to, float reach)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not TriangleShape tri) return true;
            tri.GetWorldVertices(out var v0, out var v1, out var v2);
            var n = JVector.Cross(v1 - v0, v2 - v0);
            var length = n.Length();
            if (length < 1e-9f) return true;
            n *= 1f / length;
            var plane = JVector.Dot(v0, n);
            var a = JVector.Dot(from, n) - plane;
            var b = JVector.Dot(to, n) - plane;
            // Both ends beyond reach on one side: the whole sweep stays clear of the plane the triangle lies in.
            if (!(a > reach && b > reach) && !(a < -reach && b < -reach)) return true;
        }
        return false;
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
        var ok = physics.Jitter.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, null,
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
        physics.Jitter.DynamicTree.Query(queryHits, box);
        var found = new List<Collider>();
        queryMask = layerMask;
        queryIgnore = null;
        var c = centre.ToJ();
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape s || !physics.shapeOwner.TryGetValue(s, out var owner)) continue;
            if (found.Contains(owner)) continue;
            if (NarrowPhase.Overlap(ball, s, JQuaternion.Identity, s.RigidBody.Orientation, c, s.RigidBody.Position))
                found.Add(owner);
        }
        return found.ToArray();
    }

    internal RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance) =>
        HitAt(ColliderOf(proxy), point, normal, distance);

    /// <summary>The collider a hit on the shape names.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy? proxy)
    {
        // Scenery has a body of its own per collider, which names it: no look-up for a wheel on the road.
        if (proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static, Tag: Collider scenery } }) return scenery;
        if (proxy is RigidBodyShape s) return physics.shapeOwner.TryGetValue(s, out var owner) ? owner : s.RigidBody.Tag as Collider;
        return null;
    }

    internal static RaycastHit HitAt(Collider? c, Vector3 point, Vector3 normal, float distance)
    {
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        return new RaycastHit(point, normal, distance, c);
    }
}
