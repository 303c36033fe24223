/*
 * Checks the particle system's counts, motion, looks and memory use. Fountain builds a headless
 * scene with one seeded emitter, set up by each test, and the test then steps the host or the
 * system and reads the live particles. The expected counts come from rate times time, levelling
 * off at rate times lifetime, and are bounded by the cap and scaled by quality. One test needs no
 * scene: it runs the narrow and the wide move step on equal arrays and compares the bytes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Render;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The scene's build callback fills ps during LoadScene, so it is set by the time the pair is
    /// returned. The fixed seed makes runs repeatable, and the emitter stands at a height of 1,
    /// which the position checks add in. The caller must dispose the host.
    /// </summary>
    static (HeadlessHost host, ParticleSystem ps) Fountain(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost();
        ParticleSystem ps = null!;
        host.Runtime.Scenes.Register("S", _ =>
        {
            var go = GameObject.Create("Fountain", null, new Vector3(0, 1, 0));
            ps = go.AddComponent<ParticleSystem>();
            ps.SetSeed(5);
            setup(ps);
        });
        host.LoadScene("S");
        return (host, ps);
    }

    [Fact]
    public void A_shower_makes_its_buffer_when_it_starts_and_nothing_while_it_falls()
    {
        // Rain: thousands live at once, which a buffer doubling as it fills would reach by a dozen copies mid-race.
        var (host, ps) = Fountain(p =>
        {
            p.emission.rateOverTime = 3000f;
            p.startLifetime = 1.2f;
            p.maxParticles = 5000;
        });
        using var _ = host;
        // A short run first gets the start and its buffer out of the way before the bytes are
        // counted.
        host.Run(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 120 steps make 2 s, longer than the 1.2 s lifetime, so the count climbs to its steady
        // level while measured. Calling Simulate directly keeps the rest of the host's frame out
        // of the figure.
        for (var i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At a particle scale of 1 this is 3000 x 1.2 = 3600, which stays under the cap of 5000,
        // so the cap does not shape the result.
        var steady = 3000f * host.Runtime.Quality.ParticleScale * 1.2f;
        Assert.InRange(ps.particleCount, steady * 0.9f, steady * 1.05f);
    }

    [Fact]
    public void Emission_rate_and_lifetime_set_how_many_particles_live()
    {
        var (host, ps) = Fountain(p =>
        {
            p.emission.rateOverTime = 60f;
            p.startLifetime = 1f;
        });
        using var _ = host;
        host.Run(0.5f);
        // Nothing has died yet after half a second, so about 60 x 0.5 = 30 are alive.
        Assert.InRange(ps.particleCount, 28, 32);
        host.Run(2f);
        // Steady state: rate x lifetime.
        Assert.InRange(ps.particleCount, 57, 61);

        ps.emission.enabled = false;
        Assert.False(ps.isEmitting);
        // Just over one lifetime passes, so the particles born before the switch went off have all
        // run out.
        host.Run(1.05f);
        Assert.Equal(0, ps.particleCount);

        ps.emission.enabled = true;
        host.Run(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Stop();
        host.Run(1.05f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_rise_in_their_cone_fall_with_gravity_and_change_colour_and_size_over_life()
    {
        var (host, ps) = Fountain(p =>
        {
            // With the steady emission off, the burst is the only source, so all 50 particles
            // share one age and can be held to the same ranges.
            p.emission.enabled = false;
            p.startSpeed = 10f;
            p.speedVariation = 0f;
            p.coneAngle = 10f;
            p.gravityModifier = 1f;
            p.startLifetime = 2f;
            p.startColor = Color.white;
            p.endColor = new Color(0, 0, 1, 0);
            p.startSize = 1f;
            p.endSize = 0f;
        });
        using var _ = host;
        ps.Emit(50);
        Assert.Equal(50, ps.particleCount);
        foreach (var p in ps.Particles)
            Assert.True(MathEx.Angle(Vector3.UnitY, p.velocity) <= 10.01f);

        host.Run(1f);
        foreach (var p in ps.Particles)
        {
            // Up at about 10 m/s for a second against gravity: near 10 - 4.9 = 5.1 m above the emitter.
            Assert.InRange(p.position.Y, 1f + 4.5f, 1f + 5.3f);
            // After a second the upward speed is about 10 - 9.8 = 0.2 m/s, and a little less for a
            // particle leaning out to the edge of the cone.
            Assert.InRange(p.velocity.Y, -0.2f, 0.6f);
            // At half of the 2 s life, red and alpha have gone half way from 1 to 0, and so has
            // the size.
            var c = ps.ColorOf(p);
            Assert.InRange(c.r, 0.45f, 0.55f);
            Assert.InRange(c.a, 0.45f, 0.55f);
            Assert.InRange(ps.SizeOf(p), 0.45f, 0.55f);
        }

        // A new direction or spread is used from the next birth on, unnormalised or not.
        foreach (var (direction, cone) in new[] { (new Vector3(3f, 0f, 0f), 10f), (new Vector3(0f, 0f, -1f), 10f), (new Vector3(0f, 0f, -1f), 90f) })
        {
            // The old particles are cleared, so the widest angle comes from the new direction and
            // cone alone.
            ps.Clear();
            ps.direction = direction;
            ps.coneAngle = cone;
            ps.Emit(40);
            var widest = 0f;
            foreach (var p in ps.Particles) widest = MathF.Max(widest, MathEx.Angle(direction, p.velocity));
            // The lower bound proves that the spread is really used: for a cone of 10 degrees, the
            // widest of 40 particles must lie between 5 and 10.01.
            Assert.InRange(widest, cone * 0.5f, cone + 0.01f);
        }
    }

    [Fact]
    public void The_eight_lane_step_moves_ages_and_drops_particles_to_the_same_bit_as_one_at_a_time()
    {
        var rng = new Random(7);
        float F(float scale) => (float)(rng.NextDouble() * 2 - 1) * scale;
        // Lifetimes about to end, just ended, far off; odd values (a negative zero, a NaN, huge and tiny numbers) ride along.
        var odd = new[] { -0f, float.NaN, 1e30f, -1e-40f, float.PositiveInfinity };
        foreach (var (dt, pull, keep) in new[] { (1f / 60f, new Vector3(0f, -9.81f / 60f, 0f), 0.97f), (0.05f, new Vector3(0.3f, -0.1f, -0f), 1f), (1e-3f, Vector3.Zero, 0f) })
        {
            var one = new ParticleSystem.Particle[300];
            for (var i = 0; i < one.Length; i++)
            {
                one[i] = new ParticleSystem.Particle
                {
                    position = new Vector3(F(100f), F(100f), F(100f)),
                    velocity = new Vector3(F(20f), F(20f), i % 37 == 0 ? odd[i % odd.Length] : F(20f)),
                    age = MathF.Abs(F(2f)),
                    lifetime = i % 11 == 0 ? odd[i % odd.Length] : MathF.Abs(F(2f)),
                };
                // Every fifth particle sits right on the limit. For i = 10 the lifetime equals the
                // age, and for i = 15 it is one step more, which is where the two versions could
                // disagree about dropping it.
                if (i % 5 == 0) one[i].lifetime = one[i].age + dt * (i % 2); // ends exactly now, or one step later
            }
            // Particles are plain values, so the clone is a full second copy and neither run sees
            // the other's changes.
            var wide = (ParticleSystem.Particle[])one.Clone();
            // 297 is 37 groups of eight and one over, so the wide step must also deal with a
            // remainder. The three slots after it lie outside the count.
            var n = 297;
            var left = ParticleSystem.MoveNarrow(one, n, dt, pull, keep);
            Assert.Equal(left, ParticleSystem.MoveWide(wide, n, dt, pull, keep));
            // Guards the test itself: some particles must be dropped and plenty kept, or equal
            // results would prove little.
            Assert.InRange(left, 100, 290);
            // The live ones, and the tail past n; slots freed this step hold nothing anyone reads.
            Assert.True(MemoryMarshal.AsBytes(one.AsSpan(0, left)).SequenceEqual(MemoryMarshal.AsBytes(wide.AsSpan(0, left))));
            // Comparing bytes is stricter than comparing floats: it tells -0 from 0, and it lets a
            // NaN match an identical NaN.
            Assert.True(MemoryMarshal.AsBytes(one.AsSpan(n)).SequenceEqual(MemoryMarshal.AsBytes(wide.AsSpan(n))));
        }
    }

    [Fact]
    public void Low_quality_emits_fewer_particles_and_the_cap_holds()
    {
        var (host, ps) = Fountain(p =>
        {
            p.emission.rateOverTime = 100f;
            p.startLifetime = 10f;
            p.maxParticles = 150;
        });
        using var _ = host;
        host.Runtime.Quality.SetLevel(0, true);
        host.Run(1f);
        // No particle dies within its 10 s life, so one second at rate 100 would give 100. About
        // 25 means the lowest level emits roughly a quarter.
        Assert.InRange(ps.particleCount, 23, 27);
        host.Runtime.Quality.SetLevel(5, true);
        // Three more seconds at the higher level would go well past 150, so an exact 150 shows the
        // cap at work.
        host.Run(3f);
        Assert.Equal(150, ps.particleCount);
    }

    [Fact]
    public void A_copy_has_its_own_particles_and_emission_switch()
    {
        var (host, ps) = Fountain(p => p.emission.rateOverTime = 30f);
        using var _ = host;
        host.Run(0.5f);
        var copy = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        // The copy takes the settings but starts empty, although the source already has live
        // particles.
        Assert.Equal(0, copy.particleCount);
        copy.emission.enabled = false;
        // Switching the copy off must leave the source emitting, so the two cannot share one
        // emission object.
        Assert.True(ps.emission.enabled);
        host.Run(0.5f);
        Assert.Equal(0, copy.particleCount);
        Assert.True(ps.particleCount > 0);
    }
}
