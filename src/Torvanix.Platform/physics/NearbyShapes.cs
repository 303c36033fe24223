using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// The solid shapes around one car, for its wheels' casts (<see cref="CastWheels"/>, or
/// <see cref="PhysicsQueries.RaycastAmong"/> on <see cref="Shapes"/>).
/// The scenery comes from one walk of the world's tree over a box with room to spare, and is kept
/// while the car's box stays inside it and no scenery comes, goes or moves; the bodies that move
/// are looked at afresh every step. Every shape a cast inside the car's box could hit is offered,
/// scenery first in the tree's order, so the casts give what a fresh walk of the tree would.
/// </summary>
internal sealed class NearbyShapes
{
    /// <summary>Room around the car's box, in metres: at 40 m/s a car crosses it in ten steps (the tree is walked again when it has).</summary>
    const float Room = 4f;

    // Sized for the scenery around a car on the busiest courses (about 130 pieces), so that neither the
    // first steps of a car nor a new stretch of road grows them mid-race; they still grow past that.
    const int Expected = 256;

    readonly List<IDynamicTreeProxy> found = new(Expected);
    readonly List<RigidBodyShape> scenery = new(Expected);
    readonly List<RigidBodyShape> shapes = new(Expected);
    PhysicsWorld? keptWorld;
    int keptVersion;
    Vector3 keptMin, keptMax;

    // The kept scenery as the wheels' casts read it, one piece per entry of the list above.
    SceneryPiece[] pieces = new SceneryPiece[Expected];

    // Each wheel's cast during CastWheels, and the shapes its box meets, nearest box first; the shapes of
    // moving bodies offered in this pass, which those candidates point at.
    WheelRay[] rays = new WheelRay[4];
    CastCandidate[] candidates = new CastCandidate[4 * MaxSorted];
    RigidBodyShape[] moving = new RigidBodyShape[16];

    public List<RigidBodyShape> Shapes => shapes;

