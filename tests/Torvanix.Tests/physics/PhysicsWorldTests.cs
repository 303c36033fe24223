/*
 * Runs small scenes in a headless engine host and checks what physics makes of them: falling,
 * resting, teleports, kinematic bodies, ray and sphere casts, explosions, and scenery edited while
 * the scene runs. A test registers a builder callback under the name "S", loads that scene,
 * advances time with Run, RunFrames or Frame, then compares positions, velocities or hits with
 * numbers worked out from the box sizes. The builder runs during the load, so the locals it fills
 * are null until LoadScene returns. Hosts are made and disposed per test, so tests share no scene.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// Takes the height of the top surface, not of the centre: the box is 1 thick, so its centre
    /// goes half a unit lower. Ground(2f) is centred at 1.5 and spans 1 to 2.
    /// </summary>
    static GameObject Ground(float y = 0f)
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return g;
    }

    /// <summary>
    /// A unit cube, so it rests with its centre 0.5 above whatever holds it; the resting ranges in
    /// the tests are built on that number.
    /// </summary>
    static Rigidbody Crate(string name, Vector3 at, float mass = 10f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void A_box_falls_settles_on_the_ground_and_its_transform_follows()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            rb = Crate("Crate", new Vector3(0, 5, 0));
        });
        host.LoadScene("S");
        host.Run(0.5f);
        Assert.True(rb!.transform.position.Y < 4.5f, "falls under gravity");
        host.Run(3f);
        // Rest is 0.5 in theory; the range leaves a few hundredths for contact softness. Body and
        // transform are checked separately, because a body that settles without writing back to
        // its transform would pass the first check alone.
        Assert.InRange(rb.position.Y, 0.45f, 0.56f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.56f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    sealed class GroundFinder : Behaviour
    {
        /// <summary>
        /// Stays null when the ray hits nothing, so a test can tell a miss from ground at height 0.
        /// </summary>
        public float? height;

        protected internal override void Start()
        {
            if (gameObject.scene.Physics.Raycast(transform.position, Vector3.UnitY * -1f, out var hit, 50f))
                height = hit.point.Y;
        }
    }

    [Fact]
    public void The_scenery_is_solid_as_soon_as_the_scene_has_loaded()
    {
        // A spawner placing things on the ground from Start, before any physics step, finds it;
        // and a crate dropped on a ramp that a later Start moved lands on the ramp where it is now.
        using var host = new HeadlessHost();
        GroundFinder? finder = null;
        GameObject? shelf = null;
        Rigidbody? rb = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground(2f);
            finder = new GameObject("Finder").AddComponent<GroundFinder>();
            // Set after the component is added, so the test relies on Start running once the
            // builder is done. From the origin the downward ray would begin below this ground,
            // which spans 1 to 2, and miss.
            finder.transform.position = new Vector3(10, 10, 0);
            shelf = new GameObject("Shelf");
            shelf.transform.position = new Vector3(50, 0, 0);
            shelf.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
            rb = Crate("Crate", new Vector3(0, 8, 0));
        });
        host.LoadScene("S");
        Assert.NotNull(finder!.height);
        Assert.Equal(2f, finder.height!.Value, 3);
        shelf!.transform.position = new Vector3(0, 5, 0);
        host.Run(2f);
        // The shelf's top is now 5 + 0.5 = 5.5, so the crate's centre rests at 6. Had physics kept
        // the shelf at x = 50, the crate would drop to the ground and rest near 2.5.
        Assert.InRange(rb!.position.Y, 5.95f, 6.06f);
    }

    /// <summary>
    /// Each row gives a label, a change to the shelf, and the height a ray down the middle must
    /// then meet. The shelf is centred at 2 and 1 thick, so its top starts at 2.5: resized to 3
    /// thick it reaches 2 + 1.5 = 3.5, and once it stops being solid the ray goes on to the ground
    /// at 0. The rows that use the parent need the shelf to have a holder.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, float> SceneryChanges() => new()
    {
        { "moved", s => s.transform.position += new Vector3(0, 2, 0), 4.5f },
        { "its holder moved", s => s.transform.parent!.position += new Vector3(0, 1, 0), 3.5f },
        { "resized", s => s.GetComponent<BoxCollider>()!.size = new Vector3(4, 3, 4), 3.5f },
        { "switched off", s => s.GetComponent<BoxCollider>()!.enabled = false, 0f },
        { "hidden", s => s.SetActive(false), 0f },
        { "holder hidden", s => s.transform.parent!.gameObject.SetActive(false), 0f },
        { "destroyed", s => EngineObject.Destroy(s), 0f },
        { "made a trigger", s => s.GetComponent<BoxCollider>()!.isTrigger = true, 0f },
        { "switched off and on", s => { var c = s.GetComponent<BoxCollider>()!; c.enabled = false; c.enabled = true; }, 2.5f },
        { "a second one added", s => GameObject.Create("Above", s.transform.parent).AddComponent<BoxCollider>().center = new Vector3(0, 4, 0), 4.5f },
    };

    [Theory]
    [MemberData(nameof(SceneryChanges))]
    public void Settled_scenery_takes_each_change_at_the_next_step(string change, Action<GameObject> act, float top)
    {
        // Scenery that has sat still for a while is looked at again only when something changed: each kind of change must still reach it.
        using var host = new HeadlessHost();
        GameObject? shelf = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            var rack = new GameObject("Rack");
            shelf = GameObject.Create("Shelf", rack.transform);
            shelf.transform.position = new Vector3(0, 2, 0);
            shelf.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
        });
        host.LoadScene("S");
        host.RunFrames(10);
        var physics = host.Runtime.Scenes.Active.Physics;
        // Proves the ray meets the shelf before the change, so a later 0 means it went away. The
        // reach of 20 from height 10 gets past the ground, so a ray through a removed shelf still
        // hits something.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var before, 20f));
        Assert.Equal(2.5f, before.point.Y, 3);
        act(shelf!);
        host.RunFrames(2);
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var after, 20f), change);
        Assert.Equal(top, after.point.Y, 3);
    }

    [Fact]
    public void A_crowd_of_crates_outgrowing_the_first_pair_table_still_rests_on_the_ground_and_the_table_shrinks_after()
    {
        // Four hundred crates side by side make well over a thousand candidate pairs at once.
        using var host = new HeadlessHost();
        var crates = new List<Rigidbody>();
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            // Two layers of 20 by 10, with 0.02 between neighbours; i / 200 is integer division
            // and picks the layer. Crate 257 is in column 17, row 2, upper layer: x = 7.34, y =
            // 1.7, z = -2.96. Settled centres are near 0.5 and 1.5, inside the range checked
            // below.
            for (var i = 0; i < 400; i++)
                crates.Add(Crate($"Crate{i}", new Vector3(i % 20 * 1.02f - 10f, 0.6f + i / 200 * 1.1f, i / 20 % 10 * 1.02f - 5f)));
        });
        var scene = host.LoadScene("S");
        host.Run(3f);
        Assert.All(crates, c => Assert.InRange(c.position.Y, 0.4f, 1.8f));
        Assert.True(scene.Physics.Jitter.DynamicTree.HashSetInfo.Item1 > PairTableTweak.Slots, "the table had to grow");

        // Cleared away but for a few, the crates leave a table the steps would keep walking: it shrinks back.
        foreach (var c in crates.Skip(4)) EngineObject.Destroy(c.gameObject);
        host.Run(0.5f);
        Assert.Equal(PairTableTweak.Slots, scene.Physics.Jitter.DynamicTree.HashSetInfo.Item1);
        Assert.All(crates.Take(4), c => Assert.InRange(c.position.Y, 0.4f, 0.6f));
        // Tossing one crate up makes its contact with the ground end and begin again, so the
        // shrunken table must still take in new pairs.
        crates[0].velocity = new Vector3(0, 3, 0);
        host.Run(2f);
        Assert.InRange(crates[0].position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body_and_velocity_can_be_set_and_read()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            rb = Crate("Crate", new Vector3(0, 0.5f, 0));
        });
        host.LoadScene("S");
        host.Run(0.5f);
        rb!.transform.position = new Vector3(30, 10, 0);
        rb.velocity = Vector3.Zero;
        // One frame is enough to show the direction of the copy: the moved transform must win over
        // the body's old place. Gravity acts during that frame, hence a bound on Y, not an exact
        // height.
        host.Frame();
        Assert.InRange(rb.position.X, 29.9f, 30.1f);
        Assert.True(rb.position.Y > 9f);

        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 5);
        host.Run(1f);
        // Starting from z = 0, 5 units a second for one second gives 5; the narrow velocity range
        // also rules out noticeable damping.
        Assert.InRange(rb.position.Z, 4.5f, 5.5f);
        Assert.InRange(rb.velocity.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void A_kinematic_body_stays_where_it_is_put()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.Runtime.Scenes.Register("S", _ => rb = Crate("Crate", new Vector3(0, 5, 0)));
        host.LoadScene("S");
        host.Run(0.2f);
        // Switched while falling, so the body has speed to lose: it must both stop where it is and
        // report exactly zero velocity.
        rb!.isKinematic = true;
        var y = rb.transform.position.Y;
        host.Run(1f);
        Assert.Equal(y, rb.transform.position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Rays_and_sphere_casts_hit_solid_colliders_by_layer_and_skip_triggers()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            var wall = new GameObject("Wall") { layer = 9 };
            wall.transform.position = new Vector3(0, 1, 10);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 1);
            var ghost = new GameObject("Ghost");
            // Stands between the ray's start and the wall, with its near face at 4.5, so a cast
            // that counted triggers would report it first.
            ghost.transform.position = new Vector3(0, 1, 5);
            var t = ghost.AddComponent<BoxCollider>();
            t.isTrigger = true;
            t.size = new Vector3(4, 2, 1);
        });
        host.LoadScene("S");

        // The bare name Physics would mean this test namespace here, so the class is spelled out
        // in full. The wall's near face is at 10 - 0.5 = 9.5, and the ray runs 1 above the ground,
        // clear of it.
        Assert.True(global::Torvanix.Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Wall", hit.collider!.name);
        Assert.InRange(hit.distance, 9.45f, 9.55f);
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.99f);

        Assert.False(global::Torvanix.Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, 1 << 3), "layer masked out");
        // A reach of 5 falls short of the wall at 9.5 but passes the trigger's face at 4.5, so
        // this checks the trigger again too.
        Assert.False(global::Torvanix.Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 5f), "out of reach");

        Assert.True(global::Torvanix.Engine.Physics.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var down, 20f));
        Assert.Equal("Ground", down.collider!.name);
        Assert.InRange(down.point.Y, -0.01f, 0.01f);

        Assert.True(global::Torvanix.Engine.Physics.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var ball, 100f));
        Assert.Equal("Wall", ball.collider!.name);
        // The distance is how far the sphere's centre travels: 9.5 less the radius of 0.5 is 9.
        Assert.InRange(ball.distance, 8.9f, 9.1f);
    }

    [Fact]
    public void An_explosion_throws_a_body_away_from_its_centre_and_upwards()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        Rigidbody? far = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            Ground();
            rb = Crate("Piece", new Vector3(3, 0.5f, 0), 1f);
            far = Crate("Far", new Vector3(50, 0.5f, 0), 1f);
        });
        host.LoadScene("S");
        // Lets both crates settle first, so the velocities read below come from the blast and not
        // from landing.
        host.Run(0.2f);
        rb!.AddExplosionForce(100f, new Vector3(0, 0.5f, 0), 20f, 20f, ForceMode.Impulse);
        far!.AddExplosionForce(100f, new Vector3(0, 0.5f, 0), 20f, 20f, ForceMode.Impulse);
        // Read before another step runs: an impulse must show in the velocity at once.
        var v = rb.velocity;
        Assert.True(v.X > 0.5f, $"away from the centre: {v}");
        Assert.True(v.Y > v.X, $"upwards more than sideways with a large upward modifier: {v}");
        Assert.True(far.velocity.Length() < 1e-3f, "out of the radius");
        host.Run(0.3f);
        Assert.True(rb.position.Y > 2f && rb.position.X > 3f);
    }
}
