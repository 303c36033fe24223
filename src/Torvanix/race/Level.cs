using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;


namespace Torvanix.Game.Race;

/// <summary>One course of a ladder (or the free course): its spawn marker, intro, limit and opponents.</summary>
public sealed class Level : Behaviour, IRaceReset
{
    public AICar[] smartCarList = [];
    public int noLaps;
    public GameObject? LastKnownPosition;
    public GameObject[] CamerasList = [];
    public List<float> timesList = new();
    public bool isTimedMission;
    public bool isSurvivalMission;
    public float time;
    public GameObject? storyCamera;
    int index;
    Action? furnish;

    /// <summary>
    /// A ladder holds every level but a scene races one: the others stay shells until they are shown.
    /// <paramref name="build"/> adds the course's objects below the level the first time <see cref="Furnish"/> runs.
    /// </summary>
    public void FurnishLater(Action build) => furnish = build;

    /// <summary>False while the course's objects (gates, stunts, props) are still to be built.</summary>
    public bool IsFurnished => furnish == null;

    /// <summary>Builds the course's objects now if they are not built yet.</summary>
    public void Furnish()
    {
        var build = furnish;
        furnish = null;
        build?.Invoke();
    }

    protected override void OnEnable()
    {
        if (PlayerDataController.Instance != null && PlayerDataController.Instance.playerData.CurrentMode == 1)
            foreach (var car in smartCarList)
                if (car != null) car.gameObject.SetActive(false);
    }

    void IRaceReset.RaceReset()
    {
        CancelInvoke();
        index = 0;
        timesList.Clear();
    }

    public void ActiveCamera(int index)
    {
        foreach (var c in CamerasList) c.SetActive(false);
        CamerasList[index - 1].SetActive(true);
    }

    public void DeActiveCameras()
    {
        foreach (var c in CamerasList) c.SetActive(false);
        for (var j = 0; j < smartCarList.Length; j++) Invoke(nameof(activeCars), j * 1.5f);
    }

    public void activeCars()
    {
        smartCarList[index].enabled = true;
        index++;
    }

    public void setTimesList()
    {
        timesList = new List<float>();
        foreach (var car in smartCarList) timesList.Add(car.endTime - car.startTime);
        timesList.Sort();
    }
}
