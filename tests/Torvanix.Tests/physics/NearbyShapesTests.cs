using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>
/// A car's kept gathering of what lies around it answers its wheels' casts as a fresh cast into the
/// world would: after the car moves on, when scenery comes, goes or moves, and when a body drives under it.
/// </summary>
public sealed class NearbyShapesTests
{
    static GameObject Block(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Four casts down from the corners of a car at <paramref name="at"/>, gathered and cast like its wheels, against plain casts; gives what they hit.</summary>
    static string CastsAgree(PhysicsWorld world, NearbyShapes near, Vector3 at)
    {
        var names = new List<string>();
        const float reach = 2.5f;
        near.Gather(world, at - new Vector3(reach), at + new Vector3(reach), null);
        foreach (var corner in new[] { new Vector3(-0.8f, 0, 1.3f), new Vector3(0.8f, 0, 1.3f), new Vector3(-0.8f, 0, -1.3f), new Vector3(0.8f, 0, -1.3f) })
        {
            var from = at + corner;
            var among = world.RaycastAmong(near.Shapes, from, -Vector3.UnitY, out var a, 1f, -1, null);
            var plain = world.Raycast(from, -Vector3.UnitY, out var p, 1f);
            Assert.Equal(plain, among);
            Assert.Equal(p.distance, a.distance);
            Assert.Equal(p.normal, a.normal);
            Assert.Same(p.collider, a.collider);
            names.Add(a.collider?.gameObject.name ?? "nothing");
        }
        return string.Join(" ", names.Distinct());
    }

    [Fact]
    public void Kept_scenery_answers_as_the_world_does_as_the_car_moves_and_the_scenery_changes()
    {
        using var host = new HeadlessHost();
        GameObject? ramp = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            ramp = Block("Ramp", new Vector3(30, 0.2f, 0), new Vector3(4, 0.4f, 6));
        });
        var scene = host.LoadScene("S");
        var world = scene.Physics;
        var near = new NearbyShapes();
        var car = new Vector3(0, 0.7f, 0);

        Assert.Equal("Ground", CastsAgree(world, near, car));
        // Rolling on a step at a time, through the kept box and out of it, over the ramp.
        var seen = new HashSet<string>();
        for (var x = 0.5f; x <= 40f; x += 0.5f)
        {
            car.X = x;
            seen.Add(CastsAgree(world, near, car));
        }
        Assert.Contains("Ramp", seen);

        // Scenery moved under the car, switched off, and a new piece put down, each seen at the next step.
        car = new Vector3(5, 0.7f, 0);
        Assert.Equal("Ground", CastsAgree(world, near, car));
        ramp!.transform.position = new Vector3(5, 0.2f, 0);
        host.Run(0.02f);
        Assert.Equal("Ramp", CastsAgree(world, near, car));
        ramp.SetActive(false);
        host.Run(0.02f);
        Assert.Equal("Ground", CastsAgree(world, near, car));
        Block("Plank", new Vector3(5, 0.1f, 0), new Vector3(4, 0.2f, 6));
        host.Run(0.02f);
        Assert.Equal("Plank", CastsAgree(world, near, car));

