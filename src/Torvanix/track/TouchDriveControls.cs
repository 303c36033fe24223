/*
 * Turns the touch pad's state into vehicle inputs once per frame. Start records where the brake
 * button sits and gathers the vehicles. Each Update then first matches the visible steering
 * controls to the scheme flags in VehicleSettings, next reads the buttons, wheel and tilt into the
 * input fields, and last copies those fields to the vehicles that accept player input. The vehicle
 * list is only as fresh as the last GetVehicles call, so call it again after vehicles change.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track;

/// <summary>The on-screen driving pad: reads its buttons every frame and drives every player vehicle.</summary>
public sealed class TouchDriveControls : Behaviour
{
    public static TouchDriveControls? instance;

    public readonly List<VehicleController> carControllers = new();
    public TouchButton? gasButton;
    public TouchButton? brakeButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;
    public TouchButton? handbrakeButton;
    public TouchButton? NOSButton;
    public SteeringWheel? steeringWheel;
    public GameObject? gearButton;
    public float gasInput;
    public float brakeInput;
    public float leftInput;
    public float rightInput;
    public float steeringWheelInput;
    /// <summary>
    /// While true, Update holds the handbrake fully on whatever the button says.
    /// </summary>
    public float handbrakeInput;
    public float gyroInput;
    public float NOSInput;
    public Vector3 orgBrakeButtonPos;
    public bool isHandBreakByGameOver;

    /// <summary>Where the layout had the brake button at start; the canvas places by these, not by the world position.</summary>
    (Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)? brakeHome;

    protected override void Awake()
    {
        instance = this;
        NOSInput = 1.0f;
    }

    protected override void Start()
    {
        VehicleSettings.Instance.controllerType = InputScheme.Touch;
        if (brakeButton != null)
        {
            // Must be taken before BrakeAtLeft first moves the button, or BrakeAtHome would have
            // the wrong place to return to.
            orgBrakeButtonPos = brakeButton.transform.position;
            if (brakeButton.GetComponent<RectTransform>() is { } rt)
                brakeHome = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        }
        GetVehicles();
    }

    public void disableControlles()
    {
        Show(gasButton, false);
        Show(leftButton, false);
        Show(rightButton, false);
        Show(brakeButton, false);
        Show(steeringWheel, false);
        Show(handbrakeButton, false);
        Show(NOSButton, false);
        gearButton?.SetActive(false);
    }

    /// <summary>
    /// Shows both the wheel and the arrow buttons; the next Update hides those the current scheme
    /// does not use. The boost button is hidden here, and the handbrake and gear buttons keep the
    /// state they had.
    /// </summary>
    public void enableControlles()
    {
        Show(gasButton, true);
        Show(leftButton, true);
        Show(rightButton, true);
        Show(brakeButton, true);
        Show(steeringWheel, true);
        Show(NOSButton, false);
    }

    /// <summary>With tilt steering the left hand is free: the brake takes the left button's place.</summary>
    void BrakeAtLeft()
    {
        if (brakeButton == null || leftButton == null) return;
        brakeButton.transform.position = leftButton.transform.position;
        if (brakeButton.GetComponent<RectTransform>() is { } rt && leftButton.GetComponent<RectTransform>() is { } left)
            rt.CopyPlacement(left);
    }

    void BrakeAtHome()
    {
        if (brakeButton == null) return;
        brakeButton.transform.position = orgBrakeButtonPos;
        // Without a recorded rect layout, only the world position above is restored.
        if (brakeHome is { } h && brakeButton.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchorMin = h.anchorMin;
            rt.anchorMax = h.anchorMax;
            rt.pivot = h.pivot;
            rt.anchoredPosition = h.position;
            rt.sizeDelta = h.size;
        }
    }

    static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);
    /// <summary>
    /// Reads the object's own flag, not its parents', so hiding the whole pad does not look like a
    /// scheme change to Update.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.gameObject.activeSelf;

    // Gathered again at every car swap: into the same list, so a swap makes no new array.
    public void GetVehicles() => FindObjectsOfType(carControllers);

    /// <summary>
    /// A button the layout lacks reads as 0, not pressed.
    /// </summary>
    public float GetInput(TouchButton? button) => button == null ? 0f : button.input;

    protected override void Update()
    {
        var settings = VehicleSettings.Instance;
        // The wheel wins when both flags are set: this block clears the tilt flag before the tilt
        // block tests it.
        if (settings.useSteeringWheelForSteering)
        {
            if (settings.useAccelerometerForSteering) settings.useAccelerometerForSteering = false;
            if (steeringWheel != null && !Shown(steeringWheel))
            {
                Show(steeringWheel, true);
                BrakeAtHome();
            }
            if (Shown(leftButton)) Show(leftButton, false);
            if (Shown(rightButton)) Show(rightButton, false);
        }
        if (settings.useAccelerometerForSteering)
        {
            if (settings.useSteeringWheelForSteering) settings.useSteeringWheelForSteering = false;
            BrakeAtLeft();
            if (Shown(steeringWheel)) Show(steeringWheel, false);
            if (Shown(leftButton)) Show(leftButton, false);
            if (Shown(rightButton)) Show(rightButton, false);
        }
        if (!settings.useAccelerometerForSteering && !settings.useSteeringWheelForSteering)
        {
            if (Shown(steeringWheel)) Show(steeringWheel, false);
            // A hidden left button marks the switch to arrow steering, so the brake goes home once
            // rather than every frame.
            if (leftButton != null && !Shown(leftButton))
            {
                BrakeAtHome();
                Show(leftButton, true);
            }
            if (rightButton != null && !Shown(rightButton)) Show(rightButton, true);
        }

        gasInput = GetInput(gasButton);
        brakeInput = GetInput(brakeButton);
        leftInput = GetInput(leftButton) * 0.75f;
        rightInput = GetInput(rightButton) * 0.75f;
        if (steeringWheel != null) steeringWheelInput = steeringWheel.steeringInput;
        // Zero when tilt is off, so no old reading stays in the steering sum below.
        gyroInput = settings.useAccelerometerForSteering ? Input.acceleration.X * settings.gyroSensitivity : 0f;
        handbrakeInput = isHandBreakByGameOver ? 1f : GetInput(handbrakeButton);
        // Never below 1, which means no boost: a button value of 0.4 or less gives 1, 0.6 gives
        // 1.5 and 1 gives 2.5.
        NOSInput = Math.Clamp(GetInput(NOSButton) * 2.5f, 1f, 2.5f);

        foreach (var car in carControllers)
        {
            if (car == null || !car.acceptsPlayerInput) continue;
            // Boosting forces full throttle, even with the gas button released.
            car.throttleInput = NOSInput > 1f ? 1f : gasInput;
            car.brakeInput = brakeInput;
            // The sources add up, right being positive: both arrows fully held give 0.75 - 0.75 =
            // 0. The sum is not limited here.
            car.steerInput = rightInput - leftInput + steeringWheelInput + gyroInput;
            car.handbrakeInput = handbrakeInput;
            car.boostInput = NOSInput;
        }
    }

    public void ChangeCamera() => FollowCamera.instance?.ChangeCamera();

    public void ChangeController(int index) => Menus.SteeringSwitches.SetScheme(index);
}
