using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>Who may set off a track volume: a drivable vehicle, or a collider with the player's tag.</summary>
internal static class VehicleTest
{
    /// <summary>The topmost object above the collider carries a vehicle controller (every drivable car has one).</summary>
    public static bool IsVehicle(Collider other) => other.transform.root.GetComponent<VehicleController>() != null;

    public static bool IsPlayerCollider(Collider other) => other.CompareTag("PlayerCollider");
}
