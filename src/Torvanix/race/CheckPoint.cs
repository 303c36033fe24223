/*
 * Links course gates into a chain in which each gate holds a reference to its successor. Start
 * shuts the successor's collider, and OnTriggerEnter opens it again once a vehicle passes, moving
 * the shared target and reset point in CheckPointController along. The finish gate ends the race
 * instead.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;


namespace Torvanix.Game.Race;

/// <summary>One gate of the checkpoint chain: only the open one can be passed; passing opens the next.</summary>
public sealed class CheckPoint : Behaviour, IRaceReset
{
    public GameObject? nextPoint;
    public GameObject? InnerNextPoint;
    public bool isFinishPoint;
    public bool isStartPoint;
    public GameObject? target;
    public bool isResetPoint;
    /// <summary>Where a reset after this gate puts the car when that is not the gate itself (a run-up to a jump).</summary>
    public GameObject? resetSpot;

    protected override void Start()
    {
        // Only the collider is switched off, so the next gate stays active and visible. A finish
        // gate's nextPoint is left alone because it is an object to reveal, not a gate to open.
        if (nextPoint != null && !isFinishPoint) SetTrigger(nextPoint, false);
        if (isStartPoint)
        {
            // Relies on CheckPointController having set its instance in Awake.
            CheckPointController.instance!.targetCheckPoint = target;
            Paint(gameObject);
        }
    }

    // the gates' switches and colours are the course's start state; the start gate names the first target again
    void IRaceReset.RaceReset()
    {
        if (isStartPoint && CheckPointController.instance != null) CheckPointController.instance.targetCheckPoint = target;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsVehicle(other)) return;
        if (isFinishPoint)
        {
            nextPoint?.SetActive(true);
            HudMenuManager.instance?.GameComplete();
            var follow = FindObjectOfType<FollowCamera>();
            if (follow != null && follow.cam != null) follow.cam.enabled = false;
        }
        else
        {
            if (nextPoint != null)
            {
                SetTrigger(nextPoint, true);
                // The controller gets the next gate's own target object, not the gate, or null if
                // nextPoint has no CheckPoint.
                CheckPointController.instance!.targetCheckPoint = nextPoint.GetComponent<CheckPoint>()?.target;
                Paint(nextPoint);
                if (InnerNextPoint != null) Paint(InnerNextPoint);
            }
            CheckpointSplits.instance?.Pass(Timer.Instance?.RaceTime ?? 0f);
            if (MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE)
                RaceVehicleDirector.instance?.freeModeSwitchVehicle(other.transform.root.gameObject);
            CheckPointController.instance?.pickAudioSource?.Play();
        }
        // Runs for the finish gate too; resetSpot wins over target when both are set.
        if (CheckPointController.instance != null) CheckPointController.instance.resetPoint = resetSpot ?? target;
        // Switching the gate off keeps it from being passed twice.
        gameObject.SetActive(false);
    }

    /// <summary>
    /// The root is checked as well, so an untagged collider deep inside a vehicle still counts.
    /// </summary>
    static bool IsVehicle(Collider other) =>
        other.CompareTag("Player") || other.CompareTag("PlayerCollider") ||
        other.transform.root.GetComponent<VehicleController>() != null;

    static void SetTrigger(GameObject go, bool on)
    {
        // A sphere takes precedence; the box is switched only when there is no sphere.
        var sphere = go.GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.enabled = on;
            return;
        }
        var box = go.GetComponent<BoxCollider>();
        if (box != null) box.enabled = on;
    }

    static void Paint(GameObject go)
    {
        var r = go.GetComponent<MeshRenderer>();
        // Without a levels manager or a green material the gate keeps its colour.
        var green = LevelsManager.instance?.greenCheckPointMaterial;
        if (r != null && green != null) r.material = green;
    }
}
