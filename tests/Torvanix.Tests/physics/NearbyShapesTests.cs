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
}
