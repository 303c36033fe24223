using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// The level's best run driven again by a see-through copy of its car, on the race clock: the poses are
/// read once at the start and the copy is made of the car's meshes only (no body, no colliders), so it
/// never touches anything. Off in the settings, or with no ghost for the level, there is nothing.
/// </summary>
public sealed class GhostCar : Behaviour, IRaceReset
{
    public static GhostCar? instance;

    /// <summary>How see-through the ghost is.</summary>
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.38f);

    public GhostRun? Run { get; private set; }
    GameObject? body;
    bool shown;

    /// <summary>The ghost's car in the scene, once made.</summary>
    public GameObject? Body => body;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var mode = MConstants.CurrentGameMode;
        var level = MConstants.CurrentLevelNumber;
        // the file is read even with the ghost switched off: a faster run must know the time to beat
        Run = GhostFile.Load(GhostFile.PathFor(mode, level), mode, level);
        if (Run == null || !GhostSetting.Enabled) return;
        body = Build(Run.Car);
        body?.SetActive(false);
    }

    // the run just ended may have become the level's ghost: it is read and built again, as a load would
    void IRaceReset.RaceReset()
    {
        if (body != null) Destroy(body);
        body = null;
        shown = false;
        Run = null;
        Start();
    }

    GameObject? Build(int car)
    {
        var director = RaceVehicleDirector.instance;
        if (director == null || director.selectableVehicles.Length == 0) return null;
        var index = car >= 1 && car <= director.selectableVehicles.Length ? car - 1 : 0;
        var template = director.selectableVehicles[index].transform.root;
        var root = GameObject.Create("GhostCar");
        var material = new Material("Ghost", Tint, MaterialKind.Transparent);
        var toRoot = template.worldToLocalMatrix;
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh == null) continue;
            var part = GameObject.Create("GhostPart", root.transform);
            Matrix4x4.Decompose(r.transform.localToWorldMatrix * toRoot, out var scale, out var rot, out var pos);
            part.transform.localPosition = pos;
            part.transform.localRotation = rot;
            part.transform.localScale = scale;
            part.AddComponent<MeshFilter>().mesh = mesh;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.materials = [material];
            renderer.castShadows = false;
        }
        return root;
    }

    protected override void Update()
    {
        if (body == null || Run == null) return;
        var timer = Timer.Instance;
        var time = timer != null ? timer.RaceTime : 0f;
        // from the countdown to the ghost's own finish; then it is gone
        var show = MConstants.isGameStarted && time <= Run.Duration;
        if (show != shown)
        {
            shown = show;
            body.SetActive(show);
        }
        if (!show) return;
        Run.PoseAt(time, out var position, out var rotation);
        body.transform.SetPositionAndRotation(position, rotation);
    }
}
