/*
 * Carries one cast result as a read-only value; body and transform are looked up through the
 * collider on each read, so a null collider makes both null.
 */
using System.Numerics;

namespace Torvanix.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
{
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public float distance { get; } = distance;
    public Collider? collider { get; } = collider;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;
}
