using Torvanix.Engine;


namespace Torvanix.Game.Track.Stunts;

/// <summary>Scenery that comes alive when a car arrives: the door animates and a fixed camera shows it.</summary>
public sealed class ChesAnim : Behaviour
{
    public GameObject? door;
    public GameObject? cam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsVehicle(other)) return;
        door!.GetComponent<Animator>()!.enabled = true;
        cam!.SetActive(true);
        var follow = FollowCamera.instance?.cam;
        if (follow != null) follow.enabled = false;
    }
}
