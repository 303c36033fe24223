/*
 * Each enable restarts the burst: full emission for a moment, then a drop to 15% that shrinks
 * linearly to zero, where the particle system is stopped.
 */
using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>An explosion's burst: a heavy puff for a moment, then the smoke thins out and stops.</summary>
public sealed class BlastFade : Behaviour
{
    public float burst = 0.35f;
    public float fade = 2.5f;
    float shownAt;
    ParticleSystem? fire;
    float rate;

    protected override void Awake()
    {
        fire = GetComponent<ParticleSystem>();
        // Read before Update starts overwriting the emitter's rate, so OnEnable can restore the
        // full value on a later showing.
        rate = fire?.emission.rateOverTime ?? 0f;
    }

    protected override void OnEnable()
    {
        shownAt = Time.time;
        if (fire == null) return;
        fire.emission.rateOverTime = rate;
        fire.Play();
    }

    protected override void Update()
    {
        if (fire == null) return;
        var t = Time.time - shownAt;
        if (t < burst) return;
        var left = 1f - (t - burst) / fade;
        // With the defaults, 1.6 s after showing left is 0.5, giving 7.5% of the rate.
        fire.emission.rateOverTime = MathF.Max(0f, left) * rate * 0.15f;
        if (left <= 0f) fire.Stop();
    }
}
