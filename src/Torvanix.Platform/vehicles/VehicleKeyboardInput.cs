using System.Numerics;

namespace Torvanix.Engine;

/// <summary>
/// Drives every car that accepts player input from the keyboard and a gamepad: arrows or WASD
/// (or the left stick and triggers), Space handbrake, Shift boost. For test tracks and tools;
/// in a race the touch pad writes the same inputs.
/// </summary>
public sealed class VehicleKeyboardInput : Behaviour
{
    protected internal override void Update()
    {
        var state = Runtime.Current.Input;
        var throttle = Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W) ? 1f : state.RightTrigger;
        var brake = Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) ? 1f : state.LeftTrigger;
        var steer = 0f;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A)) steer -= 1f;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D)) steer += 1f;
        if (steer == 0f && MathF.Abs(state.LeftStick.X) > 0.12f) steer = state.LeftStick.X;
        var handbrake = Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.JoystickButtonSouth) ? 1f : 0f;
        var boost = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) || Input.GetKey(KeyCode.JoystickButtonWest) ? 2.5f : 1f;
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
