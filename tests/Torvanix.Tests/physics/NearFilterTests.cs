using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Torvanix.Engine.Physics;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>
/// The broad-phase filter may drop only pairs that Jitter's contact test finds apart: a dropped pair
/// that touches would change the race. And it must drop the pairs that are clearly apart, or every
/// car keeps paying for contact tests against the road under it.
/// </summary>
public sealed class NearFilterTests
{
    static JQuaternion Turn(Random random, float tilt)
    {
        float R() => (float)(random.NextDouble() * 2 - 1);
        var m = JMatrix.CreateRotationY(R() * MathF.PI) * JMatrix.CreateRotationX(R() * tilt) * JMatrix.CreateRotationZ(R() * tilt);
        return JQuaternion.Normalize(JQuaternion.CreateFromMatrix(m));
    }

    static bool Touches(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position, out _, out _, out _, out _);
    }

    static float Gap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Distance(a, b, da.Orientation, db.Orientation, da.Position, db.Position, out _, out _, out _, out var distance)
            ? distance : 0f;
    }

    [Fact]
    public void Drops_only_pairs_apart_and_every_pair_apart_by_more_than_its_clearance()
    {
        using var world = new World();
        var random = new Random(11);
        float R() => (float)(random.NextDouble() * 2 - 1);

        // A bumpy, banked road far from the origin (world coordinates round as they do on a big course),
        // with a sliver and a triangle with no area at all, whose normal in the hull's frame is only rounding.
        var tris = new List<JTriangle>();
        for (var i = 0; i < 16; i++)
        {
            var c = new JVector(R() * 8f, R() * 0.4f, R() * 8f);
            tris.Add(new JTriangle(c + new JVector(R() * 3f, R() * 0.6f, R() * 3f), c + new JVector(R() * 3f, R() * 0.6f, R() * 3f),
                c + new JVector(R() * 3f, R() * 0.6f, R() * 3f)));
        }
        tris.Add(new JTriangle(new JVector(0, 0, 0), new JVector(2, 0.001f, 2), new JVector(4, 0, 4.000001f)));
        tris.Add(new JTriangle(new JVector(-2.7f, 0.1f, -3.3f), new JVector(0.3f, 0.4f, 0.1f), new JVector(3.3f, 0.7f, 3.5f)));
        var mesh = new TriangleMesh(tris);
        var road = world.CreateRigidBody();
        var triangles = new List<TriangleShape>();
        for (var i = 0; i < tris.Count; i++) triangles.Add(new TriangleShape(mesh, i));
        road.AddShapes(triangles, MassInertiaUpdateMode.Preserve);
        road.MotionType = MotionType.Static;
        road.Position = new JVector(412.5f, -3.25f, -287f);
        road.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(0.15f));

        // A hull as a car's collider builds it: a centred box, placed on its body by a move and a turn that
        // is almost none; and a plain box on a second body.
        var car = world.CreateRigidBody();
        var nearlyStraight = JMatrix.CreateFromQuaternion(JQuaternion.Normalize(new JQuaternion(2e-8f, -1e-8f, 3e-8f, 1f)));
        var hull = new TransformedShape(new TransformedShape(new BoxShape(1.8f, 0.55f, 4.1f), new JVector(0f, 0.35f, 0.1f)),
            new JVector(0f, -0.45f, 0.02f), nearlyStraight);
        car.AddShape(hull);
        var other = world.CreateRigidBody();
        var crate = new BoxShape(1.2f, 0.9f, 2.5f);
        other.AddShape(crate);
        Assert.True(ShapeBox.Of(hull, out _));
        Assert.False(ShapeBox.Of(new TransformedShape(new BoxShape(1f), JMatrix.CreateScale(1f, 2f, 1f)), out _));

        var filter = new NearFilter();
        var offsets = new[] { -0.002f, -0.0002f, 0f, 0.0002f, 0.0008f, 0.0012f, 0.002f, 0.004f, 0.03f, 0.3f };
        int contacts = 0, dropped = 0, apart = 0;
        for (var round = 0; round < 600; round++)
        {
            var againstRoad = round % 3 != 0;
            RigidBodyShape target = againstRoad ? triangles[round % triangles.Count] : crate;
            other.Position = road.Position + new JVector(R() * 6f, 1f, R() * 6f);
            other.Orientation = Turn(random, 0.6f);
            car.Orientation = Turn(random, round % 5 == 0 ? MathF.PI : 0.3f);
            target.GetCenter(out var centre);
            var anchor = JVector.Transform(centre, target.RigidBody.Orientation) + target.RigidBody.Position;
            var away = JVector.Normalize(new JVector(R(), R() + (againstRoad ? 1.5f : 0f), R()));
            // Slide the hull out from the target until they just part, then try it at small steps either side.
            float inside = 0f, outside = 8f;
            for (var i = 0; i < 40; i++)
            {
                var mid = (inside + outside) * 0.5f;
                car.Position = anchor + away * mid;
                if (Touches(hull, target)) inside = mid;
                else outside = mid;
            }
            foreach (var d in offsets)
            {
                car.Position = anchor + away * (outside + d);
                var touches = Touches(hull, target);
                var kept = filter.Filter(hull, target);
                if (touches) contacts++;
                if (!kept) dropped++;
                Assert.False(touches && !kept, $"round {round}: a pair in contact was dropped ({d * 1000f} mm)");
                if (touches || Gap(hull, target) <= 0.0025f) continue;
                apart++;
                Assert.False(kept, $"round {round}: a pair {Gap(hull, target) * 1000f:F2} mm apart was kept");
            }
        }
        Assert.InRange(contacts, 1000, int.MaxValue);
        Assert.InRange(apart, 1000, int.MaxValue);
        Assert.InRange(dropped, apart, int.MaxValue);
    }
}
