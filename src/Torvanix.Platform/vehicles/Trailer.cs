using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Vehicles;

/// <summary>
/// A trailer: its own <see cref="Rigidbody"/> rolling on its own <see cref="WheelCollider"/>s,
/// hung on a car's tow hitch by a hinge about the car's up axis, so it swings behind the car
/// through curves (up to <see cref="swingLimit"/> degrees either way) and follows it over bumps.
/// Sits on the trailer's root object; <see cref="Attach"/> hooks it to a car, <see cref="Detach"/>
/// lets it roll free. The hinge is remade whenever either body comes back into the world.
/// </summary>
public sealed class Trailer : Behaviour
{
    /// <summary>The hitch on the car, in the car's own space.</summary>
    public Vector3 hitchOnCar = new(0f, 0.55f, -2.35f);
    /// <summary>The same point on the trailer (the front of its tongue), in the trailer's own space.</summary>
    public Vector3 hitchOnTrailer = new(0f, 0.55f, 1.6f);
    /// <summary>How far the trailer may swing to either side, degrees.</summary>
    public float swingLimit = 75f;
    /// <summary>Tyre grip of the trailer's wheels.</summary>
    public float grip = 1.2f;
    /// <summary>Rolling resistance, m/s² of braking while the trailer rolls.</summary>
    public float rollingResistance = 0.3f;

    public WheelCollider[] wheels = [];

    Rigidbody? body;
    VehicleController? car;
    HingeJoint? hinge;
    Jitter2.Dynamics.RigidBody? hingedCar, hingedTrailer;

    public VehicleController? towedBy => car;
    public Rigidbody? rigid => body;
    public bool isHitched => hinge != null;

    protected internal override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (wheels.Length == 0) wheels = GetComponentsInChildren<WheelCollider>(true);
    }

    /// <summary>Puts the trailer's hitch on the car's and hooks it there (from the next physics step).</summary>
    public void Attach(VehicleController towing)
    {
        Detach();
        car = towing;
        var carT = towing.transform;
        var rot = carT.rotation;
        var hitch = carT.TransformPoint(hitchOnCar);
        transform.SetPositionAndRotation(hitch - Vector3.Transform(hitchOnTrailer, rot), rot);
        if (body != null)
        {
            body.velocity = towing.rigid?.velocity ?? Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    public void Detach()
    {
        Unhinge();
        car = null;
    }

    void Unhinge()
    {
        // A body that left the world took the hinge with it; only a hinge between two bodies
        // still in the world is taken out here.
        if (hinge != null && hingedCar != null && hingedTrailer != null && !hingedTrailer.World.IsDisposed
            && car?.rigid?.body == hingedCar && body?.body == hingedTrailer)
            hinge.Remove();
        hinge = null;
        hingedCar = hingedTrailer = null;
    }

    protected internal override void OnDisable() => Unhinge();
    protected internal override void OnDestroy() => Unhinge();

    protected internal override void FixedUpdate()
    {
        if (body == null || body.body == null || body.world == null) return;
        Hinge();
        var dt = Time.fixedDeltaTime;
        foreach (var w in wheels) w.Suspend(body, dt);
        var vF = Vector3.Dot(body.velocity, Vector3.Transform(Vector3.UnitZ, body.rotation));
        var brake = MathF.Abs(vF) < 0.3f ? 4f : rollingResistance;
        var brakeForce = body.mass * brake / MathF.Max(1, wheels.Length);
        foreach (var w in wheels) w.GripAlong(body, dt, 0f, brakeForce, grip);
        foreach (var w in wheels) w.GripAcross(body);
    }

    protected internal override void LateUpdate()
    {
        foreach (var w in wheels)
        {
            var model = w.wheelModel;
            if (model == null) continue;
            model.localPosition = new Vector3(0f, -w.suspensionLength, 0f);
            model.localRotation = MathEx.Euler(w.spinAngle, 0f, 0f);
        }
    }

    /// <summary>(Re)makes the hinge when the car and the trailer both have bodies in the same world.</summary>
    void Hinge()
    {
        var carBody = car?.rigid;
        var mine = body!.body!;
        var theirs = carBody?.body;
        if (theirs == null || !car!.gameObject.activeInHierarchy || carBody!.world != body.world)
        {
            Unhinge();
            return;
        }
        if (hinge != null && hingedCar == theirs && hingedTrailer == mine) return;
        Unhinge();
        var rot = carBody.rotation;
        var anchor = carBody.position + Vector3.Transform(hitchOnCar, rot);
        var axis = Vector3.Transform(Vector3.UnitY, rot);
        var limit = new AngularLimit(JAngle.FromDegree(-swingLimit), JAngle.FromDegree(swingLimit));
        hinge = new HingeJoint(mine.World, theirs, mine, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        hingedCar = theirs;
        hingedTrailer = mine;
    }
}
