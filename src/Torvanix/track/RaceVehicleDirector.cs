using System.Numerics;
using Torvanix.Engine;

using Torvanix.Game.Publisher;
using Torvanix.Game.State;
using Torvanix.Game.Track.Ambience;
using Torvanix.Game.Track.Effects;
using Torvanix.Game.Track.Stunts;


namespace Torvanix.Game.Track;

/// <summary>Owns the player's vehicle in a race: spawn at the start marker, swaps, resets, the pause.</summary>
public sealed class RaceVehicleDirector : Behaviour, IRaceReset
{
    public static RaceVehicleDirector? instance;

    public VehicleController[] selectableVehicles = [];
    public int selectedCarIndex;
    public FollowTargetCustom? PlayerFollower;
    public GameObject? PauseMenu;
    public GameObject? player;
    public int countAd;
    public Animator? resetAnim;

    // every car this director put on the course (the spawned one, free mode's switches): a restart takes them all away
    readonly List<GameObject> madeCars = new();

    protected override void Awake() => instance = this;

    // The free ride swaps in a random car at every gate. Copying a car is most of that swap's time and
    // memory, so one hidden copy of each kind is made ahead, one a frame while the race begins (a restart
    // makes them again), and a gate only places and shows it; a kind drawn twice is copied then, as before.
    readonly Dictionary<int, GameObject> spareCars = new();
    int framesSinceSpawn;
    const int SparesFrom = 2;

    // A course's waiting cars (a swap ramp's, a switch pad's) and the spares are readied the same way in
    // the first frames, one a frame: what a car makes the first time it appears (its wheels' smoke, its
    // sounds) is made while it waits, so the frame it takes over in makes nothing.
    readonly List<SmokeIntanition> waitingCars = new();
    int waitingReadied = -1;

    protected override void Update()
    {
        if (sparesMade && waitingReadied >= waitingCars.Count) return;
        if (++framesSinceSpawn < SparesFrom) return;
        if (!sparesMade && MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE)
        {
            for (var k = 0; k < selectableVehicles.Length; k++)
            {
                if (spareCars.ContainsKey(k)) continue;
                var template = selectableVehicles[k] != null ? selectableVehicles[k].transform.root.gameObject : null;
                // Only a hidden template gives a hidden copy; a shown one would wake up on the course.
                var spare = template != null && !template.activeSelf ? Instantiate(template) : null;
                if (spare != null) ReadyWhileHidden(spare);
                spareCars[k] = spare!;
                return;
            }
        }
        sparesMade = true;
        if (waitingReadied < 0)
        {
            FindObjectsOfType(waitingCars, includeInactive: true);
            waitingReadied = 0;
        }
        while (waitingReadied < waitingCars.Count)
        {
            var car = waitingCars[waitingReadied++];
            // the garage's cars stay as they are: every race copies them
            if (car == null || car.gameObject.activeInHierarchy || IsTemplate(car.transform.root.gameObject)) continue;
            ReadyWhileHidden(car.gameObject);
            return;
        }
    }

    bool sparesMade;

    bool IsTemplate(GameObject car)
    {
        foreach (var t in selectableVehicles)
            if (t != null && t.transform.root.gameObject == car) return true;
        return false;
    }

    /// <summary>Makes, on a hidden car, what it would otherwise make in the frame it first appears.</summary>
    static void ReadyWhileHidden(GameObject car)
    {
        car.GetComponent<SmokeIntanition>()?.MakeSmoke();
        car.GetComponent<VehicleAudio>()?.Prepare();
        car.GetComponentsInChildren(true, HiddenEffects);
        foreach (var effect in HiddenEffects) effect.Reserve();
        HiddenEffects.Clear();
    }

    static readonly List<Torvanix.Engine.Render.ParticleSystem> HiddenEffects = new();

    int IRaceReset.RaceResetOrder => IRaceReset.CarOrder;

