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
        else transform.LookAt(AlongTheRoad(goal));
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
