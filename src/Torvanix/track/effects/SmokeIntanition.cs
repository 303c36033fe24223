using Torvanix.Engine;

namespace Torvanix.Game.Track.Effects;

/// <summary>A short burst of tyre smoke on every wheel and a screech each time the car appears
/// (at the start and after every swap).</summary>
public sealed class SmokeIntanition : Behaviour
{
    public const float SmokeSeconds = 1.2f;
    public const float ScreechDelay = 0.2f;

    public WheelCollider[] allWheelColliders = [];
    public AudioSource? audioSkidMarks;
    public GameObject? wheelSmoke;
    public List<ParticleSystem> wheelParticles = new();

    // Each showing puts the smoke out 1.2 s later, even when the car was hidden and shown again in
    // between; the engine's own delayed calls end with a hide, so the due times are kept here.
    readonly List<double> smokeOffAt = new();

    bool smokeMade;

    protected override void Awake() => MakeSmoke();

    /// <summary>Puts a smoke emitter on every wheel, once. A car copied ahead to be shown later (the free
    /// ride's next car) has it done then, so that the frame the car appears in copies nothing.</summary>
    public void MakeSmoke()
    {
        if (smokeMade || wheelSmoke == null) return;
        smokeMade = true;
        // a copied car's list comes empty; room for the due times of a few showings in a row
        smokeOffAt.EnsureCapacity(4);
        foreach (var wheel in allWheelColliders)
        {
            var smoke = Instantiate(wheelSmoke, transform.position, transform.rotation);
            var particles = smoke.GetComponentInChildren<ParticleSystem>(true);
            if (particles != null)
            {
                wheelParticles.Add(particles);
                particles.emission.enabled = false;
            }
            smoke.transform.SetParent(wheel.transform);
            smoke.transform.localPosition = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnEnable()
    {
        foreach (var p in wheelParticles) p.emission.enabled = true;
        if (audioSkidMarks != null)
        {
            audioSkidMarks.PlayDelayed(ScreechDelay);
            audioSkidMarks.volume = 1f;
        }
        // Calls that fell due while the car was hidden have had their effect already.
        smokeOffAt.RemoveAll(due => due <= Time.timeAsDouble);
        smokeOffAt.Add(Time.timeAsDouble + SmokeSeconds);
    }

    protected override void Update()
    {
        for (var i = smokeOffAt.Count - 1; i >= 0; i--)
        {
            if (smokeOffAt[i] > Time.timeAsDouble) continue;
            smokeOffAt.RemoveAt(i);
            DisableSmoke();
        }
    }

    protected override void FixedUpdate()
    {
        if (audioSkidMarks != null) audioSkidMarks.volume -= Time.deltaTime;
    }

    public void disaleSkidSound() => audioSkidMarks?.Stop();

    public void DisableSmoke()
    {
        foreach (var p in wheelParticles) p.emission.enabled = false;
    }
}
