namespace Torvanix.Engine;

/// <summary>A shape that collides, or (as a trigger) reports what enters, stays in and leaves it.</summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
}

/// <summary>What a solid contact reports.</summary>
public sealed class Collision
{
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public System.Numerics.Vector3 relativeVelocity { get; init; }
}
