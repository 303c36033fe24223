using System.Numerics;

namespace Torvanix.Engine.Vehicles;

/// <summary>
/// Drives a car: sits on the vehicle's root object beside its <see cref="Rigidbody"/> and turns
/// the five inputs into wheel forces every physics step. Whoever drives (the touch pad, the
/// keyboard, an <see cref="AICar"/>) writes the inputs every frame; the controller reads them.
///
/// - throttle 0..1, brake 0..1 (at rest or rolling back it reverses), steer −1..1,
///   handbrake 0..1 (locks the rear so it slides), boost as the pad reports it: 1 none … 2.5 full.
/// - an engine with gears and revolutions (for the sound and the dashboard), top speed and pull
///   from <see cref="tuning"/>; anti-roll, downforce, and in the air a levelling that aims the
///   wheels at the ground below, so a car that leaves a ramp straight lands on its wheels.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>The player's pad and keys drive only cars with this flag.</summary>
    public bool acceptsPlayerInput;

    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float handbrakeInput;
    /// <summary>The pad's boost multiplier: 1 is no boost, 2.5 full boost.</summary>
    public float boostInput = 1f;

    public VehicleTuning tuning = VehicleTuning.Default;

    /// <summary>The wheels; found among the children when left empty. Wheels ahead of the centre steer.</summary>
    public WheelCollider[] wheels = [];

    public bool engineRunning = true;
    public float antiRoll = 9000f;
    /// <summary>Downward push per (m/s)² of speed, newtons.</summary>
    public float downforce = 1.6f;
    /// <summary>Strength of the levelling and steering in the air (0 off).</summary>
    public float airControl = 1f;
    public float brakeDeceleration = 13f;
    public float handbrakeDeceleration = 9f;
    public float reverseTopSpeedKmh = 40f;
    /// <summary>Share of the drive on the front wheels (the rest goes to the rear).</summary>
    public float frontDrive = 0.4f;
    public int gearCount = 5;
    public float minRPM = 900f;
    public float maxRPM = 7000f;

    Rigidbody? body;
    bool[] front = [];
    float[] travel = [];
    float[] drives = [], brakes = [], grips = [];
    bool wasAirborne;
    float fallSpeed;
    NearbyShapes nearby = new();
    Vector3 landingUp = Vector3.UnitY;
    float landingLookTimer;

    public Rigidbody? rigid => body;

    /// <summary>Signed speed along the car's nose, km/h.</summary>
    public float speed { get; private set; }
    public float speedKmh => MathF.Abs(speed);
    public float engineRPM { get; private set; }
    /// <summary>−1 reverse, 1..gearCount forward.</summary>
    public int currentGear { get; private set; } = 1;
    public float steerAngle { get; private set; }
    public bool isGrounded { get; private set; }
    public bool allWheelsGrounded { get; private set; }
    public int groundedWheels { get; private set; }
    /// <summary>Seconds since the last wheel left the ground (0 while grounded).</summary>
    public float airTime { get; private set; }
    /// <summary>Length of the last completed flight, seconds.</summary>
    public float lastAirTime { get; private set; }
    /// <summary>Speed towards the ground at the last landing, m/s (for the thud).</summary>
    public float lastLandingSpeed { get; private set; }
    /// <summary>How hard the last landing hit: the speed into the ground along its normal, m/s.
    /// A landing matched to the slope below is soft however fast the car falls.</summary>
    public float lastLandingImpact { get; private set; }
    public int landings { get; private set; }
    public bool isBoosting { get; private set; }
    public bool isReversing { get; private set; }
    /// <summary>Largest tyre slip of the grounded wheels, 0..1 (for the screech and skid marks).</summary>
    public float tyreSlip { get; private set; }

    static readonly List<VehicleController> enabledCars = new();

    /// <summary>The cars switched on in the world now (drivers look here instead of searching the scene).</summary>
    public static IReadOnlyList<VehicleController> Enabled => enabledCars;

    protected internal override void OnEnable()
    {
        if (!enabledCars.Contains(this)) enabledCars.Add(this);
    }

    protected internal override void OnDisable() => enabledCars.Remove(this);

    public void StartEngine() => engineRunning = true;
    public void KillEngine() => engineRunning = false;

    protected internal override void Awake() => Bind();

    /// <summary>A copied car keeps its own ground around it: sharing the original's would make each car
    /// throw away the other's kept scenery and walk the tree again whenever they are apart.</summary>
    internal override void OnCloned()
    {
        base.OnCloned();
        nearby = new NearbyShapes();
    }

    void Bind()
    {
        body ??= GetComponent<Rigidbody>();
        if (wheels.Length == 0) wheels = GetComponentsInChildren<WheelCollider>(true);
        front = new bool[wheels.Length];
        travel = new float[wheels.Length];
        drives = new float[wheels.Length];
        brakes = new float[wheels.Length];
        grips = new float[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
            front[i] = transform.InverseTransformPoint(wheels[i].transform.position).Z > 0f;
    }

    /// <summary>Applies a new tuning at once (garage ratings, a swap into another car).</summary>
    public void ApplyTuning(VehicleTuning t) => tuning = t;

    /// <summary>The driver's inputs as one physics step uses them (clamped; no pull with the engine off).</summary>
    readonly record struct Controls(float throttle, float brake, float steer, float handbrake, float boost);

    /// <summary>The car's frame at the start of the step.</summary>
    readonly record struct Frame(Vector3 forward, Vector3 up, Vector3 velocity, float forwardSpeed);

    /// <summary>What the engine and brakes ask of the wheels this step: acceleration and braking, m/s².</summary>
    readonly record struct Demand(float accel, float brakeDecel, float top);

    protected internal override void FixedUpdate()
    {
        if (body == null || front.Length != wheels.Length) Bind();
        var rb = body;
        if (rb == null || rb.isKinematic || rb.body == null) return;
        var dt = Time.fixedDeltaTime;
        var settings = VehicleSettings.Instance;
        rb.neverSleep = true;
        rb.HoldState();
        try
        {
            Step(rb, dt, settings);
        }
        finally
        {
            rb.ReleaseState();
        }
    }

    void Step(Rigidbody rb, float dt, VehicleSettings settings)
    {
        var frame = ReadFrame(rb);
        speed = frame.forwardSpeed * 3.6f;
        var controls = ReadControls();
        Steer(controls.steer, frame.forwardSpeed, dt);
        var demand = Pull(controls, frame.forwardSpeed);
        var together = CastWheels(rb);
        RunWheels(rb, dt, settings, controls.handbrake, frame.forwardSpeed, demand);
        AntiRoll(rb, frame.up, dt, together);
        Settle(rb, frame.up, controls);
        var v = rb.velocity;
        Resist(rb, frame.up, v, frame.forwardSpeed, settings);
        FlyOrLand(rb, frame, v, controls.steer, dt, settings);
        UpdateEngine(frame.forwardSpeed, controls.throttle, demand.top, dt);
    }

    static Frame ReadFrame(Rigidbody rb)
    {
        var rot = rb.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var v = rb.velocity;
        return new Frame(fwd, up, v, Vector3.Dot(v, fwd));
    }

    Controls ReadControls()
    {
        var throttle = MathEx.Clamp01(throttleInput);
        var brake = MathEx.Clamp01(brakeInput);
        var steer = MathEx.Clamp(steerInput, -1f, 1f);
        var handbrake = MathEx.Clamp01(handbrakeInput);
        var boost = MathEx.Clamp01((boostInput - 1f) / 1.5f);
        if (!engineRunning)
        {
            throttle = 0f;
            boost = 0f;
        }
        return new Controls(throttle, brake, steer, handbrake, boost);
    }

    /// <summary>Full lock at walking pace, a quarter of it at top speed; a quick but not instant wheel.</summary>
    void Steer(float steer, float vF, float dt)
    {
        var lockAngle = tuning.steering * MathEx.LerpUnclamped(1f, 0.22f, MathEx.Clamp01(MathF.Abs(vF) / 55f));
        steerAngle = MathEx.MoveTowards(steerAngle, steer * lockAngle, tuning.steering * 5f * dt);
    }

    /// <summary>Engine, boost, reverse and brakes: how hard the wheels should push or hold.</summary>
    Demand Pull(Controls c, float vF)
    {
        var top = tuning.topSpeedKmh / 3.6f;
        var boostTop = top + tuning.boostTopSpeedKmh / 3.6f;
        var accel = 0f;
        var brakeDecel = 0f;
        isReversing = false;
        if (c.brake > 0.05f && vF < 1f && c.throttle < 0.05f && engineRunning)
        {
            isReversing = true;
            accel = -tuning.acceleration * 0.6f * c.brake * Curve(-vF / (reverseTopSpeedKmh / 3.6f));
        }
        else if (c.brake > 0f) brakeDecel = brakeDeceleration * c.brake;

        if (c.throttle > 0f)
        {
            if (vF < -1f) brakeDecel = MathF.Max(brakeDecel, brakeDeceleration * c.throttle);
            else
            {
                var limit = top + (boostTop - top) * c.boost;
                accel += tuning.acceleration * c.throttle * Curve(vF / limit);
            }
        }
        isBoosting = c.boost > 0f && vF > -1f;
        if (isBoosting) accel += tuning.boostAcceleration * c.boost * Curve(vF / boostTop);
        if (accel == 0f && brakeDecel == 0f)
            brakeDecel = MathF.Abs(vF) < 0.4f ? 6f : 0.7f; // engine braking, and a hold at rest so a parked car never creeps
        return new Demand(accel, brakeDecel, top);
    }

    /// <summary>
    /// All the wheels' casts of this step in one pass over what lies around the car (the scenery
    /// kept from earlier steps while the car stays near); when a cast meets too much for that,
    /// what the wheels can hit is gathered once and each wheel casts among it.
    /// </summary>
    bool CastWheels(Rigidbody rb)
    {
        var world = rb.world;
        if (world == null) return false;
        var reach = 0f;
        for (var i = 0; i < wheels.Length; i++) reach = MathF.Max(reach, wheels[i].Reach(rb));
        var centre = rb.position;
        var min = centre - new Vector3(reach);
        var max = centre + new Vector3(reach);
        if (nearby.CastWheels(world, min, max, rb, wheels)) return true;
        nearby.Gather(world, min, max, rb.body);
        for (var i = 0; i < wheels.Length; i++) wheels[i].nearby = nearby.Shapes;
        return false;
    }

    /// <summary>Springs, then grip along, then grip across, each over all wheels before the next.</summary>
    void RunWheels(Rigidbody rb, float dt, VehicleSettings settings, float handbrake, float vF, Demand demand)
    {
        var mass = rb.mass;
        var driveTotal = mass * demand.accel;
        float frontShare = 0f, rearShare = 0f;
        for (var i = 0; i < wheels.Length; i++)
            if (wheels[i].isGrounded || !wasAirborne)
            {
                if (front[i]) frontShare += 1f;
                else rearShare += 1f;
            }

        // The handbrake takes most of the rear tyres' grip, so the tail steps out.
        var sideScaleRear = MathF.Abs(vF) > 3f ? MathEx.LerpUnclamped(1f, 0.42f, handbrake) : 1f;
        groundedWheels = 0;
        tyreSlip = 0f;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var isFront = front[i];
            w.steerAngle = isFront ? steerAngle : 0f;
            var share = isFront
                ? (rearShare > 0 ? frontDrive : 1f) / MathF.Max(frontShare, 1f)
                : (frontShare > 0 ? 1f - frontDrive : 1f) / MathF.Max(rearShare, 1f);
            var drive = driveTotal * share;
            var brakeForce = mass * demand.brakeDecel / MathF.Max(wheels.Length, 1);
            if (!isFront && handbrake > 0f) brakeForce += mass * handbrakeDeceleration * handbrake / 2f;
            var grip = tuning.grip * (isFront ? 1f : settings.RearGripFactor * sideScaleRear);
            drives[i] = drive;
            brakes[i] = brakeForce;
            grips[i] = grip;
            w.Suspend(rb, dt, drive);
            travel[i] = w.compression;
        }
        // The tyres' frames read only the pose: all of them first, then the pushes in the wheels' order.
        var shared = default(SteeredForward);
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].nearby = null;
            wheels[i].GripFrame(rb, ref shared);
        }
        for (var i = 0; i < wheels.Length; i++) wheels[i].GripAlongFramed(rb, dt, drives[i], brakes[i], grips[i]);
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.GripAcross(rb);
            if (w.isGrounded)
            {
                groundedWheels++;
                tyreSlip = MathF.Max(tyreSlip, MathF.Max(w.sidewaysSlip, w.forwardSlip));
            }
        }
    }

    /// <summary>Pairs of wheels side by side share their compression (pushing at the mounts the casts of this step started from, when they were cast together).</summary>
    void AntiRoll(Rigidbody rb, Vector3 up, float dt, bool castTogether)
    {
        for (var i = 0; i + 1 < wheels.Length; i += 2)
        {
            var a = wheels[i];
            var b = wheels[i + 1];
            var diff = (travel[i] - travel[i + 1]) * antiRoll;
            if (a.isGrounded) rb.AddImpulseAtPosition(up * (diff * dt), castTogether ? a.keptMount : a.MountPoint(rb));
            if (b.isGrounded) rb.AddImpulseAtPosition(up * (-diff * dt), castTogether ? b.keptMount : b.MountPoint(rb));
        }
    }

    /// <summary>Which wheels are down, and a parked car held still.</summary>
    void Settle(Rigidbody rb, Vector3 up, Controls c)
    {
        isGrounded = groundedWheels > 0;
        allWheelsGrounded = groundedWheels == wheels.Length && wheels.Length > 0;
        if (allWheelsGrounded && c.throttle == 0f && c.boost == 0f && c.brake == 0f && rb.velocity.Length() < 0.25f)
            Hold(rb, up);
    }

    /// <summary>Air resistance, gentle (the engine curve sets the top speed), and downforce on the ground.</summary>
    void Resist(Rigidbody rb, Vector3 up, Vector3 v, float vF, VehicleSettings settings)
    {
        rb.AddForce(-v * (v.Length() * 0.3f));
        if (isGrounded && settings.Aids) rb.AddForce(-up * (downforce * vF * vF));
    }

    /// <summary>In the air: the flight's time and the levelling; back on the ground: the landing's figures.</summary>
    void FlyOrLand(Rigidbody rb, Frame frame, Vector3 v, float steer, float dt, VehicleSettings settings)
    {
        if (!isGrounded)
        {
            airTime += dt;
            fallSpeed = MathF.Max(0f, -v.Y);
            if (airControl > 0f && settings.Aids) AirControl(rb, frame.up, v, steer, dt);
        }
        else
        {
            if (wasAirborne && airTime > 0.25f)
            {
                landings++;
                lastAirTime = airTime;
                lastLandingSpeed = fallSpeed;
                lastLandingImpact = ImpactSpeed(frame.velocity);
            }
            airTime = 0f;
            landingLookTimer = 0f;
        }
        wasAirborne = !isGrounded;
    }

    /// <summary>Speed into the ground under the grounded wheels, before their springs pushed back.</summary>
    float ImpactSpeed(Vector3 v)
    {
        var n = Vector3.Zero;
        foreach (var w in wheels)
            if (w.GetGroundHit(out var hit)) n += hit.normal;
        if (n.LengthSquared() < 1e-6f) return MathF.Max(0f, -v.Y);
        return MathF.Max(0f, -Vector3.Dot(v, Vector3.Normalize(n)));
    }

    /// <summary>A parked car stays put: what is left of its rolling and turning on the ground plane is taken out.</summary>
    static void Hold(Rigidbody rb, Vector3 up)
    {
        var v = rb.velocity;
        rb.velocity = up * Vector3.Dot(v, up) * 1f + (v - up * Vector3.Dot(v, up)) * 0.5f;
        var w = rb.angularVelocity;
        rb.angularVelocity = w - up * (Vector3.Dot(w, up) * 0.5f);
    }

    /// <summary>Engine pull from 0 to 1 over the speed range: full up to 70 % of the limit, then falling to nothing at it.</summary>
    static float Curve(float fraction)
    {
        if (fraction < 0.7f) return 1f;
        if (fraction >= 1f) return 0f;
        return (1f - fraction) / 0.3f;
    }

    void AirControl(Rigidbody rb, Vector3 up, Vector3 v, float steer, float dt)
    {
        var world = rb.world;
        // Looking ahead along the fall is a handful of long casts; a few times a second is plenty.
        if (world != null && landingLookTimer <= 0f)
        {
            landingUp = FindLanding(rb, world, v, out var ground) ? ground : Vector3.UnitY;
            landingLookTimer = 0.04f;
        }
        landingLookTimer -= dt;
        var targetUp = landingUp;
        var axis = Vector3.Cross(up, targetUp);
        var sin = axis.Length();
        var angle = MathF.Atan2(sin, Vector3.Dot(up, targetUp));
        var correction = sin > 1e-5f ? axis / sin * angle : Vector3.Zero;
        var w = rb.angularVelocity;
        var yaw = Vector3.Dot(w, up);
        var tumble = w - up * yaw;
        var alpha = correction * 9f - tumble * 4f;
        var len = alpha.Length();
        if (len > 7f) alpha *= 7f / len;
        alpha += up * ((steer * 1.2f - yaw) * 2f);
        rb.angularVelocity = w + alpha * (dt * airControl);
    }

    /// <summary>
    /// The slope the car will come down on: its fall followed up to two seconds ahead in short
    /// legs, so it lines up with a landing ramp before it gets there; straight down as a fallback.
    /// </summary>
    static bool FindLanding(Rigidbody rb, PhysicsWorld world, Vector3 v, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        var p = rb.worldCenterOfMass;
        var g = world.gravity;
        const float leg = 0.2f;
        for (var k = 0; k < 10; k++)
        {
            var step = v * leg + g * (0.5f * leg * leg);
            var len = step.Length();
            if (len > 1e-3f && world.Raycast(p, step, out var hit, len, -1, rb))
            {
                if (hit.normal.Y <= 0.6f) return false;
                normal = hit.normal;
                return true;
            }
            p += step;
            v += g * leg;
        }
        if (!world.Raycast(rb.worldCenterOfMass, -Vector3.UnitY, out var below, 150f, -1, rb) || below.normal.Y <= 0.6f) return false;
        normal = below.normal;
        return true;
    }

    void UpdateEngine(float vF, float throttle, float top, float dt)
    {
        float target;
        var abs = MathF.Abs(vF);
        if (isReversing && vF < 0.5f)
        {
            currentGear = -1;
            target = minRPM + (maxRPM - minRPM) * MathEx.Clamp01(abs / (reverseTopSpeedKmh / 3.6f));
        }
        else
        {
            var n = Math.Max(1, gearCount);
            var gear = 1;
            while (gear < n && abs > BandTop(gear, n, top) * 0.97f) gear++;
            currentGear = gear;
            var low = gear == 1 ? 0f : BandTop(gear - 1, n, top) * 0.55f;
            var high = BandTop(gear, n, top);
            target = minRPM + (maxRPM - minRPM) * MathEx.Clamp01((abs - low) / MathF.Max(high - low, 0.1f));
            if (!isGrounded && throttle > 0f) target = maxRPM * 0.92f;
            else if (throttle > 0f && abs < 1f) target = MathF.Max(target, minRPM + (maxRPM - minRPM) * 0.35f * throttle);
        }
        if (!engineRunning) target = 0f;
        engineRPM = MathEx.MoveTowards(engineRPM, target, 12000f * dt);
    }

    float BandTop(int gear, int n, float top)
    {
        // The same few powers every step: worked out again only when the gear count changes.
        if (bandShares.Length != n + 1)
        {
            bandShares = new float[n + 1];
            for (var g = 0; g <= n; g++) bandShares[g] = MathF.Pow(g / (float)n, 0.8f);
        }
        return top * (gear >= 0 && gear <= n ? bandShares[gear] : MathF.Pow(gear / (float)n, 0.8f));
    }

    float[] bandShares = [];

    protected internal override void LateUpdate()
    {
        foreach (var w in wheels)
        {
            var model = w.wheelModel;
            if (model == null) continue;
            model.localPosition = new Vector3(0f, -w.suspensionLength, 0f);
            model.localRotation = MathEx.Euler(w.spinAngle, w.steerAngle, 0f);
        }
    }
}
