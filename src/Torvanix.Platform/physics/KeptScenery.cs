using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// The scenery around a viewpoint that asks about the same place frame after frame (the chase camera):
/// one walk of the world's tree over a box with room to spare, kept while the asked boxes stay inside it
/// and no scenery comes, goes or moves. Bodies that move are not kept; <see cref="Collect"/> says when one
/// may be in the asked box, and then the caller asks the world itself.
/// </summary>
internal sealed class KeptScenery
{
    /// <summary>Room around the asked box, in metres: a car at 40 m/s takes a dozen frames to cross it.</summary>
    const float Room = 8f;

    // Sized for what lies around the view on the busiest courses (about 130 pieces), so that a new
    // stretch of road does not grow them mid-race; they still grow past that.
    const int Expected = 256;

    readonly List<IDynamicTreeProxy> found = new(Expected);
    readonly List<RigidBodyShape> scenery = new(Expected);
    readonly List<RigidBodyShape> near = new(Expected / 4);
    PhysicsWorld? keptWorld;
    int keptVersion;
    Vector3 keptMin, keptMax;

    /// <summary>
    /// The scenery shapes whose boxes meet the box from <paramref name="min"/> to <paramref name="max"/>, in
    /// the tree's order; false when a shape of a moving body other than <paramref name="ignore"/> may meet it
    /// too (its own box comes near), so the kept scenery alone cannot answer.
    /// </summary>
    public bool Collect(PhysicsWorld world, Vector3 min, Vector3 max, RigidBody? ignore, out List<RigidBodyShape> shapes)
    {
        shapes = near;
        near.Clear();
        if (MovingNear(world, min, max, ignore)) return false;
        if (world != keptWorld || world.sceneryVersion != keptVersion
            || min.X < keptMin.X || min.Y < keptMin.Y || min.Z < keptMin.Z
            || max.X > keptMax.X || max.Y > keptMax.Y || max.Z > keptMax.Z)
        {
            keptMin = min - new Vector3(Room);
            keptMax = max + new Vector3(Room);
            world.GatherNear(keptMin, keptMax, found);
            scenery.Clear();
            for (var i = 0; i < found.Count; i++)
                if (found[i] is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Static) scenery.Add(s);
            found.Clear();
            keptWorld = world;
            keptVersion = world.sceneryVersion;
        }
        for (var i = 0; i < scenery.Count; i++)
            if (Overlaps(scenery[i].WorldBoundingBox, min, max)) near.Add(scenery[i]);
        return true;
    }

    /// <summary>
    /// Whether a moving body's shape may be hit within the asked box. Only a shape's own tight box counts: a ray
    /// or a swept ball can touch a shape only inside that box, which Jitter keeps at the body's pose (a step, a
    /// teleport and a new shape all refresh it). The padded box the tree files the shape under stretches metres
    /// ahead of a fast car and would send the camera to the whole world whenever a car drove past.
    /// </summary>
    static bool MovingNear(PhysicsWorld world, Vector3 min, Vector3 max, RigidBody? ignore)
    {
        var bodies = world.bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null || b == ignore || b.MotionType == MotionType.Static) continue;
            var list = b.Shapes;
            for (var k = 0; k < list.Count; k++)
                if (Overlaps(list[k].WorldBoundingBox, min, max)) return true;
        }
        return false;
    }

    /// <summary>Forgets the kept scenery.</summary>
    public void Forget() => keptWorld = null;

    static bool Overlaps(in JBoundingBox box, Vector3 min, Vector3 max) =>
        box.Min.X <= max.X && box.Max.X >= min.X && box.Min.Y <= max.Y && box.Max.Y >= min.Y
        && box.Min.Z <= max.Z && box.Max.Z >= min.Z;
}
