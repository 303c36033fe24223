/*
 * Chooses and shows the course for the current mode and level number, and holds the tallies and
 * clock stamps of the race run on it. Awake settles the level number, builds and activates the
 * course and picks a sky; Start then paints the ramp materials. The first Update hands the course
 * and the waiting cars to RaceRestart as the state an in-place restart returns to. Such a restart
 * calls RaceReset here, without running Awake or Start again.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race;

/// <summary>The level director: activates the chosen course, the mega scenery, a sky and ramp textures.</summary>
public sealed class LevelsManager : Behaviour, ICourseDirector, IRaceReset
{
    /// <summary>
    /// Level numbers count from 1, so level 1 is entry 0. A number outside the ladder gives null
    /// here instead of an index error.
    /// </summary>
    GameObject? ICourseDirector.CourseOnShow
    {
        get
        {
            var n = MConstants.CurrentLevelNumber;
            return MConstants.CurrentGameMode switch
            {
                MConstants.GAME_MODES.FREE => freeModeLevel,
                MConstants.GAME_MODES.MEGA => n >= 1 && n <= MegaLevels.Length ? MegaLevels[n - 1].gameObject : null,
                _ => n >= 1 && n <= Levels.Length ? Levels[n - 1].gameObject : null,
            };
        }
    }

    /// <summary>
    /// Unlike CourseOnShow this does not check the range: it relies on the number Awake stored, and
    /// on each ladder level having its marker set.
    /// </summary>
    GameObject ICourseDirector.StartMarker
    {
        get
        {
            var n = MConstants.CurrentLevelNumber;
            return MConstants.CurrentGameMode switch
            {
                MConstants.GAME_MODES.LEVEL => Levels[n - 1].LastKnownPosition!,
                MConstants.GAME_MODES.MEGA => MegaLevels[n - 1].LastKnownPosition!,
                _ => freeModeSpawnPoint!,
            };
        }
    }

    void ICourseDirector.CarOnStartLine() => RaceRestart.CarOnStartLine();

    public static LevelsManager? instance;

    public Level[] Levels = [];
    public Level[] MegaLevels = [];
    public int currentLevelsNumbersOfLaps = 2;
    public int totalVehicleReachedBeforePlayer;
    public int PlayerPosition;
    public int PlayerLaps;
    public float startTime;
    public float endTime;
    public int currentLevel;
    public List<int> ranksList = new();
    public GameObject? freeModeLevel;
    public GameObject? freeModeSpawnPoint;
    public Material? greenCheckPointMaterial;
    public Material? citySkyBox;
    public Material[]? skyMats;
    public Material? megaMaterial;
    public Texture2D[] megaTextures = [];
    public Material? megaBaseMaterial;
    public Texture2D[] megaBaseTextures = [];
    public Texture2D? levelBaseTextures;
    public Material? levelBaseMaterial;
    public GameObject? env;

    /// <summary>
    /// The instance is published in Awake so that code running in Start, such as LevelTitle, finds
    /// it.
    /// </summary>
    protected override void Awake()
    {
        RaceOnCourse.director = instance = this;
        var mode = MConstants.CurrentGameMode;
        // The playable number is written back to MConstants, because the other methods index the
        // ladders with that shared value minus 1.
        var n = MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentLevelNumber);
        GameObject chosen;
        bool envActive;
        if (mode == MConstants.GAME_MODES.FREE)
        {
            chosen = freeModeLevel!;
            envActive = false;
        }
        else if (mode == MConstants.GAME_MODES.MEGA)
        {
            chosen = MegaLevels[n - 1].gameObject;
            envActive = true;
        }
        else
        {
            chosen = Levels[n - 1].gameObject;
            envActive = false;
        }
        // The load builds the chosen course; this covers a choice changed while the scene was loading.
        chosen.GetComponent<Level>()?.Furnish();
        // Activated only after Furnish, so the course's own objects already exist when it wakes.
        chosen.SetActive(true);
        env?.SetActive(envActive);

        if (skyMats is { Length: > 0 })
            RenderSettings.Current.skybox = skyMats[Rng.Range(0, skyMats.Length)];
    }

    protected override void Start()
    {
        Material? target;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA) target = megaMaterial;
        else if (MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL) target = levelBaseMaterial;
        else
        {
            megaBaseMaterial!.mainTexture = levelBaseTextures;
            return;
        }
        // One random index serves both arrays, so ramp and base textures form pairs by position:
        // megaBaseTextures needs at least as many entries as megaTextures. Career levels draw from
        // the same set but paint levelBaseMaterial; free ride has already returned with its fixed
        // base texture.
        var i = Rng.Range(0, megaTextures.Length);
        target!.mainTexture = megaTextures[i];
        megaBaseMaterial!.mainTexture = megaBaseTextures[i];
    }

    /// <summary>The ladder level being raced: the mega ladder's in MEGA, the career's otherwise (the free
    /// course borrows the career entry's intro and clock).</summary>
    public Level CurrentLevelEntry() => MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA
        ? MegaLevels[MConstants.CurrentLevelNumber - 1]
        : Levels[MConstants.CurrentLevelNumber - 1];

    /// <summary>
    /// False means the level has no story camera and nothing was switched on, so the caller can
    /// tell whether there is a shot to wait for.
    /// </summary>
    public bool ShowStoryCamera()
    {
        var level = CurrentLevelEntry();
        if (level.storyCamera == null) return false;
        level.storyCamera.SetActive(true);
        return true;
    }

    /// <summary>
    /// The career camera is switched off in every mode, since free ride borrows the career entry;
    /// MEGA switches off its own as well. The number must therefore be valid in Levels even during
    /// a mega race.
    /// </summary>
    public void HideStoryCamera()
    {
        var n = MConstants.CurrentLevelNumber;
        Levels[n - 1].storyCamera?.SetActive(false);
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA) MegaLevels[n - 1].storyCamera?.SetActive(false);
    }

    /// <summary>
    /// Called by RaceRestart after the scene objects are restored. Only the race's tallies and
    /// stamps are cleared; the chosen course, sky and textures stay.
    /// </summary>
    void IRaceReset.RaceReset()
    {
        totalVehicleReachedBeforePlayer = 0;
        PlayerPosition = 0;
        PlayerLaps = 0;
        startTime = endTime = 0f;
        ranksList.Clear();
    }

    /// <summary>
    /// Stays true through in-place restarts, so the recorded state remains that of the first start
    /// and is not retaken from a later attempt.
    /// </summary>
    bool startRecorded;

    // The first frame: every object of the level has run its start, and nothing has raced yet.
    protected override void Update()
    {
        if (startRecorded) return;
        startRecorded = true;
        var roots = new List<GameObject>();
        // Free ride needs its own object here, because CurrentLevelEntry would return the career
        // level.
        var course = MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE ? freeModeLevel : CurrentLevelEntry().gameObject;
        if (course != null) roots.Add(course);
        // the cars waiting for a swap stand at the top of the scene, not under the course
        foreach (var ramp in FindObjectsOfType<RampController>(true))
            foreach (var c in ramp.currentCarController) AddRoot(roots, c);
        foreach (var pad in FindObjectsOfType<VehicleSwitcher>(true)) AddRoot(roots, pad.currentCarController);
        RaceRestart.RecordStart(roots);
    }

    /// <summary>
    /// Skips missing cars and adds a shared root once, as recording walks the whole tree under each
    /// root and would store its objects twice.
    /// </summary>
    static void AddRoot(List<GameObject> roots, VehicleController? car)
    {
        var root = car != null ? car.transform.root.gameObject : null;
        if (root != null && !roots.Contains(root)) roots.Add(root);
    }

    /// <summary>
    /// Both stamps read the same clock, so endTime minus startTime is the elapsed race time;
    /// RaceReset sets both to 0.
    /// </summary>
    public void SetStartTime() => startTime = Time.time;
    public void SetEndTime() => endTime = Time.time;
}
