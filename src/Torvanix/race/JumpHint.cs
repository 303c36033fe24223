using Torvanix.Engine;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// Colours the sign of the jump the car comes up to by its speed against the launch speed the racing line
/// plans for it: red too slow (it falls short), green right, amber too fast (it flies past the landing).
/// The other signs stay white.
/// </summary>
public sealed class JumpHint : Behaviour
{
    public static readonly Color Neutral = Color.white;
    public static readonly Color Slow = Color.Hex("#FF4A4F");
    public static readonly Color Good = Color.Hex("#3DDC68");
    public static readonly Color Fast = Color.Hex("#FFB020");

    /// <summary>The share of the launch speed either way that still counts as right (and never less than 5 km/h).</summary>
    public const float Tolerance = 0.08f;

    /// <summary>A sign as the hint drives it: its own material, the jump's launch speed (m/s), where on the line
    /// its lip is, and from where on the line the car is coming up to it.</summary>
    public readonly record struct Board(Material Material, float LaunchSpeed, float LipDistance, float WatchFrom);

    public CoursePath? Path;
    public Board[] Boards = [];

    int hint;
    int lit = -1;
    GameObject? car;
    VehicleController? controller;

    /// <summary>The sign the car is coming up to now, or -1.</summary>
    public int Lit => lit;

    /// <summary>The car's speed against a jump's launch speed, both in km/h.</summary>
    public static JumpPace Judge(float carKmh, float launchKmh)
    {
        var band = MathF.Max(launchKmh * Tolerance, 5f);
        if (carKmh < launchKmh - band) return JumpPace.TooSlow;
        if (carKmh > launchKmh + band) return JumpPace.TooFast;
        return JumpPace.Right;
    }

    public static Color ColourOf(JumpPace pace) => pace switch
    {
        JumpPace.TooSlow => Slow,
        JumpPace.TooFast => Fast,
        _ => Good,
    };

    protected override void Update()
    {
        if (Path == null || Boards.Length == 0) return;
        var player = RaceVehicleDirector.instance != null ? RaceVehicleDirector.instance.player : null;
        if (player != car)
        {
            car = player;
            controller = player != null ? player.GetComponent<VehicleController>() : null;
            hint = 0;
        }
        if (car == null || controller == null) return;
        var pos = car.transform.position;
        hint = Path.Nearest(pos, hint, 60);
        // put back far away (a reset, a swap): look along the whole line once
        if (System.Numerics.Vector3.DistanceSquared(Path.Samples[hint].Position, pos) > 30f * 30f)
            hint = Path.Nearest(pos, 0, Path.Samples.Count);
        var along = Path.Samples[hint].Distance;
        var next = -1;
        for (var i = 0; i < Boards.Length; i++)
            if (along >= Boards[i].WatchFrom && along < Boards[i].LipDistance)
            {
                next = i;
                break;
            }
        if (next != lit && lit >= 0) Boards[lit].Material.color = Neutral;
        lit = next;
        if (next < 0) return;
        var b = Boards[next];
        Boards[next].Material.color = ColourOf(Judge(controller.speedKmh, b.LaunchSpeed * 3.6f));
    }
}
