using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track.Ambience;

/// <summary>
/// Places the ambience pieces in a scene: a call per piece, each returning the component it set
/// up, so scene builders need one line per use. Small props go on the culled layers (signs on 14,
/// wheels on 16, street details on 21), so a camera with <see cref="LayerCullingScript"/> drops
/// them early.
/// </summary>
public static partial class AmbienceKit
{
    static Material? propMaterial;
    static Material? birdMaterial;

    /// <summary>Vertex colours carry the props' colours; one shared lit material keeps them batchable.</summary>
    static Material PropMaterial => propMaterial ??= new Material("AmbienceProps", Color.white);
    static Material BirdMaterial => birdMaterial ??= new Material("Birds", Color.white, MaterialKind.Unlit);

    /// <summary>Per-layer draw distances on the race camera.</summary>
    public static LayerCullingScript SetDrawDistances(Camera camera) =>
        camera.GetComponent<LayerCullingScript>() ?? camera.gameObject.AddComponent<LayerCullingScript>();

    /// <summary>The zoom of a camera cut: each time the cut's camera is shown it narrows from
    /// <paramref name="startFieldOfView"/> to 20 degrees.</summary>
    public static FieldOfViewWithTime AddZoom(Camera camera, float startFieldOfView = 60f)
    {
        var zoom = camera.gameObject.AddComponent<FieldOfViewWithTime>();
        zoom.StartFielOfView = startFieldOfView;
        zoom.currentFieldOfView = startFieldOfView;
        zoom.camera = camera;
        return zoom;
    }

    /// <summary>A blinking label ("tap to continue", the reset hint).</summary>
    public static BlinkText Blink(Text label)
    {
        var blink = label.gameObject.AddComponent<BlinkText>();
        blink.flashingText = label;
        return blink;
    }

    /// <summary>A blinking picture (arrows, a pulsing button face).</summary>
    public static BlinkImage Blink(Image picture)
    {
        var blink = picture.gameObject.AddComponent<BlinkImage>();
        blink.flashingText = picture;
        return blink;
    }

    /// <summary>Pops a pop-up's panel in each time it is shown.</summary>
    public static ScaleSample PopIn(GameObject panel) =>
        panel.GetComponent<ScaleSample>() ?? panel.AddComponent<ScaleSample>();

    /// <summary>A message that hides itself <paramref name="seconds"/> after each showing.</summary>
    public static SelfDecativator HideAfter(GameObject message, float seconds = 10f)
    {
        var hide = message.AddComponent<SelfDecativator>();
        hide.deactiveTime = seconds;
        return hide;
    }

    /// <summary>
    /// A flock over the city. The birds bob around world height 0, so each bird's body sits
    /// <paramref name="height"/> above its flying object; they drift along x at
    /// <paramref name="speed"/> metres a second and flap their wings.
    /// </summary>
    public static GameObject AddBirds(Transform? parent, Vector3 centre, int count, float height = 45f,
        float speed = 4f, float spread = 60f, int seed = 7)
    {
        var random = new Random(seed);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var flock = GameObject.Create("Birds", parent, centre);
        var body = BirdBody();
        var wing = BirdWing();
        var step = Time.fixedDeltaTime;
        for (var i = 0; i < count; i++)
        {
            var bird = GameObject.Create($"Bird_{i + 1}", flock.transform,
                new Vector3(R(-spread, spread), 0f, R(-spread, spread)));
            var flight = bird.AddComponent<MovingBird>();
            flight.horizontalSpeed = speed * R(0.8f, 1.2f) * step;
            flight.verticalSpeed = R(0.6f, 1.4f);
            flight.amplitude = R(1f, 3f);

            var look = GameObject.Create("Body", bird.transform, new Vector3(0f, height + R(-6f, 6f), 0f));
            // Heads along +x, the way they fly.
            look.transform.localRotation = MathEx.Euler(0f, speed >= 0 ? 90f : -90f, 0f);
            look.transform.localScale = Vector3.One * R(0.8f, 1.3f);
            AmbienceMeshes.Attach(look, body, BirdMaterial).castShadows = false;
            var wingBeat = R(0f, 1f);
            for (var side = -1; side <= 1; side += 2)
            {
                var hinge = GameObject.Create(side < 0 ? "LeftWing" : "RightWing", look.transform, new Vector3(0.15f * side, 0.05f, 0f));
                if (side < 0) hinge.transform.localRotation = MathEx.Euler(0f, 180f, 0f);
                AmbienceMeshes.Attach(hinge, wing, BirdMaterial).castShadows = false;
                var flap = hinge.AddComponent<Rotator>();
                flap._Angle = 35f;
                flap._Period = 0.07f;
                flap._Time = wingBeat;
            }
        }
        return flock;
    }

