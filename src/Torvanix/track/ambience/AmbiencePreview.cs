/*
 * Builds a scene in which the ambience pieces can be watched with nobody at the wheel. The two
 * public entry points differ in one flag and share a private Build, which lays the ground and its
 * collider, then the car, the chase camera, the weather, the props and the interface. The car
 * comes before the camera because the camera's follower and look-at need its transform, and the
 * camera before the weather because the rain and the sun glow travel with it. Once running, the
 * nested driver steers the car from game time alone.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Track.Ambience;

/// <summary>
/// A test ground for the ambience: a car sliding in circles on a square with every wheel
/// effect, a chase camera with the layer draw distances, birds, signs, wheels and bollards,
/// and a hint that blinks, a panel that pops in and a message that hides itself.
/// "Ambience_Preview" rolls the weather as a course does; "Ambience_Preview_Rain" always rains.
/// </summary>
public static class AmbiencePreview
{
    public const string Name = "Ambience_Preview";
    public const string RainyName = "Ambience_Preview_Rain";

    public static void Build(Scene scene) => Build(scene, rainy: false);
    public static void BuildRainy(Scene scene) => Build(scene, rainy: true);

    static void Build(Scene scene, bool rainy)
    {
        scene.Render.fogStartDistance = 60f;
        scene.Render.fogEndDistance = 320f;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = Meshes.Plane(400f, 400f, new Vector2(40, 40));
        ground.AddComponent<MeshRenderer>().material = new Material("Asphalt", Color.Rgb(88, 90, 96))
        {
            mainTexture = Textures.Checker(Color.Rgb(255, 255, 255), Color.Rgb(232, 232, 236), 2, 16, "Asphalt checks"),
            mainTextureScale = new Vector2(40, 40),
        };
        // A box 1 m high centred at -0.5 puts its top face at y = 0, level with the drawn plane.
        var floor = GameObject.Create("GroundCollider", null, new Vector3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        Skidmarks.Create();

        var car = Cars.Create(2, new Vector3(0, 0.3f, -10f), Quaternion.Identity);
        // The nested driver writes the car's inputs every frame, so the player's are turned off.
        car.acceptsPlayerInput = false;
        car.gameObject.AddComponent<CirclingDriver>();
        AmbienceKit.DecorateCar(car);

        var cameraObject = GameObject.Create("ChaseCamera", null, new Vector3(0, 3f, -18f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 600f;
        var follow = cameraObject.AddComponent<Follower>();
        follow.target = car.transform;
        follow.offset = new Vector3(0f, 2.6f, -7.5f);
        // The offset turns with the car, so the camera keeps heading for a point 7.5 m behind it
        // while it circles.
        follow.offsetInTargetSpace = true;
        follow.smoothTime = 0.35f;
        cameraObject.AddComponent<SmoothLookAt>().target = car.transform;
        AmbienceKit.SetDrawDistances(camera);

        var weather = AmbienceKit.AddWeather(camera);
        // Needs the finished manager: it switches that off and applies the rainy sky and effects
        // AddWeather stored in it.
        if (rainy) AmbienceKit.MakeRainy(weather);

        var props = GameObject.Create("Props");
        AmbienceKit.AddBirds(props.transform, new Vector3(-60, 0, 20), count: 9, height: 26f, spread: 30f);
        for (var i = 0; i < 6; i++)
            AmbienceKit.AddSwingingSign(props.transform, new Vector3(-24f + i * 9f, 0f, 22f), 90f,
                i % 2 == 0 ? Color.Rgb(240, 120, 40) : Color.Rgb(60, 150, 230));
        AmbienceKit.AddTurningWheels(props.transform, new Vector3(24f, 0f, -6f), -90f, wheels: 3);
        AmbienceKit.AddBollards(props.transform, Enumerable.Range(0, 24).Select(i => new Vector3(-30f + i * 2.5f, 0f, 18f)));
        AmbienceKit.AddScreenshotKeys();

        var canvas = Ui.Canvas("PreviewCanvas");
        var hint = Ui.Label(canvas.transform, "TapToContinue", "TAP TO CONTINUE", 34, Color.white, bold: true)
            .At(Anchor.Bottom, new Vector2(0, 60), new Vector2(600, 50));
        AmbienceKit.Blink(hint);
        var panel = Ui.Panel(canvas.transform, "PopInPanel").At(Anchor.TopRight, new Vector2(-190, -80), new Vector2(340, 110));
        Ui.Label(panel.transform, "PopInTitle", "NEW RECORD!", 36, UiTheme.Accent, bold: true);
        AmbienceKit.PopIn(panel.gameObject);
        var message = Ui.Label(canvas.transform, "SelfHidingMessage", "Checkpoint reached", 28, Color.white)
            .At(Anchor.Top, new Vector2(0, -40), new Vector2(500, 40));
        AmbienceKit.HideAfter(message.gameObject, 4f);
    }

    /// <summary>Drives the preview car in wide circles, pulling the handbrake now and then so it slides.</summary>
    sealed class CirclingDriver : Behaviour
    {
        VehicleController? car;

        protected override void Start() => car = GetComponent<VehicleController>();

        protected override void Update()
        {
            if (car == null) return;
            var t = Time.time;
            // Each 6 s cycle is 3.5 s of gentle turning, then 2.5 s at full steer with the
            // handbrake on: t = 10 leaves 4, so the car slides.
            var sliding = t % 6f > 3.5f;
            car.throttleInput = 0.9f;
            car.steerInput = sliding ? 1f : 0.45f;
            car.handbrakeInput = sliding ? 1f : 0f;
            // The brake spans the change, from 3.2 to 3.8 s, so it bites 0.3 s before the slide
            // and lets go 0.3 s into it.
            car.brakeInput = t % 6f is > 3.2f and < 3.8f ? 0.6f : 0f;
        }
    }
}
