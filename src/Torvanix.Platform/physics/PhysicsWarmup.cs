using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// Once per program, while the first scene with physics loads: a few bodies of every kind of
/// shape fall onto a triangle mesh, a box and each other in a scratch world for a moment. The
/// contact code for each pair of shapes is large and compiled on first use; without this the
/// first time two cars touch, or a car hull meets a ramp, the frame stalls for tens of
/// milliseconds while it compiles.
/// </summary>
static class PhysicsWarmup
{
    static int done;

    public static void Run()
    {
        WarmDeepContact();
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        world.SolverIterations = (8, 4);
        // As a scene's world solves (its island batches, their sort): else a race compiles them in its first step.
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new NearFilter();
        world.DynamicTree.Filter = StaticPairFilter.Keep;

        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var mesh = new TriangleMesh(new List<JTriangle>
        {
            new(new JVector(-6, 0, -6), new JVector(6, 0, 6), new JVector(6, 0, -6)),
            new(new JVector(-6, 0, -6), new JVector(-6, 0, 6), new JVector(6, 0, 6)),
        });
        ground.AddShapes([new TriangleShape(mesh, 0), new TriangleShape(mesh, 1)], MassInertiaUpdateMode.Preserve);

        var block = world.CreateRigidBody();
        block.MotionType = MotionType.Static;
        block.Position = new JVector(12f, -0.5f, 0f);
        block.AddShape(new BoxShape(6f, 1f, 6f), MassInertiaUpdateMode.Preserve);

        // The shapes colliders make: a car hull off its body's centre, a box, a ball, a turned capsule.
        Func<RigidBodyShape>[] kinds =
        [
            () => new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), new JVector(0f, 0.2f, 0f)),
            () => new BoxShape(1f),
            () => new SphereShape(0.5f),
            () => new TransformedShape(new CapsuleShape(0.4f, 1f), JVector.Zero, JMatrix.CreateRotationX(1.2f)),
        ];
        var slot = 0;
        foreach (var x in new[] { 0f, 12f })
            foreach (var make in kinds)
            {
                // Two of each, one dropped on the other, over the mesh and over the box.
                for (var k = 0; k < 2; k++)
                {
                    var b = world.CreateRigidBody();
                    b.AddShape(make());
                    b.Position = new JVector(x - 3f + 2f * (slot % 4), 0.8f + 1.3f * k, 2f * (slot / 4 % 2) - 1f);
                    b.Orientation = JQuaternion.CreateRotationZ(0.2f * k);
                    b.Velocity = new JVector(0f, -2f, 0f);
                }
                slot++;
            }

        var hits = new List<IDynamicTreeProxy>();
        for (var i = 0; i < 140; i++)
        {
            // Halfway, lift everything off and apart: contacts break and islands split.
            if (i == 40)
                foreach (var b in world.RigidBodies)
                    if (b.MotionType == MotionType.Dynamic) b.Velocity = new JVector(b.Position.X * 3f, 6f, b.Position.Z * 3f);
            world.Step(0.01f, false);
            world.DynamicTree.RayCast(new JVector(-3f + 2f * (i % 4), 3f, -1f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
            world.DynamicTree.RayCast(new JVector(3f, 0.1f, 0f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
            world.DynamicTree.SweepCastSphere(0.3f, new JVector(-5f, 0.5f, 0f), JVector.UnitX, 20f, null, null,
                out _, out _, out _, out _, out _);
            hits.Clear();
            world.DynamicTree.Query(hits, new JBoundingBox(new JVector(-2f), new JVector(2f)));
        }
        TriggerVolumes.WarmUp();
    }

    [ThreadStatic] static bool deepContactWarm;

    /// <summary>
    /// A shape sunk deep into another (a car's hull landing hard on the road) is separated by Jitter's
    /// expanding polytope, whose working buffers (about 35 KB, one set per thread) are made the first time
    /// one is needed on that thread: the falls of the scratch world never sink that deep. One deep overlap
    /// tested on the thread that steps the worlds makes them while a scene loads, instead of in a race's
    /// physics step. No world is touched.
    /// </summary>
    public static void WarmDeepContact()
    {
        if (deepContactWarm) return;
        deepContactWarm = true;
        var box = new BoxShape(2f);
        var ball = new SphereShape(0.5f);
        NarrowPhase.MprEpa(box, ball, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0.2f, 0f),
            out _, out _, out _, out _, epaThreshold: 0f);
    }
}
