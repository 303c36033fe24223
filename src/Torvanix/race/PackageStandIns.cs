using System.Numerics;
using Torvanix.Engine;

// Stand-ins for vehicle-package pieces that are on their way to main (follow camera, AI car), with exactly the members the race uses; files name them through an alias. This file goes when
// the real ones land.
namespace Torvanix.Game.Race;

public sealed class FollowCameraStandIn : Behaviour
{
    public static FollowCameraStandIn? instance;
    Transform? followed;
    public Transform? target => followed != null && followed.IsAlive ? followed : null;
    public Camera? cam => GetComponent<Camera>();

    protected override void Awake()
    {
        instance = this;
        if (GetComponent<Camera>() == null) gameObject.AddComponent<Camera>();
    }

    public void SetTarget(GameObject? vehicleObject) => followed = vehicleObject?.transform;
    public void ChangeCamera() { }
    public void RestartViewCycle() { }
    public void ResetCamera() { }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        var f = t.forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(0, 0, 1e-4f));
        transform.position = t.position - flat * 6f + new Vector3(0, 2.5f, 0);
        transform.LookAt(t.position + flat * 4f + new Vector3(0, 1.1f, 0));
    }
}

public sealed class AICarStandIn : Behaviour
{
    public float startTime;
    public float endTime;
    public int lapCounter;
    public bool isInBrakeZone;
}
