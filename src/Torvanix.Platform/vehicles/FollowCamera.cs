using System.Numerics;

namespace Torvanix.Engine;

/// <summary>The views of the follow camera's cycle, in cycle order.</summary>
public enum CameraMode
{
    Chase,
    Bumper,
    Far,
    Top,
}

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

    Transform? followed;
    VehicleController? vehicle;
    float yaw;
    float yawVelocity;
    float smoothY;
    float smoothYVelocity;
    float fov;
    bool snap = true;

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

        if (snap)
        {
            yaw = carYaw;
            smoothY = carPos.Y;
            yawVelocity = smoothYVelocity = 0f;
            fov = baseFieldOfView;
        }
        else
        {
            var delta = WrapPi(carYaw - yaw);
            var goal = yaw + delta;
            yaw = MathEx.SmoothDamp(yaw, goal, ref yawVelocity, turnSmoothing, dt);
            yaw = WrapPi(yaw);
            smoothY = MathEx.SmoothDamp(smoothY, carPos.Y, ref smoothYVelocity, heightSmoothing, dt);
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
                eye = pivot - heading * distance + Vector3.UnitY * height;
                look = pivot + heading * lookAhead + Vector3.UnitY * lookHeight;
                eye = PullIn(pivot + Vector3.UnitY * 1.3f, eye);
                break;
        }
        transform.position = eye;
        transform.LookAt(look);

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

    /// <summary>Moves the eye in front of anything solid between the car and the eye.</summary>
    Vector3 PullIn(Vector3 from, Vector3 eye)
    {
        var world = gameObject.scene.Physics;
        var d = eye - from;
        var len = d.Length();
        if (len < 1e-3f) return eye;
        var ignore = followed?.GetComponent<Rigidbody>();
        if (world.SphereCast(from, 0.25f, d, out var hit, len, obstacleMask, ignore))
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
