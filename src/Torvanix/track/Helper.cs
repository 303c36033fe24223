/*
 * Re-reads the checkpoint controller's target each frame, so the arrow follows a change of target
 * without being told.
 */
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;

namespace Torvanix.Game.Track;

/// <summary>The guide arrow: points at the open checkpoint, vanishes for good once it gets close.</summary>
public sealed class Helper : Behaviour
{
    public GameObject? Target;
    public float DistanceToHide;

    protected override void Update()
    {
        var controller = CheckPointController.instance;
        if (controller == null) return;
        // Deactivating does not leave the method; the rest of this update still runs.
        if (MConstants.isGameOver || MConstants.CurrentGameMode == MConstants.GAME_MODES.FREE) gameObject.SetActive(false);
        Target = controller.targetCheckPoint;
        var e = transform.eulerAngles;
        // Keeps only the yaw. LookAt below replaces it, so this level pose lasts only without a
        // target or within DistanceToHide.
        transform.eulerAngles = new System.Numerics.Vector3(0, e.Y, 0);
        if (Target == null) return;
        if (System.Numerics.Vector3.Distance(transform.position, Target.transform.position) <= DistanceToHide)
        {
            var r = GetComponentInChildren<MeshRenderer>();
            if (r != null) r.enabled = false;
        }
        else transform.LookAt(Target.transform.position);
    }
}
