using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// The solid shapes around one car, for its wheels' casts (<see cref="PhysicsQueries.RaycastAmong"/>).
/// The scenery comes from one walk of the world's tree over a box with room to spare, and is kept
/// while the car's box stays inside it and no scenery comes, goes or moves; the bodies that move
/// are looked at afresh every step. Every shape a cast inside the car's box could hit is in
/// <see cref="Shapes"/>, scenery first in the tree's order, so the casts give what a fresh walk
/// of the tree would.
/// </summary>
internal sealed class NearbyShapes
{
    /// <summary>Room around the car's box, in metres: at 40 m/s a car crosses it in five steps.</summary>
    const float Room = 2f;

    readonly List<IDynamicTreeProxy> found = new();
    readonly List<RigidBodyShape> scenery = new();
    readonly List<RigidBodyShape> shapes = new();
    PhysicsWorld? keptWorld;
    int keptVersion;
    Vector3 keptMin, keptMax;

    public List<RigidBodyShape> Shapes => shapes;

    /// <summary>Gathers what lies in the box from <paramref name="min"/> to <paramref name="max"/>, leaving out <paramref name="own"/>'s shapes.</summary>
    public void Gather(PhysicsWorld world, Vector3 min, Vector3 max, RigidBody? own)
    {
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

    static bool Overlaps(in JBoundingBox box, Vector3 min, Vector3 max) =>
        box.Min.X <= max.X && box.Max.X >= min.X && box.Min.Y <= max.Y && box.Max.Y >= min.Y
        && box.Min.Z <= max.Z && box.Max.Z >= min.Z;
}
