namespace Torvanix.Engine.Vehicles;

/// <summary>
/// Drives every car that accepts player input straight from the controls of <see cref="ControlBindings"/>
/// (the same table the race's pad reads): throttle and brake by key or by trigger, steering keys eased
/// over the chosen ramp time, the stick proportional; the camera role changes the view. For test
/// tracks and tools; a race drives
/// through its touch pad, whose buttons read the same table.
/// </summary>
public sealed class VehicleKeyboardInput : Behaviour
{
    float keySteer;

    protected internal override void Update()
    {
        var state = Runtime.Current.Input;
        var b = ControlBindings.Current;
        var throttle = b.Amount(state, ControlRole.Throttle);
        var brake = b.Amount(state, ControlRole.Brake);
        var target = (b.Held(state, ControlRole.SteerRight) ? 1f : 0f) - (b.Held(state, ControlRole.SteerLeft) ? 1f : 0f);
        keySteer = b.RampSteer(keySteer, target, Time.unscaledDeltaTime);
        var steer = Math.Clamp(keySteer + b.SteerStick(state), -1f, 1f);
        var handbrake = b.Held(state, ControlRole.Handbrake) ? 1f : 0f;
        var boost = b.Held(state, ControlRole.Boost) ? 2.5f : 1f;
        if (b.Pressed(state, ControlRole.Camera)) FollowCamera.instance?.ChangeCamera();
        var cars = VehicleController.Enabled;
        for (var i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (!c || !c.acceptsPlayerInput || !c.gameObject.scene.isLoaded) continue;
            c.throttleInput = boost > 1f ? 1f : throttle;
            c.brakeInput = brake;
            c.steerInput = steer;
            c.handbrakeInput = handbrake;
            c.boostInput = boost;
        }
    }
}