        // More pieces under one cast than it sorts nearest first (a heap of thin plates): all cast in turn.
        for (var k = 0; k < 20; k++) Block($"Plate{k}", new Vector3(5, 0.21f + 0.015f * k, 0), new Vector3(4, 0.01f, 6));
        host.Run(0.02f);
        Assert.Equal("Plate19", CastsAgree(world, near, car));
    }

    [Fact]
    public void A_body_that_moves_in_under_the_car_is_hit_at_the_next_step()
    {
        using var host = new HeadlessHost();
        Rigidbody? crate = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            var go = Block("Crate", new Vector3(-20, 0.2f, 0), new Vector3(4, 0.4f, 6));
            crate = go.AddComponent<Rigidbody>();
            crate.useGravity = false;
        });
        var scene = host.LoadScene("S");
        var near = new NearbyShapes();
        var car = new Vector3(0, 0.7f, 0);
        Assert.Equal("Ground", CastsAgree(scene.Physics, near, car));
        crate!.transform.position = new Vector3(0, 0.2f, 0);
        host.Run(0.02f);
        Assert.Equal("Crate", CastsAgree(scene.Physics, near, car));
    }

    /// <summary>
    /// A car's wheels cast together in one pass must give each wheel what its own cast among the
    /// gathered shapes gives (to the bit, the same collider): over a tilted bumpy road mesh, a
    /// block, two plates level with each other (a tie), a loose crate, with a wheel that leaves one
    /// layer out, and the car rolled and pitched.
    /// </summary>
    [Fact]
    public void Wheels_cast_together_answer_as_each_wheel_cast_alone()
    {
        using var host = new HeadlessHost();
        Rigidbody? car = null;
        var wheels = new List<WheelCollider>();
        host.Runtime.Scenes.Register("S", _ =>
        {
            var road = new GameObject("Road");
            road.transform.SetPositionAndRotation(new Vector3(0, -0.3f, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.05f, -0.04f));
            var vertices = new List<Vector3>();
            var triangles = new List<int>();
            const int n = 24;
            for (var z = 0; z <= n; z++)
                for (var x = 0; x <= n; x++)
                    vertices.Add(new Vector3(x * 2f - n, 0.25f * MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f), z * 2f - n));
            for (var z = 0; z < n; z++)
                for (var x = 0; x < n; x++)
                {
                    var i = z * (n + 1) + x;
                    triangles.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
                }
            var mesh = new Mesh("Road") { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
            mesh.MarkChanged();
            road.AddComponent<MeshCollider>().sharedMesh = mesh;
            Block("Ground", new Vector3(0, -3f, 0), new Vector3(400, 1, 400));
            Block("Block", new Vector3(6, 0.3f, 2), new Vector3(2, 0.8f, 3)).layer = 3;
            Block("PlateA", new Vector3(-6, 0.4f, 0), new Vector3(3, 0.1f, 3));
            Block("PlateB", new Vector3(-5, 0.4f, 0.5f), new Vector3(3, 0.1f, 3));
            var crate = Block("Crate", new Vector3(3.5f, 0.45f, 1.05f), new Vector3(1.5f, 0.6f, 1.5f));
            crate.AddComponent<Rigidbody>().useGravity = false;

            var body = new GameObject("Car");
            body.transform.position = new Vector3(-12, 1f, 0);
            body.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.5f, 3.6f);
            car = body.AddComponent<Rigidbody>();
            car.isKinematic = true;
            foreach (var (corner, k) in new[] { (new Vector3(-0.8f, 0, 1.3f), 0), (new Vector3(0.8f, 0, 1.3f), 1), (new Vector3(-0.8f, 0, -1.3f), 2), (new Vector3(0.8f, 0, -1.3f), 3) })
            {
                var w = new GameObject($"Wheel{k}");
                w.transform.SetParent(body.transform, false);
                w.transform.localPosition = corner;
                var wheel = w.AddComponent<WheelCollider>();
                wheel.suspensionDistance = 0.5f;
                if (k == 3) wheel.layerMask = ~(1 << 3);
                wheels.Add(wheel);
            }
        });
        var scene = host.LoadScene("S");
        var world = scene.Physics;
        var together = new NearbyShapes();
        var alone = new NearbyShapes();
        var seen = new HashSet<string>();
        var array = wheels.ToArray();
        for (var x = -12f; x <= 12f; x += 0.35f)
        {
            car!.transform.SetPositionAndRotation(new Vector3(x, 0.9f + 0.2f * MathF.Sin(x), 0.3f * x),
                Quaternion.CreateFromYawPitchRoll(0.1f * x, 0.08f * MathF.Sin(x * 0.7f), 0.1f * MathF.Cos(x)));
            host.Run(0.01f);
            var reach = array.Max(w => w.Reach(car));
            var min = car.position - new Vector3(reach);
            var max = car.position + new Vector3(reach);
            Assert.True(together.CastWheels(world, min, max, car, array));
            alone.Gather(world, min, max, car.body);
            var up = Vector3.Transform(Vector3.UnitY, car.rotation);
            foreach (var w in array)
            {
                Assert.True(w.KeptCast(out var found, out var got));
                var expected = world.RaycastAmong(alone.Shapes, w.MountPoint(car), -up, out var hit,
                    w.suspensionDistance + w.radius, w.layerMask, car);
                Assert.Equal(expected, found);
                Assert.Equal(hit.distance, got.distance);
                Assert.Equal(hit.point, got.point);
                Assert.Equal(hit.normal, got.normal);
                Assert.Same(hit.collider, got.collider);
                seen.Add(got.collider?.gameObject.name ?? "nothing");
                w.Suspend(car, 0.01f);
            }
        }
        Assert.Superset(new HashSet<string> { "Road", "Block", "PlateA", "Crate" }, seen);
    }
}
