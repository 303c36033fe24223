namespace Torvanix.Engine.Vehicles;

/// <summary>
/// The sounds of a car, beside its <see cref="VehicleController"/>: an engine note whose pitch
/// follows the revolutions (and swells with the throttle), a tyre screech that rises with the
/// tyres' slip, and a thud when a landing hits hard. The player's car is heard the same
/// everywhere; every other car (an opponent, a car on autopilot) is placed in the world and
/// fades with distance from the listener.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    public AudioClip? engineClip;
    public AudioClip? screechClip;
    public AudioClip? thudClip;

    public float engineVolume = 0.45f;
    /// <summary>Engine pitch at idle and at the rev limit.</summary>
    public float idlePitch = 0.55f;
    public float maxPitch = 1.9f;
    public float screechVolume = 0.6f;
    /// <summary>Tyre slip where the screech starts, and where it is at full strength.</summary>
    public float screechFrom = 0.25f;
    public float screechFull = 0.8f;
    public float thudVolume = 1f;
    /// <summary>Landing speed into the ground (m/s) that starts to thud, and that thuds at full strength.</summary>
    public float thudFrom = 3f;
    public float thudFull = 11f;

    VehicleController? car;
    AudioSource? engine, screech, thud;
    int landingsHeard;
    bool built;

    public AudioSource? engineSource => engine;
    public AudioSource? screechSource => screech;
    public AudioSource? thudSource => thud;

    protected internal override void Awake() => car = GetComponent<VehicleController>();

    /// <summary>Made on the first frame, so the clips set right after adding the component are in.</summary>
    /// <summary>Makes the car's sound sources now, on a hidden car, rather than in its first frame on the course.</summary>
    public void Prepare()
    {
        if (!built) Build();
    }

    void Build()
    {
        built = true;
        // Own object under the car, so its sources never mix up with other sounds on the root.
        var holder = GameObject.Create("CarSounds", transform, new System.Numerics.Vector3(0f, 0.6f, 0f));
        engine = Source(holder, engineClip, loop: true);
        // A screech another part of the car already plays from the same clip is not doubled.
        if (screechClip != null && !PlaysAlready(screechClip)) screech = Source(holder, screechClip, loop: true);
        thud = Source(holder, thudClip, loop: false);
        if (car != null) landingsHeard = car.landings;
    }

    bool PlaysAlready(AudioClip clip)
    {
        foreach (var s in GetComponents<AudioSource>())
            if (ReferenceEquals(s.clip, clip)) return true;
        return false;
    }

    static AudioSource? Source(GameObject holder, AudioClip? clip, bool loop)
    {
        if (clip == null) return null;
        var s = holder.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.volume = 0f;
        s.minDistance = 8f;
        s.maxDistance = 160f;
        return s;
    }

    protected internal override void Update()
    {
        if (car == null) return;
        if (!built) Build();
        var placed = car.acceptsPlayerInput ? 0f : 1f;

        if (engine != null)
        {
            engine.spatialBlend = placed;
            if (car.engineRunning)
            {
                var span = MathF.Max(1f, car.maxRPM - car.minRPM);
                var rev = MathEx.Clamp01((car.engineRPM - car.minRPM) / span);
                engine.pitch = MathEx.LerpUnclamped(idlePitch, maxPitch, rev);
                engine.volume = engineVolume * (0.55f + 0.45f * MathEx.Clamp01(car.throttleInput + (car.isBoosting ? 0.5f : 0f)));
                if (!engine.isPlaying) engine.Play();
            }
            else if (engine.isPlaying) engine.Stop();
        }

        if (screech != null)
        {
            screech.spatialBlend = placed;
            var slip = car.isGrounded ? car.tyreSlip : 0f;
            var strength = MathEx.Clamp01((slip - screechFrom) / MathF.Max(0.01f, screechFull - screechFrom));
            screech.volume = screechVolume * strength;
            screech.pitch = 0.9f + 0.25f * strength;
            if (strength > 0f && !screech.isPlaying) screech.Play();
            else if (strength <= 0f && screech.isPlaying) screech.Stop();
        }

        if (car.landings != landingsHeard)
        {
            landingsHeard = car.landings;
            var hard = MathEx.Clamp01((car.lastLandingImpact - thudFrom) / MathF.Max(0.01f, thudFull - thudFrom));
            if (thud != null && hard > 0f)
            {
                thud.spatialBlend = placed;
                thud.volume = thudVolume;
                thud.PlayOneShot(thud.clip, 0.3f + 0.7f * hard);
            }
        }
    }
}