    /// <summary>A shop sign on an arm, swinging in the wind (layer 14).</summary>
    public static Rotator AddSwingingSign(Transform? parent, Vector3 position, float yawDegrees, Color board,
        float angle = 9f, float period = 0.45f)
    {
        var sign = GameObject.Create("SwingingSign", parent, position);
        sign.layer = LayerCullingScript.SmallPropsLayer;
        sign.transform.localRotation = MathEx.Euler(0f, yawDegrees, 0f);
        var post = new AmbienceMeshes()
            .Box(new Vector3(0f, 2.25f, 0f), new Vector3(0.08f, 2.25f, 0.08f), Grey(0.25f))
            .Box(new Vector3(0.7f, 4.4f, 0f), new Vector3(0.7f, 0.05f, 0.05f), Grey(0.25f))
            .ToMesh("SignPost");
        AmbienceMeshes.Attach(sign, post, PropMaterial).isStatic = true;

        var pivot = GameObject.Create("SignBoard", sign.transform, new Vector3(0.9f, 4.35f, 0f));
        pivot.layer = LayerCullingScript.SmallPropsLayer;
        // Turned so that its local z runs along the arm: the swing about z rocks the board across the street.
        pivot.transform.localRotation = MathEx.Euler(0f, 90f, 0f);
        var boardMesh = new AmbienceMeshes()
            .Box(new Vector3(0f, -0.15f, 0.3f), new Vector3(0.02f, 0.15f, 0.02f), Grey(0.2f))
            .Box(new Vector3(0f, -0.15f, -0.3f), new Vector3(0.02f, 0.15f, 0.02f), Grey(0.2f))
            .Box(new Vector3(0f, -0.7f, 0f), new Vector3(0.05f, 0.4f, 0.55f), board)
            .ToMesh("SignBoard");
        AmbienceMeshes.Attach(pivot, boardMesh, PropMaterial);
        var swing = pivot.AddComponent<Rotator>();
        swing._Angle = angle;
        swing._Period = period;
        return swing;
    }

    /// <summary>
    /// A row of big show wheels on stands that rock back and forth in step (layer 16): the first
    /// wheel's hidden drive swings, and every wheel copies the drive's turn.
    /// </summary>
    public static GameObject AddTurningWheels(Transform? parent, Vector3 position, float yawDegrees, int wheels = 3,
        float radius = 2.2f, Color? rim = null)
    {
        var row = GameObject.Create("TurningWheels", parent, position);
        row.transform.localRotation = MathEx.Euler(0f, yawDegrees, 0f);
        var drive = GameObject.Create("WheelDrive", row.transform);
        var swing = drive.AddComponent<Rotator>();
        swing._Angle = 200f;
        swing._Period = 1.6f;

        var stand = new AmbienceMeshes()
            .Box(new Vector3(0f, radius * 0.5f + 0.3f, -0.4f), new Vector3(0.12f, radius * 0.5f + 0.3f, 0.08f), Grey(0.3f))
            .Box(new Vector3(0f, 0.1f, -0.4f), new Vector3(0.6f, 0.1f, 0.3f), Grey(0.3f))
            .ToMesh("WheelStand");
        var wheelMesh = WheelMesh(radius, rim ?? new Color(0.95f, 0.55f, 0.1f));
        for (var i = 0; i < wheels; i++)
        {
            var foot = GameObject.Create($"WheelStand_{i + 1}", row.transform, new Vector3(i * (radius * 2f + 1.5f), 0f, 0f));
            foot.layer = LayerCullingScript.TinyPropsLayer;
            AmbienceMeshes.Attach(foot, stand, PropMaterial).isStatic = true;
            var wheel = GameObject.Create($"TurningWheel_{i + 1}", foot.transform, new Vector3(0f, radius + 0.6f, 0f));
            wheel.layer = LayerCullingScript.TinyPropsLayer;
            AmbienceMeshes.Attach(wheel, wheelMesh, PropMaterial);
            wheel.AddComponent<WaterWheel>().WheelTransform = drive.transform;
        }
        return row;
    }

    /// <summary>Short striped bollards along a kerb (layer 21, the first to drop out of view).</summary>
    public static GameObject AddBollards(Transform? parent, IEnumerable<Vector3> positions)
    {
        var group = GameObject.Create("Bollards", parent);
        var mesh = new AmbienceMeshes()
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.3f, 0.1f), new Color(0.95f, 0.95f, 0.95f))
            .Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.11f, 0.06f, 0.11f), new Color(0.9f, 0.15f, 0.1f))
            .ToMesh("Bollard");
        var i = 0;
        foreach (var p in positions)
        {
            var b = GameObject.Create($"Bollard_{++i}", group.transform, p);
            b.layer = LayerCullingScript.DetailLayer;
            AmbienceMeshes.Attach(b, mesh, PropMaterial).isStatic = true;
        }
        return group;
    }

    static Mesh WheelMesh(float radius, Color rim)
    {
        var m = new AmbienceMeshes().Ring(radius, 0.22f, 0.3f, 16, rim);
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * k / 4f);
            m.Box(Vector3.Zero, new Vector3(0.06f, radius, 0.06f), turn, Grey(0.85f));
        }
        m.Box(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.25f), Grey(0.2f));
        // Bright buckets on the rim show the turn from afar.
        for (var k = 0; k < 8; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * k / 8f);
            m.Box(Vector3.Transform(new Vector3(0f, radius + 0.25f, 0f), turn), new Vector3(0.25f, 0.2f, 0.25f), turn,
                k % 2 == 0 ? new Color(0.2f, 0.55f, 0.95f) : new Color(0.95f, 0.95f, 0.95f));
        }
        return m.ToMesh("TurningWheel");
    }

    static Mesh BirdBody() => new AmbienceMeshes()
        .Box(Vector3.Zero, new Vector3(0.12f, 0.1f, 0.35f), new Color(0.15f, 0.15f, 0.18f))
        .Box(new Vector3(0f, 0.05f, 0.38f), new Vector3(0.07f, 0.07f, 0.08f), new Color(0.15f, 0.15f, 0.18f))
        .ToMesh("BirdBody");

    // A wing reaches out along local +x from its hinge; the right wing uses it as is, the left one turned round.
    static Mesh BirdWing() => new AmbienceMeshes()
        .Box(new Vector3(0.45f, 0f, 0f), new Vector3(0.45f, 0.02f, 0.16f), new Color(0.2f, 0.2f, 0.24f))
        .ToMesh("BirdWing");

    static Color Grey(float v) => new(v, v, v);
}
