using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Track;

namespace Torvanix.Tests.Race;

/// <summary>
/// A first-time player at the keyboard. It sees what a player sees: the road ahead of the car (as far as the eye
/// reaches along it) and the open gate (its direction and distance). It knows nothing of the racing line, of the
/// speed a jump wants or of the bends beyond sight. It presses the arrow keys on and off, never half, and every
/// press comes <see cref="Reaction"/> after what it reacted to.
/// </summary>
public sealed class NoviceDriver
{
    /// <summary>Seconds between what the driver sees and its finger on the key.</summary>
    public float Reaction { get; init; } = 0.25f;
    /// <summary>How far along the road the novice reads it.</summary>
    public const float Sight = 45f;

    readonly InputState input;
    readonly CoursePath road;
    readonly Queue<(float at, bool up, bool down, bool left, bool right)> intents = new();
    (bool up, bool down, bool left, bool right) held;
    int index;

    /// <summary>The most the driver dares on a clear road, m/s.</summary>
    public float Cap { get; init; } = 45f;

    public NoviceDriver(HeadlessHost host, CoursePath road) : this(host.Input, road) { }

    /// <summary>At the keys of any running game (the play files' recorder drives the program's own loop).</summary>
    public NoviceDriver(InputState input, CoursePath road)
    {
        this.input = input;
        this.road = road;
    }

    /// <summary>Looks, decides, and presses what it decided a reaction time ago. Call once per frame.</summary>
    public void Drive()
    {
        var now = Time.time;
        var car = RaceVehicleDirector.instance?.player;
        if (car != null && car.activeInHierarchy) intents.Enqueue((now, Decide(car)) is var (t, d) ? (t, d.up, d.down, d.left, d.right) : default);
        while (intents.Count > 0 && intents.Peek().at <= now - Reaction)
        {
            var (_, up, down, left, right) = intents.Dequeue();
            Press(KeyCode.UpArrow, up, held.up);
            Press(KeyCode.DownArrow, down, held.down);
            Press(KeyCode.LeftArrow, left, held.left);
            Press(KeyCode.RightArrow, right, held.right);
            held = (up, down, left, right);
        }
    }

    public void LetGo()
    {
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow }) input.SetKey(k, false);
        held = default;
    }

    /// <summary>Every press and release so far, in game seconds: what a play file for the window would hold.</summary>
    public List<(float at, KeyCode key, bool down)> Presses { get; } = new();

    void Press(KeyCode key, bool want, bool was)
    {
        if (want == was) return;
        Presses.Add((Time.time, key, want));
        input.SetKey(key, want);
    }

    (bool up, bool down, bool left, bool right) Decide(GameObject car)
    {
        var pos = car.transform.position;
        index = road.Nearest(pos, index, 40);
        if (Vector3.Distance(road.Samples[index].Position, pos) > 25f) index = road.Nearest(pos, 0, road.Samples.Count);
        var here = road.Samples[index];
        var body = car.GetComponent<Rigidbody>();
        var speed = body != null ? body.velocity.Length() : 0f;
        var fwd = car.transform.forward;
        var heading = MathF.Atan2(fwd.X, fwd.Z);

        // In the air there is nothing to do but wait for the landing.
        if (pos.Y - here.Position.Y > 2.5f) return (true, false, false, false);

        // Look at the middle of the road some way ahead, further when going faster; if the open gate is nearer
        // than that and in front, look at the gate.
        var look = Math.Clamp(speed * 1.0f, 12f, 30f);
        var aim = PointAhead(here.Distance + look);
        var gate = CheckPointController.instance?.targetCheckPoint;
        if (gate != null)
        {
            var g = gate.transform.position;
            var toGate = g - pos;
            if (toGate.Length() < look && Vector3.Dot(toGate, fwd) > 0) aim = g;
        }
        var to = aim - pos;
        // A player feels the car turning and lets go early: judge by where the nose will be in a moment.
        var yawRate = body != null ? body.angularVelocity.Y : 0f;
        var angle = Wrap(MathF.Atan2(to.X, to.Z) - heading) - yawRate * 0.5f;
        const float deadZone = 0.05f;
        var left = angle < -deadZone;
        var right = angle > deadZone;

        // Slow for a bend it can see coming (the boards say so): judge each stretch in sight by how sharply it
        // turns, and lift off early enough, a little too cautious as newcomers are.
        var safe = Cap;
        for (var d = 0f; d <= Sight; d += 5f)
        {
            var turn = MathF.Abs(Wrap((PointYaw(here.Distance + d + 10f) - PointYaw(here.Distance + d)) * MathF.PI / 180f));
            if (turn < 0.02f) continue;
            var radius = 10f / turn;
            var corner = MathF.Sqrt(0.5f * 9.81f * radius);
            safe = MathF.Min(safe, MathF.Sqrt(corner * corner + 2f * 4f * d));
        }
        var up = speed < safe;
        var down = speed > safe + 3f;
        return (up, down, left, right);
    }

    Vector3 PointAhead(float distance)
    {
        var i = index;
        while (i + 1 < road.Samples.Count && road.Samples[i].Distance < distance) i++;
        return road.Samples[i].Position;
    }

    float PointYaw(float distance)
    {
        var i = index;
        while (i + 1 < road.Samples.Count && road.Samples[i].Distance < distance) i++;
        return road.Samples[i].Yaw;
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
