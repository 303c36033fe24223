/*
 * Carries the data of one contact, set only at initialisation; object, body and transform are read
 * through the collider, and are null when it is null.
 */
namespace Torvanix.Engine.Physics;

/// <summary>What a solid contact reports.</summary>
public sealed class Collision
{
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;
    public System.Numerics.Vector3 relativeVelocity { get; init; }
    public System.Numerics.Vector3 point { get; init; }
    public System.Numerics.Vector3 normal { get; init; }
}
