using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// The guide arrow: points the way to the open checkpoint along the road (at the road a little ahead, not
/// straight through the buildings at the gate round the next bend), and vanishes for good once it gets close.
/// </summary>
public sealed class Helper : Behaviour
{
    /// <summary>Metres along the road ahead of the car the arrow points at.</summary>
    public const float LookAlong = 22f;

    public GameObject? Target;
    public float DistanceToHide;
    public CoursePath? Path;
    int index;

    protected override void Update()
    {
        var controller = CheckPointController.instance;
        if (controller == null) return;
        if (MConstants.isGameOver || MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE) gameObject.SetActive(false);
        Target = controller.targetCheckPoint;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0, e.Y, 0);
        if (Target == null) return;
        var goal = Target.transform.position;
        if (Vector3.Distance(transform.position, goal) <= DistanceToHide)
        {
            var r = GetComponentInChildren<MeshRenderer>();
            if (r != null) r.enabled = false;
        }
        else
        {
            var aim = AlongTheRoad(goal);
            transform.LookAt(aim);
            TipTowardTheEye(aim);
        }
    }

    /// <summary>Least angle, in degrees, between the arrow's face and the line to the eye.</summary>
    public const float FaceTheEye = 22f;
    /// <summary>The most the arrow is tipped out of level, in degrees: beyond it it would stop pointing ahead.</summary>
    public const float MostTip = 30f;

    /// <summary>
    /// The chase eye rides about as high as the arrow, and a flat arrow seen at its own height is a thin bar.
    /// Tipped nose up (or down, for an eye ahead of it) about its own sideways axis, it shows the eye its face
    /// and still points along the road; seen from high above it stays level.
    /// </summary>
    void TipTowardTheEye(Vector3 aim)
    {
        // the follow camera is the one the race is seen through (a search for the drawn camera each frame costs a walk of the scene)
        var eye = FollowCamera.instance;
        if (eye == null) return;
        var flat = aim - transform.position;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        var toEye = eye.transform.position - transform.position;
        if (toEye.LengthSquared() < 1e-6f) return;
        toEye = Vector3.Normalize(toEye);
        // the eye's direction in the arrow's upright plane: how far above it, how far ahead of it
        var up = toEye.Y;
        var ahead = Vector3.Dot(toEye, flat);
        var reach = MathF.Sqrt(up * up + ahead * ahead);
        var need = MathF.Sin(FaceTheEye * MathF.PI / 180f);
        if (reach < 1e-4f || up >= need) return;
        // nose up by t turns the face's normal (up cos t - ahead sin t) toward an eye behind; the least t that
        // shows the face at the wanted angle
        var best = MathF.Atan2(-ahead, up);
        var spare = MathF.Acos(MathF.Min(1f, need / reach));
        var most = MostTip * MathF.PI / 180f;
        var tip = Math.Clamp(best >= 0 ? best - spare : best + spare, -most, most);
        if (MathF.Abs(tip) < 1e-3f) return;
        var forward = flat * MathF.Cos(tip) + Vector3.UnitY * MathF.Sin(tip);
        transform.LookAt(transform.position + forward);
    }

    /// <summary>The point on the road <see cref="LookAlong"/> metres ahead of the arrow, or the gate when it is nearer.</summary>
    Vector3 AlongTheRoad(Vector3 goal)
    {
        Path ??= RacingLine.Active();
        if (Path == null || Path.Samples.Count == 0) return goal;
        var here = transform.position;
        index = Path.Nearest(here, index, 40);
        if (Vector3.Distance(Path.Samples[index].Position, here) > 25f) index = Path.Nearest(here, 0, Path.Samples.Count);
        var gate = Path.Nearest(goal, index, Path.Samples.Count);
        // a gate behind the car (a reset put it back, the car drove the wrong way) is simply pointed at
        if (gate <= index) return goal;
        var from = Path.Samples[index].Distance;
        var aim = index;
        while (aim < gate && Path.Samples[aim].Distance - from < LookAlong) aim++;
        if (aim >= gate) return goal;
        var p = Path.Samples[aim].Position;
        // level with the arrow, so it points along the road rather than down at it
        return new Vector3(p.X, here.Y, p.Z);
    }
}
