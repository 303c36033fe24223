using System.Numerics;

namespace Torvanix.Engine.Vehicles;

/// <summary>
/// A computer-driven opponent: sits beside a <see cref="VehicleController"/> and writes its
/// inputs every physics step to follow an <see cref="AIPath"/> at the path's target speeds,
/// never faster than <see cref="topSpeedKmh"/>. It drives only while enabled; with
/// <see cref="isInBrakeZone"/> set it brakes to a stop and stays. The game keeps the
/// <see cref="lapCounter"/> and the start and end times.
/// </summary>
public sealed class AICar : Behaviour
{
    /// <summary>The player's rank as the game has it; opponents that start read it (see <see cref="topSpeedKmh"/>).</summary>
    public static Func<int>? RankProvider;

    public AIPath? path;
    /// <summary>Top speed s in km/h; when the car starts it becomes s + s × rank / 10, at most 200.</summary>
    public float topSpeedKmh = 150f;
    public float startTime;
    public float endTime;
    public int lapCounter;
    /// <summary>Brakes the car to a stop (after the finish).</summary>
    public bool isInBrakeZone;
    /// <summary>How far ahead on the path the car aims, metres (grows with speed).</summary>
    public float lookAhead = 10f;
    /// <summary>Laps driven along the path (counted by the car itself).</summary>
    public int pathLaps { get; private set; }
    public int targetPoint { get; private set; }

    VehicleController? car;
    bool rankApplied;
    float stuckTime;
    float reverseTime;
    float flippedTime;

    public VehicleController? controller => car;

    protected internal override void Awake() => car = GetComponent<VehicleController>();

    protected internal override void Start()
    {
        ApplyRank();
        if (path != null && path.Count > 0)
        {
            var nearest = path.Nearest(transform.position);
            targetPoint = path.Next(nearest);
        }
    }

    /// <summary>Applies the player's rank to the top speed, once.</summary>
    public void ApplyRank()
    {
        if (rankApplied) return;
        rankApplied = true;
        var rank = RankProvider?.Invoke() ?? 0;
        topSpeedKmh = MathF.Min(200f, topSpeedKmh + topSpeedKmh * rank / 10f);
        if (car != null) car.tuning.topSpeedKmh = MathF.Max(car.tuning.topSpeedKmh, topSpeedKmh * 1.05f);
    }

    protected internal override void OnEnable()
    {
        if (startTime <= 0f) startTime = Time.time;
        car?.StartEngine();
    }

    protected internal override void OnDisable()
    {
        if (car == null) return;
        car.throttleInput = 0f;
        car.brakeInput = 0f;
        car.steerInput = 0f;
        car.handbrakeInput = 0f;
        car.boostInput = 1f;
    }

    protected internal override void FixedUpdate()
    {
        if (car == null) return;
        var dt = Time.fixedDeltaTime;
        car.acceptsPlayerInput = false;
        car.boostInput = 1f;
        car.handbrakeInput = 0f;
        var kmh = car.speed;

        if (isInBrakeZone || path == null || path.Count < 2)
        {
            car.throttleInput = 0f;
            car.steerInput = 0f;
            car.brakeInput = kmh > 2f ? 1f : 0f;
            car.handbrakeInput = kmh > 2f ? 0f : 1f;
            return;
        }

        var pos = transform.position;
        var reach = MathF.Max(lookAhead, MathF.Abs(kmh) / 3.6f * 0.7f);
        for (var guard = 0; guard < path.Count; guard++)
        {
            var p = path.points[targetPoint];
            var flat = new Vector2(p.X - pos.X, p.Z - pos.Z);
            if (flat.Length() > reach) break;
            var next = path.Next(targetPoint);
            if (next < targetPoint) pathLaps++;
            if (next == targetPoint) break;
            targetPoint = next;
        }

        var aim = transform.InverseTransformPoint(path.points[targetPoint]);
        var angle = MathF.Atan2(aim.X, MathF.Max(aim.Z, 0.01f)) * MathEx.Rad2Deg;
        if (aim.Z < 0) angle = MathF.Sign(aim.X == 0 ? 1 : aim.X) * 90f;
        var steer = MathEx.Clamp(angle / MathF.Max(car.tuning.steering * 0.7f, 5f), -1f, 1f);

        var desired = MathF.Min(SpeedAhead(pos), topSpeedKmh);
        desired *= MathEx.LerpUnclamped(1f, 0.55f, MathEx.Clamp01(MathF.Abs(angle) / 50f));
        float throttle = 0f, brake = 0f;
        var err = desired - kmh;
        if (err > 0f) throttle = MathEx.Clamp(err / 12f, 0.25f, 1f);
        else if (err < -6f) brake = MathEx.Clamp(-err / 25f, 0.2f, 1f);
        else throttle = 0.15f;

        // Stuck against something: back off a little with the wheel turned the other way.
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            throttle = 0f;
            brake = 1f;
            steer = -steer;
        }
        else if (throttle > 0.2f && MathF.Abs(kmh) < 3f)
        {
            stuckTime += dt;
            if (stuckTime > 2.5f)
            {
                stuckTime = 0f;
                reverseTime = 1.5f;
            }
        }
        else stuckTime = 0f;