    /// <summary>A fresh copy of the garage's car on the start marker, the view behind it, nothing paused.</summary>
    void IRaceReset.RaceReset()
    {
        PauseMenu?.SetActive(false);
        countAd = 0;
        if (resetAnim != null)
        {
            resetAnim.enabled = false;
            resetAnim.transform.localScale = Vector3.One;
            var frame = resetAnim.transform.childCount > 0 ? resetAnim.transform.GetChild(0) : null;
            if (frame != null && frame.childCount > 0) frame.GetChild(0).gameObject.SetActive(false);
        }
        foreach (var car in madeCars)
        {
            if (car == null) continue;
            // out of the scene's searches at once; the object itself goes at the frame's end
            car.SetActive(false);
            car.GetComponent<VehicleController>()!.acceptsPlayerInput = false;
            Destroy(car);
        }
        madeCars.Clear();
        // the spares already made stay hidden and ready; those used are made again in the first frames
        foreach (var (k, spare) in spareCars.ToArray())
            if (spare == null || spare.activeSelf) spareCars.Remove(k);
        framesSinceSpawn = 0;
        sparesMade = false;
        waitingReadied = -1;
        player = null;
        if (PlayerDataController.Instance != null)
            selectedCarIndex = PlayerDataController.Instance.playerData.CurrentSelectedVehicle - 1;
        Spawn();
        FollowCamera.instance?.ResetCamera();
    }

    protected override void Start()
    {
        if (PlayerDataController.Instance != null)
            selectedCarIndex = PlayerDataController.Instance.playerData.CurrentSelectedVehicle - 1;
        VehicleSettings.Instance.behaviourType = DrivingBehaviour.Racing;
        Spawn();
    }

    public void Spawn()
    {
        var controllers = FindObjectsOfType<VehicleController>();
        var course = RaceOnCourse.Director!;
        var marker = course.StartMarker;
        var pos = marker.transform.position;
        var rot = marker.transform.rotation;
        RaceOnCourse.Checkpoints?.setResetPoint(marker);
        if (MConstants.CurrentGameMode != MConstants.GAME_MODES.FREE) marker.SetActive(false);

        foreach (var c in controllers)
            if (c.acceptsPlayerInput)
            {
                pos = c.transform.position;
                rot = c.transform.rotation;
                break;
            }
        var camera = FollowCamera.instance;
        if (pos == Vector3.Zero && camera != null)
        {
            pos = camera.transform.position;
            rot = camera.transform.rotation;
        }
        foreach (var c in controllers)
            if (c.acceptsPlayerInput) Destroy(c.transform.root.gameObject);

        var template = selectableVehicles[selectedCarIndex];
        var yawOnly = Quaternion.Normalize(new Quaternion(0, rot.Y, 0, rot.W));
        var car = Instantiate(template.transform.root.gameObject, pos + new Vector3(0, 1, 0), yawOnly);
        car.SetActive(true);
        madeCars.Add(car);
        var controller = car.GetComponent<VehicleController>()!;
        if (PlayerFollower != null)
        {
            PlayerFollower.target = car.transform;
            PlayerFollower.enabled = true;
        }
        controller.acceptsPlayerInput = true;
        ApplyGarageTuning(controller, selectedCarIndex + 1);
        camera?.SetTarget(car);
        player = car;
        if (camera != null && camera.cam != null)
            camera.cam.farClipPlane = MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA ? 2000f : 1000f;
        // The pad gathered its vehicles at its own start, which may have run before this one.
        TouchDriveControls.instance?.GetVehicles();
        course.CarOnStartLine();
    }

    /// <summary>The garage's ratings of this car (upgrades included) decide how it drives, so an upgrade
    /// bought in the garage is felt on the course.</summary>
    static void ApplyGarageTuning(VehicleController controller, int carNumber)
    {
        var owner = PlayerDataController.Instance;
        if (!owner) return;
        foreach (var c in owner.playerData.CarsList)
            if (c.ID == carNumber)
            {
                controller.ApplyTuning(VehicleTuning.FromRatings(c.Speed, c.Acceleration, c.Control, c.N2O));
                return;
            }
    }

