using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The stunt lines of the in-race screen: lap and place in a lap race, and the speed carried by a swap.</summary>
public sealed class StuntHud : Behaviour, IRaceReset
{
    public static StuntHud? instance;

    public GameObject? lapPanel;
    public Text? lapText;
    public Text? placeText;
    public GameObject? swapPanel;
    public Text? swapText;
    public float swapShowSeconds = 3f;

    GameObject? lastCar;
    float lastSpeed;
    float swapShownAt = float.NegativeInfinity;
    GameObject? swappedInto;
    float swappedFrom;
    float swappedTo = -1f;
    int lastLap = -1, lastPlace = -1, lastTotal = -1;
    bool lastFinished;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a short stunt caption (a ring flown through) in the caption panel for a few seconds.</summary>
    public void Flash(string text)
    {
        if (swapText != null) swapText.text = text;
        swappedInto = null;
        swapShownAt = Time.unscaledTime;
        flashing = true;
        swapPanel?.SetActive(true);
    }

    bool flashing;

    void IRaceReset.RaceReset()
    {
        flashing = false;
        lastCar = null;
        swappedInto = null;
        swappedTo = -1f;
        swapShownAt = float.NegativeInfinity;
        lastLap = lastPlace = lastTotal = -1;
        lastFinished = false;
        swapPanel?.SetActive(false);
    }

    protected override void Update()
    {
        var race = LapRace.instance;
        var inRace = race != null && race && race.gameObject.activeInHierarchy;
        if (lapPanel != null && lapPanel.activeSelf != inRace) lapPanel.SetActive(inRace);
        if (inRace) ShowLap(race!);
        WatchSwaps();
    }

    void ShowLap(LapRace race)
    {
        var lap = race.PlayerLap;
        var place = race.Place();
        var total = race.opponents.Length + 1;
        var done = LevelsManager.instance!.PlayerPosition > 0;
        if (lap == lastLap && place == lastPlace && total == lastTotal && done == lastFinished) return;
        lastFinished = done;
        lastLap = lap;
        lastPlace = place;
        lastTotal = total;
        var finished = LevelsManager.instance!.PlayerPosition > 0;
        if (lapText != null) lapText.text = finished ? "FINISHED" : Counted(lapTexts, "LAP", lap, race.laps);
        if (placeText != null)
            placeText.text = finished ? Ordinal(place) + " PLACE" : Counted(placeTexts, "POS", place, total);
    }

    // Cars overtake each other many times a lap: each "POS 2/4" is made once, the whole row of them at the
    // first, so a place changing hands makes no garbage.
    readonly Dictionary<(int n, int of), string> lapTexts = new(), placeTexts = new();

    static string Counted(Dictionary<(int n, int of), string> made, string word, int n, int of)
    {
        if (made.TryGetValue((n, of), out var text)) return text;
        for (var k = 1; k <= Math.Max(of, 1); k++) made.TryAdd((k, of), string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", word, k, of));
        if (!made.TryGetValue((n, of), out text)) made[(n, of)] = text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", word, n, of);
        return text;
    }

    public static string Ordinal(int n) => n + ((n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    });

    void WatchSwaps()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (car == null) return;
        if (lastCar != null && car != lastCar)
        {
            flashing = false;
            swappedInto = car;
            swappedFrom = lastSpeed;
            swappedTo = -1f;
            swapShownAt = Time.unscaledTime;
            swapPanel?.SetActive(true);
        }
        lastCar = car;
        lastSpeed = (car.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f) * 3.6f;
        if (flashing && swappedInto == null)
        {
            if (Time.unscaledTime <= swapShownAt + swapShowSeconds) return;
            flashing = false;
            swapPanel?.SetActive(false);
            return;
        }
        if (swappedInto == null) return;
        if (swappedTo < 0f && swappedInto == car)
        {
            // the speed the swap handed over, read once: later the car speeds up or slows down on its own
            swappedTo = lastSpeed;
            // The free ride's new car at each gate starts at rest: there is no speed handed over to boast of.
            if (swapText != null)
                swapText.text = MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE
                    ? "NEW CAR!"
                    : string.Format(CultureInfo.InvariantCulture, "CAR SWAP!  {0:0} \u2192 {1:0} km/h", swappedFrom, swappedTo);
        }
        if (Time.unscaledTime > swapShownAt + swapShowSeconds)
        {
            swappedInto = null;
            swapPanel?.SetActive(false);
        }
    }
}