        // On its roof or side for a while: put back on the path.
        if (transform.up.Y < 0.3f)
        {
            flippedTime += dt;
            if (flippedTime > 2f) Recover();
        }
        else flippedTime = 0f;

        car.throttleInput = throttle;
        car.brakeInput = brake;
        car.steerInput = steer;
    }

    /// <summary>How many points of the path <see cref="SpeedAhead"/> looks at, at most.</summary>
    const int LookPoints = 40;

    /// <summary>The fastest speed (km/h) from which the car can still brake down to every target speed in the next stretch.</summary>
    internal float SpeedAhead(Vector3 pos)
    {
        const float braking = 7f;
        // The least of the squares, rooted once: a rounded root and a rounded product never fall
        // as what goes in rises, so this is the least of the roots to the bit. The squares are never
        // negative zero, so a plain comparison finds the least; a NaN among them makes the answer NaN.
        var least = float.PositiveInfinity;
        var unknown = false;
        var i = targetPoint;
        var line = path!;
        // All the legs at once: the walk reads dozens of them every step.
        var legs = line.Legs();
        var dist = 0f;
        var previous = 0;
        var first = Vector3.Distance(pos, line.points[i]);
        if (line.Braking(LookPoints, out var squares, out var slowest) && !float.IsNaN(first))
        {
            // No NaN on the path nor in the car's place, so none on the walk. Further on, the braking term only
            // grows and no point is slower than the slowest of the window ahead: once the two together pass the
            // least, no later point can lower it.
            for (var n = 0; n < LookPoints && dist < 160f; n++)
            {
                dist += n == 0 ? first : legs[previous];
                var stopping = 2f * braking * MathF.Max(0f, dist - 5f);
                least = float.MinNative(squares[i] + stopping, least);
                var next = line.Next(i);
                if (next == i || slowest[next] + stopping >= least) break;
                previous = i;
                i = next;
            }
            return MathF.Sqrt(least) * 3.6f;
        }
        for (var n = 0; n < LookPoints && dist < 160f; n++)
        {
            // From the car to the point it aims at, then along the path's legs.
            dist += n == 0 ? first : legs[previous];
            var v = line.SpeedAt(i) / 3.6f;
            if (!float.IsPositiveInfinity(v))
            {
                var square = v * v + 2f * braking * MathF.Max(0f, dist - 5f);
                least = float.MinNative(square, least);
                unknown |= float.IsNaN(square);
            }
            var next = line.Next(i);
            if (next == i) break;
            previous = i;
            i = next;
        }
        return unknown ? float.NaN : MathF.Sqrt(least) * 3.6f;
    }

    /// <summary>Where it stood before the race (its pose already put back): no laps, no time, aiming at
    /// the path's point ahead of it, at rest with its controls let go.</summary>
    public void BackToGrid()
    {
        startTime = endTime = 0f;
        lapCounter = 0;
        pathLaps = 0;
        isInBrakeZone = false;
        stuckTime = reverseTime = flippedTime = 0f;
        if (path != null && path.Count > 0) targetPoint = path.Next(path.Nearest(transform.position));
        if (car == null) return;
        car.throttleInput = car.brakeInput = car.steerInput = car.handbrakeInput = 0f;
        if (car.rigid == null) return;
        car.rigid.velocity = Vector3.Zero;
        car.rigid.angularVelocity = Vector3.Zero;
    }

    /// <summary>Back onto the path behind the point it aims at, upright and at rest.</summary>
    public void Recover()
    {
        flippedTime = 0f;
        if (path == null || path.Count < 2 || car?.rigid == null) return;
        var prev = (targetPoint - 1 + path.Count) % path.Count;
        var from = path.points[prev];
        var to = path.points[targetPoint];
        var dir = to - from;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
        transform.SetPositionAndRotation(from + Vector3.UnitY * 1.5f, MathEx.LookRotation(dir, Vector3.UnitY));
        car.rigid.velocity = Vector3.Zero;
        car.rigid.angularVelocity = Vector3.Zero;
    }
}