    /// <summary>Gathers what lies in the box from <paramref name="min"/> to <paramref name="max"/>, leaving out <paramref name="own"/>'s shapes.</summary>
    public void Gather(PhysicsWorld world, Vector3 min, Vector3 max, RigidBody? own)
    {
        KeepScenery(world, min, max);
        shapes.Clear();
        for (var i = 0; i < scenery.Count; i++)
        {
            var s = scenery[i];
            if (Overlaps(s.WorldBoundingBox, min, max)) shapes.Add(s);
        }
        var bodies = world.bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null || b == own) continue;
            var list = b.Shapes;
            for (var k = 0; k < list.Count; k++)
            {
                var s = list[k];
                if (Overlaps(s.WorldBoundingBox, min, max)) shapes.Add(s);
            }
        }
    }

    /// <summary>Forgets the kept scenery (the car left its world, or a test wants a fresh walk).</summary>
    public void Forget() => keptWorld = null;

    void KeepScenery(PhysicsWorld world, Vector3 min, Vector3 max)
    {
        if (!(world != keptWorld || world.sceneryVersion != keptVersion
            || min.X < keptMin.X || min.Y < keptMin.Y || min.Z < keptMin.Z
            || max.X > keptMax.X || max.Y > keptMax.Y || max.Z > keptMax.Z)) return;
        keptMin = min - new Vector3(Room);
        keptMax = max + new Vector3(Room);
        world.GatherNear(keptMin, keptMax, found);
        scenery.Clear();
        for (var i = 0; i < found.Count; i++)
            if (found[i] is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Static) scenery.Add(s);
        found.Clear();
        keptWorld = world;
        keptVersion = world.sceneryVersion;
        if (pieces.Length < scenery.Count) pieces = new SceneryPiece[scenery.Count * 2];
        var queries = world.Queries;
        for (var i = 0; i < scenery.Count; i++)
        {
            var s = scenery[i];
            pieces[i] = new SceneryPiece
            {
                box = s.WorldBoundingBox,
                collider = queries.ColliderOf(s),
                triangle = s.GetType() == typeof(TriangleShape),
            };
        }
    }

    /// <summary>
    /// Every wheel's cast along its suspension (as <see cref="WheelCollider.Suspend"/> casts) in one pass over
    /// what lies in the car's box from <paramref name="min"/> to <paramref name="max"/>; each wheel
    /// keeps its answer for its <see cref="WheelCollider.Suspend"/>. The answers are those of
    /// <see cref="PhysicsQueries.RaycastAmong"/> on <see cref="Gather"/>'s shapes: the same shapes
    /// offered in the same order, the same nearest-first walk, the same ties. False (nothing kept)
    /// when a cast meets more shapes than it sorts: the caller then casts each wheel the plain way.
    /// </summary>
    public bool CastWheels(PhysicsWorld world, Vector3 min, Vector3 max, Rigidbody own, WheelCollider[] wheels)
    {
        var count = wheels.Length;
        if (rays.Length < count)
        {
            rays = new WheelRay[count];
            candidates = new CastCandidate[count * MaxSorted];
        }
        KeepScenery(world, min, max);
        // Every wheel casts along the body's down axis: worked out once for all of them.
        var up = Vector3.Transform(Vector3.UnitY, own.rotation);
        var down = -up;
        var len = down.Length();
        var dir = down / len;
        for (var w = 0; w < count; w++)
        {
            ref var r = ref rays[w];
            var wheel = wheels[w];
            var origin = wheel.MountPoint(own);
            var reach = wheel.suspensionDistance + wheel.radius;
            r.count = 0;
            r.origin = origin;
            r.live = !(len < 1e-9f || reach <= 0f);
            if (!r.live) continue;
            r.dir = dir;
            r.o = origin.ToJ();
            r.d = dir.ToJ();
            r.reach = reach;
            r.mask = wheels[w].layerMask;
            var end = origin + dir * reach;
            r.segMin = Vector3.Min(origin, end);
            r.segMax = Vector3.Max(origin, end);
        }

        var queries = world.Queries;
        var ownBody = own.body;
        var ordinal = 0;
        var kept = pieces.AsSpan(0, scenery.Count);
        for (var i = 0; i < kept.Length; i++)
        {
            ref readonly var box = ref kept[i].box;
            if (Overlaps(box, min, max) && !Offer(queries, scenery[i], box, ordinal++, i, ownBody, count)) return false;
        }
        var bodies = world.bodies;
        var offered = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null || b == ownBody) continue;
            var list = b.Shapes;
            for (var k = 0; k < list.Count; k++)
            {
                var s = list[k];
                var box = s.WorldBoundingBox;
                if (!Overlaps(box, min, max)) continue;
                if (offered == moving.Length) Array.Resize(ref moving, offered * 2);
                moving[offered] = s;
                if (!Offer(queries, s, box, ordinal++, ~offered++, ownBody, count)) return false;
            }
        }

        for (var w = 0; w < count; w++)
        {
            var hitFound = Cast(queries, ref rays[w], w * MaxSorted, out var hit);
            wheels[w].KeepCast(up, rays[w].origin, hitFound, hit);
        }
        return true;
    }

    const int MaxSorted = PhysicsQueries.MaxSorted;

    /// <summary>One shape in the car's box offered to every wheel whose cast's box it meets; false when a wheel has too many.</summary>
    bool Offer(PhysicsQueries queries, RigidBodyShape s, in JBoundingBox box, int ordinal, int piece, RigidBody? ownBody, int count)
    {
        for (var w = 0; w < count; w++)
        {
            ref var r = ref rays[w];
            if (!r.live) continue;
            if (box.Min.X > r.segMax.X || box.Max.X < r.segMin.X || box.Min.Y > r.segMax.Y || box.Max.Y < r.segMin.Y
                || box.Min.Z > r.segMax.Z || box.Max.Z < r.segMin.Z) continue;
            // A wheel casting on all layers leaves out only its own car, whose shapes are never offered.
            if (r.mask != -1 && !queries.Accepts(s, r.mask, ownBody)) continue;
            if (r.count == MaxSorted) return false;
            var least = r.dir.Y < -1e-3f ? MathF.Max(0f, (r.origin.Y - box.Max.Y) / -r.dir.Y) : 0f;
            var list = candidates.AsSpan(w * MaxSorted, MaxSorted);
            var k = r.count++;
            while (k > 0 && list[k - 1].reach > least)
            {
                list[k] = list[k - 1];
                k--;
            }
            list[k] = new CastCandidate(least, ordinal, piece);
        }
        return true;
    }

    /// <summary>A wheel's candidates cast nearest box first, as <see cref="PhysicsQueries.RaycastAmong"/> casts them.</summary>
    bool Cast(PhysicsQueries queries, ref WheelRay r, int at, out RaycastHit hit)
    {
        hit = default;
        if (!r.live) return false;
        var list = candidates.AsSpan(at, r.count);
        RigidBodyShape? best = null;
        var bestPiece = -1;
        var bestIndex = int.MaxValue;
        var bestLambda = r.reach;
        var bestNormal = JVector.Zero;
        // The ray in the space of the last body whose road triangles it was cast at.
        RigidBody? localBody = null;
        JVector localOrigin = default, localDir = default;
        for (var k = 0; k < list.Length; k++)
        {
            ref readonly var c = ref list[k];
            // A millimetre to spare: the box's distance and the cast's round differently.
            if (best != null && c.reach > bestLambda + 1e-3f) break;
            var s = c.piece >= 0 ? scenery[c.piece] : moving[~c.piece];
            var i = c.order;
            JVector n;
            float lambda;
            if (c.piece >= 0 && pieces[c.piece].triangle)
            {
                ref var piece = ref pieces[c.piece];
                var body = s.RigidBody;
                if (body != localBody)
                {
                    TriangleRay.ToLocal(body, in r.o, in r.d, out localOrigin, out localDir);
                    localBody = body;
                }
                if (!piece.ready)
                {
                    piece.ray = TriangleRay.Of((TriangleShape)s);
                    piece.ready = true;
                }
                if (!piece.ray.Cast(body, in localOrigin, in localDir, out n, out lambda)) continue;
            }
            else if (!s.RayCast(r.o, r.d, out n, out lambda)) continue;
            if (lambda > bestLambda || (lambda == bestLambda && (best == null || i > bestIndex))) continue;
            best = s;
            bestPiece = c.piece;
            bestIndex = i;
            bestLambda = lambda;
            bestNormal = n;
        }
        if (best == null) return false;
        var collider = bestPiece >= 0 ? pieces[bestPiece].collider : queries.ColliderOf(best);
        hit = PhysicsQueries.HitAt(collider, r.origin + r.dir * bestLambda, bestNormal.ToV(), bestLambda);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Overlaps(in JBoundingBox box, Vector3 min, Vector3 max) =>
        box.Min.X <= max.X && box.Max.X >= min.X && box.Min.Y <= max.Y && box.Max.Y >= min.Y
        && box.Min.Z <= max.Z && box.Max.Z >= min.Z;
}
