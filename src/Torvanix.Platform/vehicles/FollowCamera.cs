using System.Numerics;

namespace Torvanix.Engine.Vehicles;

/// <summary>
/// The camera that follows the driven car, one per level scene (<see cref="instance"/>).
/// The chase view trails the car about 6 m behind and 2.5 m up, looks a little ahead of it,
/// turns with the car's heading smoothly (not with its pitch, so jumps do not swing it), widens
/// its field of view with speed and boost, and pulls in when scenery would hide the car.
/// It reads the car's drawn (interpolated) pose, so it moves without jitter.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public static FollowCamera? instance;

    public CameraMode cameraMode = CameraMode.Chase;
    public float distance = 6f;
    public float height = 2.5f;
    public float lookAhead = 4f;
    public float lookHeight = 1.1f;
    public float farDistance = 11f;
    public float farHeight = 4.5f;
    public float topHeight = 24f;
    /// <summary>Seconds the view takes to swing round after the car's heading.</summary>
    public float turnSmoothing = 0.18f;
    public float heightSmoothing = 0.25f;
    public float baseFieldOfView = 60f;
    /// <summary>Extra degrees at <see cref="fastSpeedKmh"/> and beyond.</summary>
    public float speedFieldOfView = 14f;
    public float boostFieldOfView = 8f;
    public float fastSpeedKmh = 220f;
    /// <summary>Layers that may hide the car and pull the camera in.</summary>
    public int obstacleMask = -1;
    /// <summary>Extra height and distance of the chase view while the car flies, so the landing shows.</summary>
    public float jumpLift = 2.2f;
    public float jumpPullBack = 2f;
    /// <summary>Seconds the view takes to rise into (and settle out of) its jump framing.</summary>
    public float jumpEasing = 0.4f;
    /// <summary>Least height of the eye over the car's own floor, so its underside never fills the view.</summary>
    public float aboveCarFloor = 1.4f;
    /// <summary>Least height of the eye over whatever solid lies under it.</summary>
    public float groundClearance = 1.0f;
    /// <summary>The least height the chase eye keeps, set by the game while the car has fallen off its road
    /// (the eye waits up at the road and looks down at the car); null keeps no floor.</summary>
    public float? eyeFloor;

    Transform? followed;
    VehicleController? vehicle;
    /// <summary>The scenery around the eye, kept from frame to frame for the casts that keep it clear.</summary>
    readonly KeptScenery kept = new();
    float yaw;
    float yawVelocity;
    float smoothY;
    float smoothYVelocity;
    float fov;
    float airLift;
    float airLiftVelocity;
    float lift;
    float liftVelocity;
    float wall;
    float wallVelocity;
    bool walled;
    bool snap = true;

    /// <summary>The car's up below this (a wall, a loop) turns the chase view to the car's own frame; back over
    /// <see cref="levelUp"/> it turns back to the world's.</summary>
    public float wallUp = 0.6f;
    public float levelUp = 0.97f;
    /// <summary>Seconds the view takes to turn into (and out of) the car's frame.</summary>
    public float wallEasing = 0.25f;

    /// <summary>How far the chase view has turned to the car's own frame (0 the world's, 1 the car's).</summary>
    public float wallBlend => wall;

    /// <summary>The transform this camera follows now (the player's car), or null.</summary>
    public Transform? target => followed != null && followed.IsAlive ? followed : null;
    public Transform? playerCar => target;

    /// <summary>The camera component this view drives (its enabled flag and far clipping are the game's to set).</summary>
    public Camera? cam => GetComponent<Camera>();

    protected internal override void Awake()
    {
        instance = this;
        if (GetComponent<Camera>() == null) gameObject.AddComponent<Camera>();
    }

    /// <summary>Follows a vehicle (its root object, or any object).</summary>
    public void SetTarget(GameObject? vehicleObject)
    {
        followed = vehicleObject?.transform;
        vehicle = vehicleObject?.GetComponent<VehicleController>();
        snap = true;
    }

    public void SetTarget(VehicleController? controller) => SetTarget(controller?.gameObject);

    /// <summary>Next view of the cycle: chase, bumper, far, top, then chase again.</summary>
    public void ChangeCamera()
    {
        cameraMode = (CameraMode)(((int)cameraMode + 1) % 4);
        snap = true;
    }

    /// <summary>Starts the view cycle again from its first view, the chase view.</summary>
    public void RestartViewCycle() => ResetCamera();

    /// <summary>Places the view afresh behind the car on the next frame, in the view it has now (a car put back somewhere else).</summary>
    public void Recenter()
    {
        snap = true;
        yawVelocity = 0f;
        smoothYVelocity = 0f;
    }

    /// <summary>Back to the chase view, state cleared: the next frame places the camera afresh behind the car.</summary>
    public void ResetCamera()
    {
        cameraMode = CameraMode.Chase;
        snap = true;
        yawVelocity = 0f;
        smoothYVelocity = 0f;
    }

    protected internal override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        var dt = MathF.Max(Time.deltaTime, 1e-4f);
        var carPos = t.position;
        var carFwd = t.forward;
        var flat = new Vector3(carFwd.X, 0f, carFwd.Z);
        var carYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) : yaw;
        // On a wall or round a loop the road itself turns the car: the view goes round with it, in the car's
        // frame, until the car is back on level road; then it eases back to the world's.
        var grounded = vehicle == null || vehicle.isGrounded;
        var carUp = t.up;
        if (!walled && grounded && carUp.Y < wallUp) walled = true;
        else if (walled && carUp.Y > levelUp) walled = false;

        if (snap)
        {
            yaw = carYaw;
            smoothY = carPos.Y;
            yawVelocity = smoothYVelocity = 0f;
            airLift = airLiftVelocity = lift = liftVelocity = 0f;
            fov = baseFieldOfView;
            wall = walled ? 1f : 0f;
            wallVelocity = 0f;
        }
        else if (walled || wall > 0f)
        {
            // the world view holds its heading and keeps up with the car's height, ready to take over again
            wall = MathEx.SmoothDamp(wall, walled ? 1f : 0f, ref wallVelocity, wallEasing, dt);
            if (!walled && wall < 1e-3f) wall = 0f;
            if (!walled) yaw = WrapPi(yaw + MathEx.Clamp01(dt / MathF.Max(turnSmoothing, 1e-3f)) * WrapPi(carYaw - yaw));
            smoothY = carPos.Y;
            smoothYVelocity = 0f;
            airLift = MathEx.SmoothDamp(airLift, 0f, ref airLiftVelocity, jumpEasing, dt);
        }
        else
        {
            var delta = WrapPi(carYaw - yaw);
            var goal = yaw + delta;
            yaw = MathEx.SmoothDamp(yaw, goal, ref yawVelocity, turnSmoothing, dt);
            yaw = WrapPi(yaw);
            smoothY = MathEx.SmoothDamp(smoothY, carPos.Y, ref smoothYVelocity, heightSmoothing, dt);
            // The lag keeps bumps out of the view, but a car that climbs a kicker or takes off must not
            // leave the eye behind under it.
            smoothY = MathF.Max(smoothY, carPos.Y - 0.5f);
            var flying = vehicle != null && !vehicle.isGrounded && vehicle.airTime > 0.12f;
            airLift = MathEx.SmoothDamp(airLift, flying ? 1f : 0f, ref airLiftVelocity, jumpEasing, dt);
        }
        snap = false;
        var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var pivot = new Vector3(carPos.X, smoothY, carPos.Z);

        Vector3 eye;
        Vector3 look;
        switch (cameraMode)
        {
            case CameraMode.Bumper:
                eye = t.TransformPoint(new Vector3(0f, 1.15f, 1.2f));
                look = t.TransformPoint(new Vector3(0f, 1.0f, 30f));
                break;
            case CameraMode.Far:
                eye = pivot - heading * farDistance + Vector3.UnitY * farHeight;
                look = pivot + heading * (lookAhead * 1.5f) + Vector3.UnitY * lookHeight;
                eye = PullIn(pivot + Vector3.UnitY * 1.3f, eye);
                break;
            case CameraMode.Top:
                eye = carPos + new Vector3(0f, topHeight, 0f) - heading * 6f;
                look = carPos + heading * 2f;
                break;
            default:
                {
                    // In the air the view rises and draws back, and looks further ahead and lower, where
                    // the car will come down.
                    var back = distance + jumpPullBack * airLift;
                    var up = height + jumpLift * airLift;
                    if (wall > 0f)
                    {
                        // the frame the view hangs in: the world's heading and up, turned towards the car's own
                        var ahead = Vector3.Normalize(Vector3.Lerp(heading, carFwd, wall) + heading * 1e-4f);
                        var upward = Vector3.Lerp(Vector3.UnitY, carUp, wall);
                        upward -= ahead * Vector3.Dot(upward, ahead);
                        upward = upward.LengthSquared() > 1e-6f ? Vector3.Normalize(upward) : carUp;
                        var centre = Vector3.Lerp(pivot, carPos, wall);
                        eye = centre - ahead * back + upward * up;
                        look = centre + ahead * lookAhead + upward * lookHeight;
                        eye = KeepClearOnWall(t, eye, dt);
                        transform.position = eye;
                        transform.LookAt(look, upward);
                        break;
                    }
                    eye = pivot - heading * back + Vector3.UnitY * up;
                    look = pivot + heading * (lookAhead * (1f + airLift)) + Vector3.UnitY * (lookHeight - 0.8f * airLift);
                    eye = KeepClear(t, eye, dt);
                    // The car goes; the eye stays up at the road rather than follow it down among the pillars.
                    if (eyeFloor is { } floor && eye.Y < floor) eye.Y = floor;
                    break;
                }
        }
        if (cameraMode != CameraMode.Chase || wall <= 0f)
        {
            transform.position = eye;
            transform.LookAt(look);
        }

        var c = GetComponent<Camera>();
        if (c != null)
        {
            var kmh = vehicle != null ? vehicle.speedKmh : 0f;
            var goalFov = baseFieldOfView + speedFieldOfView * MathEx.Clamp01(kmh / fastSpeedKmh)
                          + (vehicle != null && vehicle.isBoosting ? boostFieldOfView : 0f);
            fov = MathEx.Lerp(fov, goalFov, 1f - MathF.Exp(-dt * 3f));
            if (cameraMode != CameraMode.Top) c.fieldOfView = fov;
        }
    }

    /// <summary>
    /// Keeps the chase eye where it can see the car: above the car's floor, above the road or ground under
    /// the eye, and in front of anything solid between them. Rising out of trouble is immediate; settling
    /// back down again is eased, so the view never drops with a jolt.
    /// </summary>
    Vector3 KeepClear(Transform car, Vector3 eye, float dt)
    {
        var carPos = car.position;
        var carUp = car.up;
        var need = 0f;
        // A car on its side or roof has no floor worth respecting; world up stands in.
        var floorUp = carUp.Y > 0.5f ? carUp : Vector3.UnitY;
        var centre = carPos + floorUp * 0.7f;
        var over = Vector3.Dot(eye - centre, floorUp);
        if (over < aboveCarFloor && floorUp.Y > 1e-3f) need = (aboveCarFloor - over) / floorUp.Y;

        var world = gameObject.scene.Physics;
        var ignore = followed?.GetComponent<Rigidbody>();
        var top = MathF.Max(eye.Y, carPos.Y) + 3f;
        var probe = new Vector3(eye.X, top, eye.Z);
        // Only ground higher than the clearance under the eye can lift it, so the ray stops there (a metre
        // to spare): a long ray walks the whole tree of everything below for an answer that changes nothing.
        if (world.RaycastKept(kept, probe, -Vector3.UnitY, out var ground, MathF.Min(60f, top - eye.Y + groundClearance + 1f), obstacleMask, ignore))
            need = MathF.Max(need, ground.point.Y + groundClearance - eye.Y);

        if (need >= lift) { lift = need; liftVelocity = 0f; }
        else lift = MathEx.SmoothDamp(lift, need, ref liftVelocity, 0.35f, dt);
        eye.Y += lift;
        eye = PullIn(centre + floorUp * 0.6f, eye);
        // Pulled in low past a road edge (a car going over the side), the eye may skim the deck: keep it clear.
        var again = new Vector3(eye.X, MathF.Max(eye.Y, carPos.Y) + 3f, eye.Z);
        if (world.RaycastKept(kept, again, -Vector3.UnitY, out var under, MathF.Min(60f, again.Y - eye.Y + 1.5f), obstacleMask, ignore)
            && under.point.Y + 0.5f > eye.Y)
            eye.Y = under.point.Y + 0.5f;
        return eye;
    }

    /// <summary>
    /// The chase eye while the view is in the car's frame: the world's ground under the eye means nothing round
    /// a loop (the road over the car is the loop's own top), so only what lies between the car and the eye
    /// pulls it in; a lift left from level road eases away.
    /// </summary>
    Vector3 KeepClearOnWall(Transform car, Vector3 eye, float dt)
    {
        lift = MathEx.SmoothDamp(lift, 0f, ref liftVelocity, 0.35f, dt);
        eye.Y += lift * (1f - wall);
        return PullIn(car.position + car.up * 1.3f, eye);
    }

    /// <summary>Moves the eye in front of anything solid between the car and the eye.</summary>
    Vector3 PullIn(Vector3 from, Vector3 eye)
    {
        var world = gameObject.scene.Physics;
        var d = eye - from;
        var len = d.Length();
        if (len < 1e-3f) return eye;
        var ignore = followed?.GetComponent<Rigidbody>();
        if (world.SphereCastKept(kept, from, 0.25f, d, out var hit, len, obstacleMask, ignore))
            return from + d / len * MathF.Max(0.5f, hit.distance - 0.1f);
        return eye;
    }

    static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
