using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>
/// A particle effect simulated here, in game time, so tests can run it; the desktop renderer
/// draws its live particles as camera-facing billboards. Particles live in world space: moving
/// the emitter leaves the ones already emitted behind (smoke trails, sparks).
/// The quality level scales how many particles are emitted.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Whether and how fast new particles appear.</summary>
    public sealed class EmissionModule
    {
        public bool enabled { get; set; } = true;

        /// <summary>Particles per second of game time.</summary>
        public float rateOverTime { get; set; } = 10f;
    }

    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
    }

    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    bool playing;
    Random random = new(1);

    EmissionModule emissionModule = new();

    public EmissionModule emission => emissionModule;

    /// <summary>Starts emitting when the object first comes alive.</summary>
    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 2f;
    public float startSpeed { get; set; } = 5f;

    /// <summary>Speed varies by this fraction either way (0.2 = ±20 %).</summary>
    public float speedVariation { get; set; } = 0.2f;

    /// <summary>Billboard edge length in metres at birth and at death.</summary>
    public float startSize { get; set; } = 0.5f;
    public float endSize { get; set; } = 0.5f;

    /// <summary>Colour over life: <see cref="startColor"/> at birth fading to <see cref="endColor"/> at death.</summary>
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Multiplies the world's gravity (9.81 m/s² down): 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag for smoke).</summary>
    public float drag { get; set; }

    /// <summary>Emission direction in the emitter's local space, spread by <see cref="coneAngle"/> degrees.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    public float coneAngle { get; set; } = 15f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float shapeRadius { get; set; }

    /// <summary>Live particles never exceed this; further emission waits for a slot.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>Optional picture of one particle; a soft round dot when null.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Blend additively (fire, sparks, glow) instead of by alpha (smoke, dust).</summary>
    public bool additive { get; set; }

    public bool isPlaying => playing;
    public bool isEmitting => playing && emission.enabled;
    public int particleCount => count;

    /// <summary>The live particles; only the first <see cref="particleCount"/> entries are meaningful.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Fixes the random sequence, so a test sees the same particles every run.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    protected internal override void Awake()
    {
        if (playOnAwake) playing = true;
        // Sized as the object comes alive (with its scene, mostly) for what its emission holds once steady:
        // growing when the count first passes the buffer is a mid-race allocation, up to 100 KB for a snowfall.
        Reserve();
    }

    /// <summary>Makes the buffer as large as the emission holds once steady (at the quality now), if it is not yet:
    /// a hidden effect readied this way makes nothing the frame it appears.</summary>
    public void Reserve()
    {
        var wanted = Math.Min(SteadySize(), Math.Max(maxParticles, 1));
        if (wanted > particles.Length) Array.Resize(ref particles, wanted);
    }

    /// <summary>Room for a steady emission's particles, with a little to spare; 0 for an effect that only bursts.</summary>
    int SteadySize()
    {
        var scale = Runtime.HasCurrent ? Runtime.Current.Quality.ParticleScale : 1f;
        var steady = MathF.Max(0f, emission.rateOverTime) * scale * MathF.Max(0f, startLifetime);
        return steady < int.MaxValue / 2 ? (int)MathF.Ceiling(steady * 1.1f) + 8 : int.MaxValue / 2;
    }

    public void Play() => playing = true;

    /// <summary>Stops emitting; particles already in the air live out their life.</summary>
    public void Stop() => playing = false;

    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits a burst at once, whether or not the system is playing (explosions).</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn();
    }

    public float Age01(in Particle p) => p.lifetime <= 0f ? 1f : Math.Clamp(p.age / p.lifetime, 0f, 1f);
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, Age01(p));
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * Age01(p);

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        var keep = MathF.Max(0f, 1f - drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            i++;
        }

        if (!isEmitting)
        {
            emitDebt = 0f;
            return;
        }
        var scale = Runtime.HasCurrent ? Runtime.Current.Quality.ParticleScale : 1f;
        emitDebt += MathF.Max(0f, emission.rateOverTime) * scale * dt;
        var n = (int)emitDebt;
        emitDebt -= n;
        for (var i = 0; i < n; i++) Spawn();
    }

    void Spawn()
    {
        if (count >= maxParticles || startLifetime <= 0f) return;
        if (count == particles.Length) Grow();
        var t = transform;
        var dir = t.TransformDirection(RandomInCone(direction, coneAngle));
        var origin = t.position;
        if (shapeRadius > 0f) origin += RandomInBall() * shapeRadius;
        var speed = startSpeed * (1f + speedVariation * (2f * (float)random.NextDouble() - 1f));
        particles[count++] = new Particle { position = origin, velocity = dir * speed, lifetime = startLifetime };
    }

    /// <summary>Straight to the size a steady emission fills (a shower of rain holds thousands): one new
    /// buffer when the effect starts, not one every time the count doubles while it runs.</summary>
    void Grow()
    {
        var wanted = Math.Max(particles.Length * 2, SteadySize());
        Array.Resize(ref particles, Math.Min(wanted, Math.Max(maxParticles, 1)));
    }

    Vector3 RandomInCone(Vector3 axis, float angleDegrees)
    {
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var half = Math.Clamp(angleDegrees, 0f, 180f) * MathEx.Deg2Rad;
        // Uniform over the spherical cap: cos θ uniform between cos(half) and 1.
        var cos = 1f - (float)random.NextDouble() * (1f - MathF.Cos(half));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = (float)random.NextDouble() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(phi) + other * MathF.Sin(phi)) * sin;
    }

    Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // A copy starts empty with its own buffer; sharing the original's array would tangle both.
        particles = new Particle[64];
        count = 0;
        emitDebt = 0f;
        random = new Random(random.Next());
        emissionModule = new EmissionModule { enabled = emissionModule.enabled, rateOverTime = emissionModule.rateOverTime };
    }
}
