/*
 * Builds the race's working objects for the level scene, each on a GameObject of its own, and
 * wires the few links between them. BuildRaceComponents runs once the courses and scenery stand,
 * and returns in a RaceParts what the interface step binds its screens to. The rail guide and the
 * ghost objects are left out of that record, as no screen is given them. ArrowMesh supplies the
 * shape of the guide arrow.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Game.Scenes;

public static partial class MegaRampCity
{
    static RaceParts BuildRaceComponents(SceneLook look)
    {
        var cpc = new GameObject("CheckPointController").AddComponent<CheckPointController>();
        var pick = cpc.gameObject.AddComponent<AudioSource>();
        pick.clip = Sounds.CheckpointChime;
        cpc.pickAudioSource = pick;

        var director = new GameObject("RaceVehicleDirector").AddComponent<RaceVehicleDirector>();
        // Numbers start at 1 while the array starts at 0, so car k sits at index k - 1. ToArray
        // runs the whole chain here, making each template exactly once.
        director.selectableVehicles = Enumerable.Range(1, Cars.Count)
            .Select(k =>
            {
                // templates stand hidden at the top of the scene, like prefabs: copies of them race
                var car = Cars.Create(k, new Vector3(0, -50, 0), Quaternion.Identity);
                car.gameObject.name = $"VehicleTemplate_{k}";
                car.gameObject.tag = "PlayerMain";
                AmbienceKit.DecorateCar(car);
                car.gameObject.SetActive(false);
                return car;
            }).ToArray();

        var cameraObject = new GameObject("MainCamera");
        cameraObject.transform.position = new Vector3(0, 30, -320);
        cameraObject.AddComponent<FollowCamera>();
        // a car gone over the side is watched from up at the road
        cameraObject.AddComponent<ChaseFloor>();
        // The first sky is also the one SceneLook applied to the scene, so the camera's ambience
        // and the backdrop agree.
        AmbienceKit.AddCourseAmbience(cameraObject, look.Skies[0], look: look.Environment);

        var padObject = new GameObject("TouchDriveControls");
        var pad = padObject.AddComponent<TouchDriveControls>();
        var ready = new GameObject("ReadyToGO").AddComponent<ReadyToGO>();
        ready.rcMobileButton = pad;
        var timer = new GameObject("Timer").AddComponent<Timer>();
        var hud = new GameObject("HudMenuManager").AddComponent<HudMenuManager>();
        var keys = new GameObject("RaceKeys").AddComponent<RaceKeys>();
        new GameObject("RailGuide").AddComponent<RailGuide>();
        new GameObject("GhostRecorder").AddComponent<GhostRecorder>();
        new GameObject("GhostCarDriver").AddComponent<GhostCar>();

        var arrow = new GameObject("GuideArrow");
        arrow.AddComponent<MeshFilter>().mesh = ArrowMesh();
        arrow.AddComponent<MeshRenderer>().materials = [look.Arrow];
        var helper = arrow.AddComponent<Helper>();
        // the arrow rides 2.4 m above the car: it guides the whole race and never comes that close to a target
        helper.DistanceToHide = 1.5f;
        arrow.AddComponent<ArrowMount>();

        return new RaceParts(cpc, director, pad, ready, timer, hud, keys, helper);
    }

    /// <summary>A flat chevron pointing along +Z, 2.4 m long, seen from above and below.</summary>
    static Mesh ArrowMesh()
    {
        // The notch lies 0.4 m ahead of the two rear corners, which dents the back into a chevron.
        // The second quad lists the first one's corners in reverse turn, so it faces down; the
        // last two close the leading edges over the 0.25 m height.
        var b = new FlatMesh();
        var tip = new Vector3(0, 0, 1.4f);
        var l = new Vector3(-1.0f, 0, -0.4f);
        var r = new Vector3(1.0f, 0, -0.4f);
        var notch = new Vector3(0, 0, 0f);
        var h = new Vector3(0, 0.25f, 0);
        b.Quad(l + h, tip + h, r + h, notch + h);
        b.Quad(l, notch, r, tip);
        b.Quad(l, tip, tip + h, l + h);
        b.Quad(tip, r, r + h, tip + h);
        return b.ToMesh("GuideArrow");
    }
}
