using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race;

/// <summary>
/// Test and demo equipment: drives the player's car along the active course's racing line by pressing
/// the touch pad's buttons, holding each stretch's planned speed. It resets the car the way a player
/// would (the reset button) when it falls off or gets stuck. Like a player, it swerves round the burning grates
/// on its line and keeps clear of the rails while doing so.
/// </summary>
public sealed class CourseAutopilot : Behaviour, IRaceReset
{
    public CoursePath? Path;
    public int Resets { get; private set; }
    public int Progress => index;
    public float Speed { get; private set; }
    /// <summary>Off, the pilot keeps to the centre line through the grates and takes every hit on it.</summary>
    public bool SwerveRoundHazards = true;

    int index;
    float stuckTime;
    float fallenTime;
    GameObject? lastCar;

    float gas, brake, steer;
    bool boost, boostHeld;

    /// <summary>Where the pilot leaves the line for a grate: the grate's distance along it and how far right of it
    /// (negative: left) the car's centre passes.</summary>
    public readonly record struct Swerve(float Distance, float Offset);

    /// <summary>Room between the car's flank and a grate's edge, or a rail's face, when swerving, metres.</summary>
    public const float Clearance = 0.55f;
    /// <summary>The car is fully aside from this far before a grate's centre until this far past it (a grate is
    /// 3 m long and the car 4 m).</summary>
    const float HoldBefore = 14f, HoldAfter = 4f;
    /// <summary>Metres of road over which the swerve eases in and back out.</summary>
    const float EaseIn = 34f, EaseOut = 22f;

    CoursePath? swervesFor;
    List<Swerve> swerves = new();
    float[] apex = [];
    bool racing;

    int IRaceReset.RaceResetOrder => IRaceReset.AfterCarOrder;

    void IRaceReset.RaceReset()
    {
        Resets = 0;
        index = 0;
        stuckTime = fallenTime = 0;
        lastCar = null;
        gas = brake = steer = 0;
    }

    protected override void Start() => Path ??= RacingLine.Active();

    // The window's host writes the real devices into the input state before each frame; the pilot's
    // controls go in after that, just before the pad's buttons read them.
    protected override void OnEnable() => Runtime.Current.BeforeUpdate += Apply;

    void Apply()
    {
        var input = Runtime.Current.Input;
        // The driver's own driving keys take the wheel back for as long as they are held.
        var controls = ControlBindings.Current;
        var own = controls.KeyHeld(input, ControlRole.Throttle) || controls.KeyHeld(input, ControlRole.Brake)
                  || controls.KeyHeld(input, ControlRole.SteerLeft) || controls.KeyHeld(input, ControlRole.SteerRight);
        input.RightTrigger = own ? 0f : gas;
        input.LeftTrigger = own ? 0f : brake;
        // the pad scales a steering button by 0.75; push the stick further to ask for full lock
        // (through the player's dead zone and sensitivity, so the autopilot drives the same with any setting)
        input.LeftStick = own ? Vector2.Zero : new Vector2(controls.StickFor(Math.Clamp(steer / 0.75f, -1f, 1f)), 0f);
        // the boost is the pad button a player thumbs; let go of it only if the pilot was the one holding it
        var boostButton = controls.Pad(ControlRole.Boost);
        if (boostButton is KeyCode.None or KeyCode.JoystickLeftTrigger or KeyCode.JoystickRightTrigger) return;
        var want = boost && !own;
        if (want) input.SetKey(boostButton, true);
        else if (boostHeld) input.SetKey(boostButton, false);
        boostHeld = want;
    }

