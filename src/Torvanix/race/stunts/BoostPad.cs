using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>A boost pad: the player's car that rolls onto it gets a push along the pad's forward axis.</summary>
public sealed class BoostPad : Behaviour
{
    /// <summary>Metres per second added along the pad.</summary>
    public float push = 8f;
    /// <summary>The fastest a pad sends a car on: the push never turns a jump's run-up into a rocket.</summary>
    public float topSpeed = 60f;
    /// <summary>One drive over the pad pushes once, however its wheels cross the volume's edge.</summary>
    public float cooldown = 1f;
    float lastPush = float.NegativeInfinity;

    public int Pushes { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other)) return;
        var body = other.attachedRigidbody;
        if (body == null || Time.time < lastPush + cooldown) return;
        lastPush = Time.time;
        var ahead = transform.forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        var v = body.velocity;
        var along = Vector3.Dot(v, ahead);
        var target = MathF.Min(MathF.Max(along, 0f) + push, MathF.Max(topSpeed, along));
        body.velocity = v + ahead * (target - along);
        Pushes++;
    }
}
