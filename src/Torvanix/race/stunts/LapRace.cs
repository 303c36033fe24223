using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// A lap race on its level: sets the director's lap count, lets the opponents go when the race starts, and
/// works out the running place (laps done, then distance into the lap) for the in-race screen.
/// </summary>
public sealed class LapRace : Behaviour, IRaceReset
{
    public static LapRace? instance;

    public int laps = 3;
    public AICar[] opponents = [];
    public bool isStarted;
    /// <summary>Metres from the start marker to the counting volume, along the lap.</summary>
    public float counterDistance;

    CoursePath? lap;
    readonly Dictionary<Transform, int> hints = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // The line ends the race when the counted crossings exceed this, so three laps means two here.
        LevelsManager.instance!.currentLevelsNumbersOfLaps = laps - 1;
        lap = GetComponent<CourseSite>()?.Path;
        if (lap != null) lowestRoad = lap.Samples.Min(p => p.Position.Y);
    }

    // after the countdown's hook: a restart that starts at once lets the grid go at once, as a fresh start does
    int IRaceReset.RaceResetOrder => IRaceReset.AfterCarOrder;

    /// <summary>The grid back on its spots, with no laps, and let go when the race has started.</summary>
    void IRaceReset.RaceReset()
    {
        isStarted = false;
        offCourse.Clear();
        hints.Clear();
        foreach (var car in opponents)
        {
            car.gameObject.SetActive(true);
            car.BackToGrid();
            car.enabled = false;
        }
        StartWhenDue();
    }

    float lowestRoad = float.NegativeInfinity;
    readonly Dictionary<AICar, float> offCourse = new();

    /// <summary>An opponent knocked off the raised course would drive the streets for good: it is put back on
    /// its line after a moment, as a marshal would.</summary>
    void RecoverFallen(AICar car)
    {
        var below = car.transform.position.Y < lowestRoad - 4f;
        offCourse.TryGetValue(car, out var since);
        if (!below) { offCourse[car] = 0f; return; }
        since += Time.deltaTime;
        offCourse[car] = since;
        if (since < 1.5f) return;
        offCourse[car] = 0f;
        car.Recover();
    }

    // The line leaves the win flag alone, so the race keeps it: a lap race is won by finishing first. It is set
    // before the counting volume ends the race, since the race-end screen reads it the moment it shows; a wreck
    // or a crossing the wrong way clears it themselves and nothing here sets it back.
    protected override void FixedUpdate()
    {
        if (!isStarted || MConstants.isGameOver) return;
        var line = FinishLineController.instance;
        if (line != null && line.IsInvoking(nameof(FinishLineController.gameOver))) return;
        if (ReviveMenuOpen()) return;
        MConstants.isPlayerWin = LevelsManager.instance!.totalVehicleReachedBeforePlayer == 0;
    }

    static bool ReviveMenuOpen() => ReviveOffer.instance?.reviveMenu?.activeSelf == true;

    /// <summary>Seconds a finished opponent stands braked on the road before it leaves the course.</summary>
    public float leaveAfterFinish = 3f;

    protected override void Update()
    {
        // A finished car brakes to a stop right past the line, in the lane of anyone still racing: it leaves.
        foreach (var car in opponents)
        {
            if (car.isInBrakeZone && car.gameObject.activeSelf && Time.time > car.endTime + leaveAfterFinish)
                car.gameObject.SetActive(false);
            else if (isStarted && !car.isInBrakeZone) RecoverFallen(car);
        }
        StartWhenDue();
    }

    void StartWhenDue()
    {
        if (isStarted || !MConstants.isGameStarted) return;
        isStarted = true;
        foreach (var car in opponents)
        {
            car.startTime = Time.time;
            car.enabled = true;
        }
    }

    /// <summary>The lap the player is on, 1 to <see cref="laps"/>.</summary>
    public int PlayerLap => Math.Min(laps, LevelsManager.instance!.PlayerLaps + 1);

    /// <summary>The player's place now: 1 plus the opponents ahead (after the finish, the place the line gave).</summary>
    public int Place()
    {
        var levels = LevelsManager.instance!;
        if (levels.PlayerPosition > 0) return levels.PlayerPosition;
        var player = RaceVehicleDirector.instance?.player;
        if (player == null || lap == null) return 1;
        var mine = levels.PlayerLaps + Into(player.transform);
        var place = 1;
        foreach (var car in opponents)
        {
            if (car.lapCounter > levels.currentLevelsNumbersOfLaps) { place++; continue; }
            if (car.lapCounter + Into(car.transform) > mine) place++;
        }
        return place;
    }

    /// <summary>How far into its lap a car is, 0 just past the counting volume to 1 just before it.</summary>
    float Into(Transform car)
    {
        var path = lap!;
        hints.TryGetValue(car, out var hint);
        var i = path.Nearest(car.position, hint, 40);
        if (Vector3Distance(path.Samples[i].Position, car.position) > 30f) i = path.Nearest(car.position, 0, path.Samples.Count);
        hints[car] = i;
        var length = path.Length;
        var d = path.Samples[i].Distance - counterDistance;
        if (d < 0) d += length;
        return Math.Clamp(d / length, 0f, 0.999f);
    }

    /// <summary>Why a lap race was lost, in plain words, or null when it was not lost in a way of its own.</summary>
    public static string? LossReason()
    {
        var race = instance;
        if (race == null || !race || !race.gameObject.activeInHierarchy) return null;
        if (FinishLineController.instance is { } line && line && line.isWrongWayCrossing) return "You crossed the line the wrong way!";
        var place = LevelsManager.instance!.PlayerPosition;
        return place > 1 ? $"You finished {StuntHud.Ordinal(place)} of {race.opponents.Length + 1}. Only a win counts!" : null;
    }

    static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
