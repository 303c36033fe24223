/*
 * Forwards gravity, ray, sweep and overlap calls to the physics world of whichever scene is active
 * at the moment of the call, and keeps no state itself.
 */
using System.Numerics;

namespace Torvanix.Engine.Physics;

/// <summary>Queries against the active scene's physics world, as game code calls them.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set: the query filter accepts -1 before it looks up a shape's collider or layer.
    /// </summary>
    public const int DefaultRaycastLayers = -1;

    static PhysicsWorld World => SceneManager.GetActiveScene().Physics;

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The world's Raycast normalises the direction, so the segment's length becomes the reach:
    /// (0,0,0) to (0,3,4) casts 5 units. Coinciding points return false.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(start, end - start, out hit, (end - start).Length(), layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// A collider with several overlapping shapes is listed once.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapSphere(position, radius, layerMask);
}
