using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
        var n = Math.Min(count, particles.Length);
        count = Wide ? MoveWide(particles, n, dt, g * dt, keep) : MoveNarrow(particles, n, dt, g * dt, keep);

        if (!isEmitting)
        {
            emitDebt = 0f;
            return;
        }
        var scale = Runtime.HasCurrent ? Runtime.Current.Quality.ParticleScale : 1f;
        emitDebt += MathF.Max(0f, emission.rateOverTime) * scale * dt;
        var births = (int)emitDebt;
        emitDebt -= births;
        for (var i = 0; i < births; i++) Spawn();
    }

    /// <summary>Whether <see cref="MoveWide"/> can run here: eight-lane shuffles in hardware and a particle exactly eight floats.</summary>
    internal static readonly bool Wide = Avx2.IsSupported && Unsafe.SizeOf<Particle>() == 8 * sizeof(float);

    /// <summary>
    /// Ages the first <paramref name="n"/> particles by <paramref name="dt"/>, drops those whose life is over (the last one
    /// takes a dropped one's place and is looked at next) and moves the others: velocity plus the step's pull, times what
    /// drag keeps, then position plus velocity times the step. Returns how many live.
    /// </summary>
    internal static int MoveNarrow(Particle[] live, int n, float dt, Vector3 pull, float keep)
    {
        for (var i = 0; i < n;)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p = live[--n];
                continue;
            }
            var v = (p.velocity + pull) * keep;
            p.velocity = v;
            p.position += v * dt;
            i++;
        }
        return n;
    }

    /// <summary>
    /// <see cref="MoveNarrow"/> with a whole particle in one eight-lane register: every lane does the same single
    /// additions and multiplications in the same order, so the results are the same to the bit (the age is multiplied
    /// by one and the lifetime gets minus zero added, both of which leave any float as it is). A fountain moves a few
    /// hundred particles every frame.
    /// </summary>
    internal static int MoveWide(Particle[] live, int n, float dt, Vector3 pull, float keep)
    {
        if (!Wide) return MoveNarrow(live, n, dt, pull, keep);
        // Lanes: position x y z, velocity x y z, age, lifetime.
        var velocities = Vector256.Create(3, 4, 5, 3, 4, 5, 6, 7);
        var add = Vector256.Create(pull.X, pull.Y, pull.Z, pull.X, pull.Y, pull.Z, dt, -0f);
        var scale = Vector256.Create(keep, keep, keep, keep, keep, keep, 1f, 1f);
        var step = Vector256.Create(dt);
        n = Math.Min(n, live.Length);
        for (var i = 0; i < n;)
        {
            ref var at = ref Unsafe.As<Particle, float>(ref live[i]);
            var p = Vector256.LoadUnsafe(ref at);
            var moved = Avx.Multiply(Avx.Add(Avx2.PermuteVar8x32(p, velocities), add), scale);
            if (moved.GetElement(6) >= moved.GetElement(7))
            {
                live[i] = live[--n];
                continue;
            }
            // Lanes 0-2 take position + velocity * dt; lanes 3-7 the new velocity, age and lifetime.
            var placed = Avx.Add(p, Avx.Multiply(moved, step));
            Avx.Blend(placed, moved, 0b1111_1000).StoreUnsafe(ref at);
            i++;
        }
        return n;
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
        // The cone's frame depends only on the direction and the angle, which rarely change: kept between births.
        if (!cone.Fits(axis, angleDegrees)) cone = new Cone(axis, angleDegrees);
        // Uniform over the spherical cap: cos θ uniform between cos(half) and 1.
        var cos = 1f - (float)random.NextDouble() * cone.Spread;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = (float)random.NextDouble() * MathF.Tau;
        return cone.Unit * cos + (cone.Side * MathF.Cos(phi) + cone.Other * MathF.Sin(phi)) * sin;
    }

    Cone cone = new(Vector3.UnitY, 15f);

    /// <summary>The emission cone's frame: its unit axis, two unit sides across it and 1 - cos of its half angle.</summary>
    readonly struct Cone
    {
        public readonly Vector3 Axis, Unit, Side, Other;
        public readonly float Angle, Spread;

        public Cone(Vector3 axis, float angleDegrees)
        {
            Axis = axis;
            Angle = angleDegrees;
            Unit = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
            var half = Math.Clamp(angleDegrees, 0f, 180f) * MathEx.Deg2Rad;
            Spread = 1f - MathF.Cos(half);
            Side = MathF.Abs(Unit.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Unit, Vector3.UnitY)) : Vector3.UnitX;
            Other = Vector3.Cross(Unit, Side);
        }

        /// <summary>To the bit, so that a zero's sign or a NaN gives the frame a fresh look would.</summary>
        public bool Fits(Vector3 axis, float angleDegrees) =>
            Bits(Axis.X) == Bits(axis.X) && Bits(Axis.Y) == Bits(axis.Y) && Bits(Axis.Z) == Bits(axis.Z) && Bits(Angle) == Bits(angleDegrees);

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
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
