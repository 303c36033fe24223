/*
 * Locks the touch pad at load and releases it when the race starts, either at once or after a
 * story camera intro. Start and a restart both end in StartGame, which sets
 * MConstants.isGameStarted, swaps the story camera for the follow camera and runs Counter through
 * readyToGo. The static count decides whether Counter shows another step or hands the pad back.
 */
using System.Collections;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;


namespace Torvanix.Game.Race;

/// <summary>Holds the race back at load: takes the pad away, plays the intro (if any), then starts the race.</summary>
public sealed class ReadyToGO : Behaviour, IRaceReset
{
    public static int count;

    public GameObject[] TextArray = [];
    public GameObject? blackImage;
    public TouchDriveControls? rcMobileButton;
    public GameObject? MissionInfo;

    protected override void Start()
    {
        // Any value above 3 makes Counter skip the step texts and release the pad on its first
        // call.
        count = 5;
        rcMobileButton!.disableControlles();
        rcMobileButton.enabled = false;
        if (LevelsManager.instance!.ShowStoryCamera() && MConstants.CurrentGameMode != MConstants.GAME_MODES.FREE)
        {
            // Timer and Rescue both check this flag, so neither clock nor rescue runs during the
            // 14 second intro.
            MConstants.isGameStarted = false;
            MissionInfo?.SetActive(true);
            SetFollowCamera(false);
            Invoke(nameof(StartGame), 14f);
            return;
        }
        StartGame();
    }

    /// <summary>A restart skips the intro flight (the player has just seen it) and starts at once.</summary>
    void IRaceReset.RaceReset()
    {
        // Drops a StartGame still pending from the intro, which would otherwise start the race a
        // second time.
        CancelInvoke();
        StopAllCoroutines();
        count = 5;
        StartGame();
    }

    public void StartGame()
    {
        MConstants.isGameStarted = true;
        SetFollowCamera(true);
        MissionInfo?.SetActive(false);
        LevelsManager.instance!.HideStoryCamera();
        readyToGo();
    }

    public void readyToGo()
    {
        blackImage?.SetActive(true);
        Counter();
    }

    public void Counter()
    {
        if (count > 3)
        {
            foreach (var t in TextArray) t.SetActive(false);
            rcMobileButton!.enabled = true;
            rcMobileButton.enableControlles();
            blackImage?.SetActive(false);
            return;
        }
        // The step branch: four step texts two seconds apart, each with its intro camera.
        blackImage?.SetActive(false);
        blackImage?.SetActive(true);
        foreach (var t in TextArray) t.SetActive(false);
        TextArray[count].SetActive(true);
        count++;
        // count has already moved on, so TextArray[0] goes with ActiveCamera(1); level numbers
        // start at 1, hence the subtraction.
        LevelsManager.instance!.Levels[MConstants.CurrentLevelNumber - 1].ActiveCamera(count);
        StartCoroutine(DecrementCount());
    }

    public IEnumerator DecrementCount()
    {
        // Measured in real time, so a timeScale of 0 does not hold up the next step.
        var mark = Time.realtimeSinceStartup + 2f;
        while (Time.realtimeSinceStartup < mark) yield return null;
        Counter();
    }

    protected override void Update()
    {
        if (DesignerKeys.Down(KeyCode.Q)) Time.timeScale = 0f;
        if (DesignerKeys.Down(KeyCode.W)) Time.timeScale = 1f;
    }

    static void SetFollowCamera(bool on)
    {
        var follow = FollowCamera.instance;
        if (follow != null && follow.cam != null) follow.cam.enabled = on;
    }
}
