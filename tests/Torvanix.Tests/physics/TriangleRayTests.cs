using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Torvanix.Engine.Physics;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>
/// A road triangle kept ready for the wheels' casts must answer every ray exactly as Jitter's own
/// cast of the shape does (hit or miss, distance and normal to the bit): the race's physics is
/// repeatable only if the faster cast changes nothing.
/// </summary>
public sealed class TriangleRayTests
{
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Fact]
    public void A_kept_triangle_answers_rays_as_the_shape_does_to_the_bit()
    {
        using var world = new World();
        var random = new Random(7);
        JVector Point(float spread) => new((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread * 0.3f,
            (float)(random.NextDouble() * 2 - 1) * spread);
        var tris = new List<JTriangle>();
        for (var i = 0; i < 24; i++) tris.Add(new JTriangle(Point(6f), Point(6f), Point(6f)));
        // A flat pair sharing an edge, for rays straight down through corners and along the seam.
        tris.Add(new JTriangle(new JVector(0, 0, 0), new JVector(0, 0, 4), new JVector(4, 0, 0)));
        tris.Add(new JTriangle(new JVector(4, 0, 0), new JVector(0, 0, 4), new JVector(4, 0, 4)));
        var mesh = new TriangleMesh(tris);
        var body = world.CreateRigidBody();
        var shapes = new List<TriangleShape>();
        for (var i = 0; i < tris.Count; i++) shapes.Add(new TriangleShape(mesh, i));
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = new JVector(3.5f, -1.25f, 12f);
        body.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f) * JMatrix.CreateRotationX(0.2f));

        var rays = new List<(JVector o, JVector d)>();
        for (var i = 0; i < 600; i++)
        {
            var d = Point(1f);
            if (i % 3 == 0) d = new JVector(d.X * 0.2f, -1f, d.Z * 0.2f); // mostly down, as a wheel casts
            if (d.LengthSquared() < 1e-6f) continue;
            d = JVector.Normalize(d);
            rays.Add((Point(8f) + body.Position + new JVector(0, 3f, 0), d));
        }
        // Straight down onto the flat pair's corners and seam, and up from under it (a back face).
        foreach (var local in new[] { new JVector(0, 0, 0), new JVector(4, 0, 0), new JVector(2, 0, 2), new JVector(1, 0, 3), new JVector(4, 0, 4) })
        {
            var at = JVector.Transform(local, body.Orientation) + body.Position;
            var down = JVector.Transform(new JVector(0, -1, 0), body.Orientation);
            rays.Add((at - down * 2f, down));
            rays.Add((at + down * 2f, -down));
        }

        var hits = 0;
        foreach (var shape in shapes)
        {
            var kept = TriangleRay.Of(shape);
            foreach (var (o, d) in rays)
            {
                var expected = shape.RayCast(o, d, out var n, out var lambda);
                TriangleRay.ToLocal(body, o, d, out var lo, out var ld);
                var got = kept.Cast(body, lo, ld, out var n2, out var lambda2);
                Assert.Equal(expected, got);
                if (!expected) continue;
                hits++;
                Assert.Equal(Bits(lambda), Bits(lambda2));
                Assert.Equal((Bits(n.X), Bits(n.Y), Bits(n.Z)), (Bits(n2.X), Bits(n2.Y), Bits(n2.Z)));
            }
        }
        Assert.InRange(hits, 100, int.MaxValue);
    }
}
