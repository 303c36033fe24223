using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// A barrier block sliding to and fro across the road. It moves on the race clock, so every run of a course
/// meets it at the same phase; a player's car it catches takes one hit and loses much of its speed.
/// </summary>
public sealed class Sweeper : Behaviour
{
    public Vector3 centre;
    public Vector3 across = Vector3.UnitX;
    public float reach = 4f;
    public float period = 3f;
    /// <summary>The share of its speed a caught car keeps.</summary>
    public float keep = 0.45f;
    public float cooldown = 1.5f;
    float lastHit = float.NegativeInfinity;

    public int Hits { get; private set; }

    protected override void FixedUpdate() => Move();

    protected override void Update() => Move();

    void Move()
    {
        var phase = period > 0f ? MathF.Sin(Time.time * MathF.Tau / period) : 0f;
        transform.position = centre + across * (reach * phase);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other) || MConstants.isGameOver) return;
        if (Time.time < lastHit + cooldown) return;
        lastHit = Time.time;
        Hits++;
        var body = other.attachedRigidbody;
        if (body != null) body.velocity *= keep;
        ReviveOffer.Hit();
    }
}
