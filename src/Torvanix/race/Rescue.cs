using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// Puts the player's car back on the road by itself when it is going nowhere: pressing the throttle for
/// <see cref="StuckSeconds"/> without getting anywhere along the course (nose in a barrier, stuck on a rail,
/// on its roof), or off the course (under it, beyond its edge, or upside down) for
/// <see cref="OffCourseSeconds"/>. It uses the same reset point as the reset key, so a rescue never puts the
/// car anywhere worse than the player's own reset would; it never pauses for an advert as the reset key may.
/// </summary>
public sealed class Rescue : Behaviour, IRaceReset
{
    public const float StuckSeconds = 3f;
    public const float OffCourseSeconds = 2f;
    public const float NoticeSeconds = 2.2f;
    /// <summary>Metres along the course that count as getting somewhere.</summary>
    public const float Progress = 2f;

    public static Rescue? instance;

    public CoursePath? Path;
    public RescueView? View;

    public int Rescues { get; private set; }
    public string? LastReason { get; private set; }

    int index;
    float anchor;
    float stuck;
    float off;
    float noticeLeft;
    GameObject? lastCar;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Builds the notice under the race screen's root and the rescue that shows it.</summary>
    public static Rescue Build(Transform hud)
    {
        var panel = Ui.Panel(hud, "RescueNotice").At(Anchor.Center, new Vector2(0, 230), new Vector2(560, 64));
        panel.raycastTarget = false;
        var text = Ui.Label(panel.transform, "RescueNoticeText", "BACK ON THE ROAD", 28, UiTheme.Gold, bold: true);
        text.raycastTarget = false;
        panel.gameObject.SetActive(false);
        var rescue = new GameObject("Rescue").AddComponent<Rescue>();
        rescue.View = new RescueView(panel.gameObject, text);
        return rescue;
    }

    int IRaceReset.RaceResetOrder => IRaceReset.AfterCarOrder;

    void IRaceReset.RaceReset()
    {
        stuck = off = noticeLeft = 0;
        Rescues = 0;
        LastReason = null;
        lastCar = null;
        View?.Notice.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (noticeLeft > 0 && (noticeLeft -= dt) <= 0) View?.Notice.SetActive(false);

        var car = RaceVehicleDirector.instance?.player;
        Path ??= RacingLine.Active();
        if (Path == null || car == null || !car.activeInHierarchy || !MConstants.isGameStarted || MConstants.isGameOver
            || ReviveOffer.instance?.reviveMenu?.activeSelf == true)
        {
            stuck = off = 0;
            return;
        }
        var pos = car.transform.position;
        if (car != lastCar)
        {
            // a swapped car comes in mid-course: measure it afresh
            lastCar = car;
            index = Path.Nearest(pos, 0, Path.Samples.Count);
            anchor = Path.Samples[index].Distance;
            stuck = off = 0;
        }
        index = Path.Follow(pos, index);
        var here = Path.Samples[index];

        var controller = car.GetComponent<VehicleController>();
        var throttle = controller != null && controller.throttleInput > 0.2f;
        // A lap that closes, a reset or a jump far along the line starts the count again.
        if (!throttle || here.Distance > anchor + Progress || MathF.Abs(here.Distance - anchor) > 30f)
        {
            anchor = here.Distance;
            stuck = 0;
        }
        else stuck += dt;

        off = OffCourse(pos, car.transform.up, here) ? off + dt : 0;
        if (stuck >= StuckSeconds) PutBack("NO WAY THROUGH: BACK ON THE ROAD");
        else if (off >= OffCourseSeconds) PutBack("OFF THE COURSE: BACK ON THE ROAD");
    }

    /// <summary>Under the course, beyond its edge, or on its roof. The free ride's streets after its last
    /// gate are open to drive, so only its course counts there.</summary>
    bool OffCourse(Vector3 pos, Vector3 up, PathSample here)
    {
        // round a loop the road itself turns the car over: only leaving the road counts there
        if (here.Loop) return Vector3.Distance(pos, here.Position) > 6f;
        if (up.Y < 0.2f) return true;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE && Path!.Gates.Count > 0
            && index > Path.Gates[^1].SampleIndex) return false;
        if (Path!.OnBranchRoad(pos)) return false;
        var rel = pos - here.Position;
        // over a gap the line is the flight, not a road: only falling well below it counts
        if (pos.Y < here.Position.Y - (here.Solid ? 3f : 6f)) return true;
        var lateral = MathF.Abs(Vector3.Dot(rel, here.Right));
        return here.Solid && lateral > Path!.Course.Width / 2 + 2.5f;
    }

    void PutBack(string reason)
    {
        stuck = off = 0;
        Rescues++;
        LastReason = reason;
        Debug.Log($"Rescue: {reason.ToLowerInvariant()} at {Path!.Samples[index].Distance:0} m");
        RaceVehicleDirector.instance?.PutBack();
        if (View != null)
        {
            View.Text.text = reason;
            View.Notice.SetActive(true);
            noticeLeft = NoticeSeconds;
        }
        var car = RaceVehicleDirector.instance?.player;
        if (car != null && Path != null)
        {
            index = Path.Nearest(car.transform.position, 0, Path.Samples.Count);
            anchor = Path.Samples[index].Distance;
        }
    }
}
