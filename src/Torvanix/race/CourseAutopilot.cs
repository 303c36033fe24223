using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// Test and demo equipment: drives the player's car along the active course's racing line by pressing
/// the touch pad's buttons, holding each stretch's planned speed. It resets the car the way a player
/// would (the reset button) when it falls off or gets stuck.
/// </summary>
public sealed class CourseAutopilot : Behaviour, IRaceReset
{
    public CoursePath? Path;
    public int Resets { get; private set; }
    public int Progress => index;
    public float Speed { get; private set; }

    int index;
    float stuckTime;
    float fallenTime;
    GameObject? lastCar;

    float gas, brake, steer;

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
        index = Path.Nearest(pos, index, 60);
        // Far from the line: someone else put the car back (a revive, the reset button); find it again.
        if (Vector3.Distance(Path.Samples[index].Position, pos) > 25f) index = Path.Nearest(pos, 0, Path.Samples.Count);
        var here = Path.Samples[index];

        if (!MConstants.isGameStarted || MConstants.isGameOver && MConstants.isPlayerWin)
        {
            Press(pad, 0, 1, 0);
            return;
        }

        // Aim at a point ahead on the line; further ahead when fast, so the car does not weave.
        var look = Math.Clamp(Speed * 0.55f, 7f, 22f);
        var aim = index;
        while (aim + 1 < Path.Samples.Count && Path.Samples[aim].Distance - here.Distance < look) aim++;
        var target = Path.Samples[aim].Position;
        var fwd = car.transform.forward;
        var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) + new Vector3(1e-5f, 0, 0));
        var to = target - pos;
        // Headings clockwise from +Z: a target to the right gives a positive angle, as steering does.
        var angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(flatFwd.X, flatFwd.Z);
        if (angle > MathF.PI) angle -= MathF.Tau;
        if (angle < -MathF.PI) angle += MathF.Tau;
        var turn = Math.Clamp(angle * 2.2f, -1f, 1f);

        // Speed: the planned speed a little ahead, since the car needs time to respond.
        var plan = float.MaxValue;
        for (var i = index; i < Path.Samples.Count && Path.Samples[i].Distance - here.Distance < 6f + Speed * 0.4f; i++)
            plan = MathF.Min(plan, Path.Samples[i].Speed);
        if (plan == float.MaxValue) plan = here.Speed;
        var airborne = !here.Solid || pos.Y - here.Position.Y > 2.5f;
        float g = 0, br = 0;
        var forwardSpeed = Vector3.Dot(velocity, flatFwd);
        if (airborne)
        {
            g = forwardSpeed < plan ? 1 : 0;
            turn = 0;
        }
        else if (forwardSpeed < plan - 0.8f) g = 1;
        // a run-up to a jump wants its speed closely (a boosting car overshoots the landing otherwise)
        else if (forwardSpeed > plan + (OnRunUp(here.Distance) ? 1f : 2.5f)) br = 1;
        else g = forwardSpeed < plan ? 0.5f : 0f;
        Press(pad, g, br, turn);
        WatchForTrouble(pos, here, car, forwardSpeed);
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
        Apply();
    }

    void WatchForTrouble(Vector3 pos, PathSample here, GameObject car, float forwardSpeed)
    {
        var dt = Time.deltaTime;
        stuckTime = MathF.Abs(forwardSpeed) < 1f ? stuckTime + dt : 0;
        var off = here.Solid && (pos.Y < here.Position.Y - 4f || car.transform.up.Y < 0.2f);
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
