using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>
/// The chase camera's kept scenery answers its ground rays and its swept ball as casts into the world
/// would, to the bit: as the eye travels on, when scenery moves or goes, and while a body crosses between.
/// </summary>
public sealed class KeptSceneryTests
{
    static GameObject Block(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static void Same(bool plain, RaycastHit p, bool kept, RaycastHit k)
    {
        Assert.Equal(plain, kept);
        Assert.Equal(p.point, k.point);
        Assert.Equal(p.normal, k.normal);
        Assert.Equal(p.distance, k.distance);
        Assert.Same(p.collider, k.collider);
    }

    /// <summary>A camera's three casts from an eye trailing a car at <paramref name="car"/>, kept and plain; gives what was hit.</summary>
    static string CastsAgree(PhysicsWorld world, KeptScenery kept, Vector3 car, Rigidbody? ignore)
    {
        var eye = car + new Vector3(-6, 2.5f, 0);
        var hits = new List<string>();
        foreach (var (from, reach) in new[] { (eye + Vector3.UnitY * 3f, 7f), (eye + Vector3.UnitY * 3f, 60f) })
        {
            var plain = world.Raycast(from, -Vector3.UnitY, out var p, reach, -1, ignore);
            var k = world.RaycastKept(kept, from, -Vector3.UnitY, out var kh, reach, -1, ignore);
            Same(plain, p, k, kh);
            hits.Add(kh.collider?.gameObject.name ?? "nothing");
        }
        var centre = car + Vector3.UnitY * 1.3f;
        var d = eye - centre;
        var sweepPlain = world.SphereCast(centre, 0.25f, d, out var sp, d.Length(), -1, ignore);
        var sweepKept = world.SphereCastKept(kept, centre, 0.25f, d, out var sk, d.Length(), -1, ignore);
        Same(sweepPlain, sp, sweepKept, sk);
        hits.Add(sk.collider?.gameObject.name ?? "clear");
        return string.Join(" ", hits);
    }

    [Fact]
    public void Kept_scenery_answers_the_camera_as_the_world_does()
    {
        using var host = new HeadlessHost();
        GameObject? ramp = null;
        Rigidbody? crate = null, car = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(600, 1, 600));
            ramp = Block("Ramp", new Vector3(40, 1f, 0), new Vector3(6, 2f, 8));
            Block("Gantry", new Vector3(80, 2.6f, 0), new Vector3(1, 0.5f, 20));
            Block("Pillar", new Vector3(120, 3f, 0), new Vector3(2, 6f, 2));
            // A banked road section: tall triangle boxes that the camera's ball mostly passes high over, and now and then into.
            var bank = GameObject.Create("Bank");
            bank.AddComponent<MeshCollider>().sharedMesh = new Mesh("Bank")
            {
                vertices = [new(60, 0, -8), new(60, 4, 8), new(75, 0, -8), new(75, 4, 8)],
                triangles = [0, 1, 2, 2, 1, 3],
            };
            var c = Block("Car", new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1f, 4f));
            car = c.AddComponent<Rigidbody>();
            car.isKinematic = true;
            var box = Block("Crate", new Vector3(-40, 1.5f, 0), new Vector3(1, 1, 1));
            crate = box.AddComponent<Rigidbody>();
            crate.useGravity = false;
        });
        var world = host.LoadScene("S").Physics;
        var kept = new KeptScenery();
        var seen = new HashSet<string>();
        for (var x = 0f; x <= 140f; x += 0.75f) seen.Add(CastsAgree(world, kept, new Vector3(x, 0.7f, 0), car));
        Assert.Contains(seen, s => s.StartsWith("Ramp", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.EndsWith("Gantry", StringComparison.Ordinal) || s.EndsWith("Pillar", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.EndsWith("clear", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith("Bank", StringComparison.Ordinal));

        // The ramp moved under the eye, then switched off: each seen at the next step.
        var at = new Vector3(10, 0.7f, 0);
        Assert.StartsWith("Ground", CastsAgree(world, kept, at, car));
        ramp!.transform.position = new Vector3(4, 1f, 0);
        host.Run(0.02f);
        Assert.StartsWith("Ramp", CastsAgree(world, kept, at, car));
        ramp.SetActive(false);
        host.Run(0.02f);
        Assert.StartsWith("Ground", CastsAgree(world, kept, at, car));

        // A body crossing between the car and the eye, step by step: slowly, and fast enough that the box the tree
        // files it under reaches metres ahead of it while its own box is still clear of the camera's casts.
        foreach (var speed in new[] { 8f, 45f })
        {
            crate!.transform.position = new Vector3(at.X - 3f, 2f, -speed * 0.5f);
            crate.velocity = new Vector3(0, 0, speed);
            var crossed = false;
            for (var i = 0; i < 100; i++)
            {
                host.Run(0.01f);
                crossed |= CastsAgree(world, kept, at, car).EndsWith("Crate", StringComparison.Ordinal);
            }
            Assert.True(crossed, $"the crate at {speed} m/s was never between the car and the eye");
        }
    }
}