    public void switchVehicle(VehicleController target)
    {
        var velocity = player?.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        var next = target.transform.root.gameObject;
        if (PlayerFollower != null)
        {
            PlayerFollower.target = next.transform;
            PlayerFollower.enabled = true;
        }
        var nextController = next.GetComponent<VehicleController>()!;
        nextController.acceptsPlayerInput = true;
        // a car placed on the course drives with the garage's upgrades of that car, as a spawned one does
        if (next.GetComponent<CarNumber>() is { } number) ApplyGarageTuning(nextController, number.Number);
        target.transform.SetParent(null, true);
        var camera = FollowCamera.instance;
        if (camera != null)
        {
            camera.ResetCamera();
            camera.SetTarget(next);
        }
        player?.SetActive(false);
        next.SetActive(true);
        next.GetComponent<VehicleController>()!.StartEngine();
        var body = next.GetComponent<Rigidbody>();
        if (body != null) body.velocity = velocity * 1.2f;
        player = next;
        TouchDriveControls.instance?.GetVehicles();
    }

    public void freeModeSwitchVehicle(GameObject current)
    {
        FollowCamera.instance?.RestartViewCycle();
        current.SetActive(false);
        var pos = current.transform.position;
        var rot = current.transform.rotation;
        var pick = Rng.Range(0, selectableVehicles.Length);
        var template = selectableVehicles[pick];
        GameObject car;
        if (spareCars.Remove(pick, out var spare) && spare != null && !spare.activeSelf)
        {
            car = spare;
            car.transform.position = pos + new Vector3(0, 1, 0);
            car.transform.rotation = rot;
        }
        else car = Instantiate(template.transform.root.gameObject, pos + new Vector3(0, 1, 0), rot);
        madeCars.Add(car);
        ApplyGarageTuning(car.GetComponent<VehicleController>()!, pick + 1);
        if (PlayerFollower != null)
        {
            PlayerFollower.target = car.transform;
            PlayerFollower.enabled = true;
        }
        car.GetComponent<VehicleController>()!.acceptsPlayerInput = true;
        FollowCamera.instance?.SetTarget(car);
        car.SetActive(true);
        player = car;
        TouchDriveControls.instance?.GetVehicles();
    }

    public void ResetCar()
    {
        Debug.Log("ResetCar");
        if (!PutBack()) return;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE)
        {
            countAd++;
            if (countAd % 2 == 0) PauseGame();
        }
    }

    /// <summary>
    /// Puts the followed car at the reset point (a gate's target or the start marker: on the road, facing
    /// along it), still, a little above the road so it settles on its wheels. False when there is no car or
    /// no reset point.
    /// </summary>
    public bool PutBack()
    {
        var followed = FollowCamera.instance?.target;
        var point = RaceOnCourse.Checkpoints?.resetPoint;
        if (point == null) return false;
        if (followed == null) return false;
        var body = followed.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            // a car put back tumbling would land on its roof
            body.angularVelocity = Vector3.Zero;
        }
        followed.rotation = point.transform.rotation;
        followed.position = point.transform.position + new Vector3(0, 3, 0);
        FollowCamera.instance?.Recenter();
        // The vehicle package carries no trailers, so there is no trailer to straighten.
        if (resetAnim != null)
        {
            resetAnim.enabled = false;
            resetAnim.transform.localScale = Vector3.One;
            // the car is back on the road: the fall's hint has said its piece
            var frame = resetAnim.transform.childCount > 0 ? resetAnim.transform.GetChild(0) : null;
            if (frame != null && frame.childCount > 0) frame.GetChild(0).gameObject.SetActive(false);
        }
        return true;
    }

    public void showResetInfo()
    {
        if (resetAnim == null) return;
        resetAnim.enabled = true;
        resetAnim.transform.GetChild(0).GetChild(0).gameObject.SetActive(true);
    }

    public void PauseGame()
    {
        Debug.Log("PauseGame + add Ad");
        AndroidTool.single.Ad2Func();
        PauseMenu?.SetActive(true);
    }
}
