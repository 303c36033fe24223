using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// Takes the player's car pose every <see cref="GhostRun.Interval"/> seconds of race clock into arrays made
/// at the start (a pose between two physics steps is taken between the poses of those steps), and at the
/// results keeps the run as the level's ghost when it finished faster than the ghost there is.
/// </summary>
public sealed class GhostRecorder : Behaviour, IRaceReset
{
    public static GhostRecorder? instance;

    /// <summary>Poses made room for at the start: five minutes. A longer run grows the arrays once in a while.</summary>
    const int StartCapacity = 3000;

    Vector3[] positions = new Vector3[StartCapacity];
    Quaternion[] rotations = new Quaternion[StartCapacity];
    int count;
    int car;
    bool whole = true;
    bool havePrevious;
    float previousTime;
    Vector3 previousPosition;
    Quaternion previousRotation;

    public int Count => count;
    /// <summary>False once the clock was started again mid-run (a revive) or the run grew too long to keep.</summary>
    public bool Whole => whole;

    protected override void Awake() => instance = this;

    GameObject? car0;
    Rigidbody? body;

    // After the frame's physics steps the body holds the pose of the last one and the clock that step's
    // time: a true pair. (The car's transform between steps is smoothed for the eye, a little behind.)
    protected override void Update()
    {
        if (!whole || !MConstants.isGameStarted || MConstants.isGameOver) return;
        var player = RaceVehicleDirector.instance != null ? RaceVehicleDirector.instance.player : null;
        var timer = Timer.Instance;
        if (player == null || timer == null) return;
        if (player != car0)
        {
            car0 = player;
            body = player.GetComponent<Rigidbody>();
        }
        var time = timer.RaceTime;
        if (havePrevious && time <= previousTime) return;
        if (body != null) Take(time, body.position, body.rotation);
        else Take(time, player.transform.position, player.transform.rotation);
    }

    /// <summary>The car's pose at <paramref name="time"/> on the clock.</summary>
    public void Take(float time, Vector3 position, Quaternion rotation)
    {
        if (!whole) return;
        if (!havePrevious)
        {
            previousTime = time;
            previousPosition = position;
            previousRotation = rotation;
            havePrevious = true;
        }
        while (count * GhostRun.Interval <= time + 1e-4f)
        {
            var at = count * GhostRun.Interval;
            var span = time - previousTime;
            var u = span > 1e-6f ? Math.Clamp((at - previousTime) / span, 0f, 1f) : 1f;
            if (count >= GhostRun.MaxSamples)
            {
                whole = false;
                return;
            }
            if (count == positions.Length)
            {
                Array.Resize(ref positions, Math.Min(positions.Length * 2, GhostRun.MaxSamples));
                Array.Resize(ref rotations, positions.Length);
            }
            positions[count] = Vector3.Lerp(previousPosition, position, u);
            rotations[count] = Quaternion.Slerp(previousRotation, rotation, u);
            count++;
        }
        previousTime = time;
        previousPosition = position;
        previousRotation = rotation;
    }

    /// <summary>The clock was started again: this run is no longer one run to replay.</summary>
    public void Discard() => whole = false;

    /// <summary>The run as it stands.</summary>
    public GhostRun Run(float raceTime) => new(car, raceTime, positions, rotations, count);

    void IRaceReset.RaceReset()
    {
        count = 0;
        whole = true;
        havePrevious = false;
        previousTime = 0f;
        car0 = null;
        body = null;
        Start();
    }

    protected override void Start()
    {
        if (PlayerDataController.Instance != null) car = PlayerDataController.Instance.playerData.CurrentSelectedVehicle;
    }

    /// <summary>The race ended: a won whole run faster than the level's ghost becomes its ghost. Returns
    /// true when it did.</summary>
    public bool Finish(MConstants.GAME_MODES mode, int level, bool won, float raceTime)
    {
        if (!won || !whole || count < 2 || !float.IsFinite(raceTime) || raceTime <= 0f) return false;
        var path = GhostFile.PathFor(mode, level);
        var old = GhostCar.instance?.Run ?? GhostFile.Load(path, mode, level);
        if (old != null && old.RaceTime <= raceTime) return false;
        GhostFile.Save(path, Run(raceTime), mode, level);
        return true;
    }
}
