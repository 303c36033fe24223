using Torvanix.Engine;
using Torvanix.Game.State;


namespace Torvanix.Game.Track.Stunts;

/// <summary>
/// A ramp that cuts to a side camera for 2 seconds while the car flies off it; it may swap the player
/// into one of the vehicles standing in the air ahead, and it may be the course's finish.
/// </summary>
public sealed class RampController : Behaviour, IRaceReset
{
    public const float CutLength = 2f;

    public GameObject? camera;
    public SmoothLookAt? smooth;
    public bool isCameraSwitched;
    public GameObject? Target;
    public bool isVehicleSwitcher;
    public VehicleController[] currentCarController = [];
    public GameObject? Particles;
    public bool isFinishPoint;

    protected override void Start()
    {
        camera!.SetActive(false);
        PrepareInvoke(nameof(ResetCamera));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsVehicle(other) || isCameraSwitched) return;
        if (isVehicleSwitcher)
        {
            var chosen = currentCarController[Rng.Range(0, currentCarController.Length)];
            Target = chosen.transform.root.gameObject;
            SwitchCamera(Target);
            RaceVehicleDirector.instance!.switchVehicle(chosen);
            Particles!.SetActive(false);
        }
        else SwitchCamera(other.gameObject);
        if (isFinishPoint) MConstants.isPlayerWin = true;
    }

    // its camera, sparkles and waiting car are the course's start state; the car waits for a driver again
    void IRaceReset.RaceReset()
    {
        CancelInvoke();
        isCameraSwitched = false;
        foreach (var car in currentCarController) car.acceptsPlayerInput = false;
    }

    public void SwitchCamera(GameObject target)
    {
        if (isCameraSwitched) return;
        isCameraSwitched = true;
        camera!.SetActive(true);
        smooth!.target = target.transform;
        var follow = FollowCamera.instance?.cam;
        if (follow != null) follow.enabled = false;
        smooth.enabled = true;
        Invoke(nameof(ResetCamera), CutLength);
    }

    public void ResetCamera()
    {
        isCameraSwitched = false;
        Time.timeScale = 1f;
        var follow = FollowCamera.instance?.cam;
        if (follow != null) follow.enabled = true;
        camera!.SetActive(false);
        smooth!.enabled = false;
    }
}
