using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>A switch pad: driving onto it puts the player into the vehicle that waits beside it.</summary>
public sealed class VehicleSwitcher : Behaviour, IRaceReset
{
    public VehicleController? currentCarController;
    public GameObject? Particles;

    void IRaceReset.RaceReset()
    {
        if (currentCarController != null) currentCarController.acceptsPlayerInput = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsVehicle(other)) return;
        RaceVehicleDirector.instance!.switchVehicle(currentCarController!);
        Particles!.SetActive(false);
    }
}