    protected override void Update()
    {
        var pad = TouchDriveControls.instance;
        var car = RaceVehicleDirector.instance?.player;
        if (Path == null || pad == null || car == null || !car.activeInHierarchy) return;
        if (car != lastCar)
        {
            // a new car (a swap) starts where the old one was: look around the last known spot
            lastCar = car;
            stuckTime = 0;
        }
        var body = car.GetComponent<Rigidbody>();
        var velocity = body?.velocity ?? Vector3.Zero;
        Speed = velocity.Length();
        var pos = car.transform.position;
        // far from the line, someone else put the car back (a revive, the reset button): Follow finds it again
        index = Path.Follow(pos, index);
        var here = Path.Samples[index];

        if (!MConstants.isGameStarted || MConstants.isGameOver && MConstants.isPlayerWin)
        {
            Press(pad, 0, 1, 0);
            boost = false;
            return;
        }

        // Aim at a point ahead on the line; further ahead when fast, so the car does not weave.
        var look = Math.Clamp(Speed * 0.55f, 7f, 22f);
        var aim = index;
        while (aim + 1 < Path.Samples.Count && Path.Samples[aim].Distance - here.Distance < look) aim++;
        if (swervesFor != Path) { swerves = PlanSwerves(Path); apex = PlanApexes(Path); racing = IsRace(Path); swervesFor = Path; }
        // Aside for a grate the whole time the car is on it, not only while the aim point is.
        var dodge = SwerveRoundHazards ? swerves : [];
        var aimOffset = SwerveAt(dodge, Path.Samples[aim].Distance);
        var ownOffset = SwerveAt(dodge, here.Distance);
        var offset = MathF.Abs(ownOffset) > MathF.Abs(aimOffset) ? ownOffset : aimOffset;
        if (offset == 0f && aim < apex.Length) offset = apex[aim];
        var target = Path.Samples[aim].Position + Path.Samples[aim].Right * offset;
        var fwd = car.transform.forward;
        var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) + new Vector3(1e-5f, 0, 0));
        var to = target - pos;
        // Headings clockwise from +Z: a target to the right gives a positive angle, as steering does.
        var angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(flatFwd.X, flatFwd.Z);
        if (angle > MathF.PI) angle -= MathF.Tau;
        if (angle < -MathF.PI) angle += MathF.Tau;
        // Round a loop the car points up and over: steer by where the aim point lies in the car's own frame.
        if (here.Loop) angle = MathF.Atan2(Vector3.Dot(to, car.transform.right), Vector3.Dot(to, fwd));
        var turn = Math.Clamp(angle * 2.2f, -1f, 1f);

        // Speed: the planned speed a little ahead, since the car needs time to respond.
        var plan = float.MaxValue;
        for (var i = index; i < Path.Samples.Count && Path.Samples[i].Distance - here.Distance < 6f + Speed * 0.4f; i++)
            plan = MathF.Min(plan, Path.Samples[i].Speed);
        if (plan == float.MaxValue) plan = here.Speed;
        // racing, a player leans on the tyres harder than the plan's margin does; a jump's run-up stays as planned
        if (racing && !OnRunUp(here.Distance)) plan *= RaceMargin;
        var airborne = here.Loop ? Vector3.Dot(pos - here.Position, here.Up) > 2.5f : !here.Solid || pos.Y - here.Position.Y > 2.5f;
        float g = 0, br = 0;
        var forwardSpeed = Vector3.Dot(velocity, here.Loop ? fwd : flatFwd);
        // a loop is driven flat out: every bit of speed is what keeps the car on the road over the top
        if (here.Loop) g = 1;
        else if (airborne)
        {
            g = forwardSpeed < plan ? 1 : 0;
            turn = 0;
        }
        else if (forwardSpeed < plan - 0.8f) g = 1;
        // a run-up to a jump wants its speed closely (a boosting car overshoots the landing otherwise)
        else if (forwardSpeed > plan + (OnRunUp(here.Distance) ? 1f : 2.5f)) br = 1;
        else g = forwardSpeed < plan ? 0.5f : 0f;
        Press(pad, g, br, turn);
        // Racing, a player thumbs the boost out of every bend to get back up to speed; never on a jump's run-up,
        // whose speed is planned, nor in the air. A stunt course is driven at its planned speeds (its author's
        // time is measured so).
        boost = racing && !airborne && g >= 1f && !OnRunUp(here.Distance);
        WatchForTrouble(pos, here, car, forwardSpeed);
    }

    /// <summary>
    /// A swerve for every grate that reaches onto the car's path along the centre line: to the side with room for
    /// the car between the grate and the rail (the nearer such side; on a tie the side of the swerve before, else
    /// the right). A grate wider than the road leaves nothing to swerve to and is driven through.
    /// </summary>
    public static List<Swerve> PlanSwerves(CoursePath path)
    {
        var list = new List<Swerve>();
        var half = Cars.HullSize.X / 2;
        var rail = path.Course.Width / 2 - CourseMeshes.RailWidth;
        var pieces = path.Course.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not HazardPiece h) continue;
            var leftEdge = h.Side - h.Width / 2;
            var rightEdge = h.Side + h.Width / 2;
            if (leftEdge >= half + Clearance || rightEdge <= -(half + Clearance)) continue;
            var right = PassBetween(rightEdge, rail, half);
            var left = -PassBetween(-leftEdge, rail, half);
            var leftFits = !float.IsNaN(left);
            var rightFits = !float.IsNaN(right);
            if (!leftFits && !rightFits) continue;
            var distance = path.Samples[StuntDresser.SampleBefore(path, i)].Distance;
            var previous = list.Count > 0 && distance - list[^1].Distance < EaseIn + EaseOut + HoldBefore + HoldAfter ? list[^1].Offset : 0f;
            float offset;
            if (leftFits && rightFits)
                offset = -left < right ? left : right < -left ? right : previous < 0f ? left : right;
            else offset = leftFits ? left : right;
            list.Add(new Swerve(distance, offset));
        }
        return list;
    }

    /// <summary>How much faster than the plan a racer takes the road (the plan keeps a margin of grip).</summary>
    public const float RaceMargin = 1.1f;

    static bool IsRace(CoursePath path) => path.Course.Pieces.Count > 0 && path.Course.Pieces[0] is LapRacePiece;

    /// <summary>Metres a racer cuts towards the inside of a bend.</summary>
    public const float ApexCut = 3.5f;

    /// <summary>
    /// In a lap race, where a player races rather than shows off, the line through a bend hugs its inside: an
    /// offset per sample towards the inside of every bend, eased in and out over the straights either side.
    /// Elsewhere the centre line is kept, which is what the planned jump speeds are measured along.
    /// </summary>
    public static float[] PlanApexes(CoursePath path)
    {
        var n = path.Samples.Count;
        var cut = new float[n];
        if (!IsRace(path)) return cut;
        var raw = new float[n];
        for (var i = 1; i + 1 < n; i++)
        {
            var bend = path.Samples[i + 1].Yaw - path.Samples[i - 1].Yaw;
            if (bend > 180f) bend -= 360f;
            if (bend < -180f) bend += 360f;
            if (MathF.Abs(bend) > 0.5f && path.Samples[i].Solid) raw[i] = MathF.Sign(bend) * ApexCut;
        }
        const float window = 12f;
        for (var i = 0; i < n; i++)
        {
            float sum = 0, count = 0;
            for (var j = i; j >= 0 && path.Samples[i].Distance - path.Samples[j].Distance <= window; j--) { sum += raw[j]; count++; }
            for (var j = i + 1; j < n && path.Samples[j].Distance - path.Samples[i].Distance <= window; j++) { sum += raw[j]; count++; }
            cut[i] = sum / count;
        }
        return cut;
    }

    /// <summary>Where the car's centre passes between a grate's edge and the rail's face (both measured out from
    /// the centre line on one side): the clearance from both when there is room, else the middle of the gap;
    /// NaN when the car does not fit through at all.</summary>
    static float PassBetween(float edge, float rail, float half)
    {
        if (rail - edge < 2 * half + 0.3f) return float.NaN;
        var wanted = MathF.Max(edge + half + Clearance, 0f);
        return wanted <= rail - half - Clearance ? wanted : (edge + rail) / 2;
    }

    /// <summary>The pilot's offset from the centre line this far along it: of the swerves eased in or out here, the
    /// one furthest aside (so two grates close together on one side are passed without a wobble between).</summary>
    public static float SwerveAt(List<Swerve> swerves, float distance)
    {
        var best = 0f;
        foreach (var s in swerves)
        {
            var d = distance - s.Distance;
            var w = d < -HoldBefore ? Ease(1f + (d + HoldBefore) / EaseIn) : d > HoldAfter ? Ease(1f - (d - HoldAfter) / EaseOut) : 1f;
            if (MathF.Abs(s.Offset * w) > MathF.Abs(best)) best = s.Offset * w;
        }
        return best;
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    bool OnRunUp(float distance)
    {
        foreach (var j in Path!.Jumps)
        {
            var ahead = Path.Samples[j.LipSample].Distance - distance;
            if (ahead is >= 0f and <= 45f) return true;
        }
        return false;
    }

    /// <summary>Holds the pad's buttons the way a gamepad does: the right trigger presses gas, the left
    /// trigger the brake, the stick the steering buttons (by how far it is pushed).</summary>
    void Press(TouchDriveControls pad, float gasValue, float brakeValue, float steerValue)
    {
        gas = gasValue;
        brake = brakeValue;
        steer = steerValue;
    }

    protected override void OnDisable()
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.BeforeUpdate -= Apply;
        gas = brake = steer = 0;
        boost = false;
        Apply();
    }

    void WatchForTrouble(Vector3 pos, PathSample here, GameObject car, float forwardSpeed)
    {
        var dt = Time.deltaTime;
        stuckTime = MathF.Abs(forwardSpeed) < 1f ? stuckTime + dt : 0;
        // upside down is where a loop's road puts a car; only far off its road is it in trouble there
        var off = here.Loop ? Vector3.Distance(pos, here.Position) > 6f
            : here.Solid && (pos.Y < here.Position.Y - 4f || car.transform.up.Y < 0.2f);
        fallenTime = off ? fallenTime + dt : 0;
        if (stuckTime > 4f || fallenTime > 1.5f)
        {
            stuckTime = fallenTime = 0;
            Resets++;
            Debug.Log($"Autopilot: reset at {here.Distance:0} m");
            RaceVehicleDirector.instance?.ResetCar();
            var reset = CheckPointController.instance?.resetPoint;
            if (reset != null) index = Path!.Nearest(reset.transform.position, 0, Path.Samples.Count);
        }
    }
}
