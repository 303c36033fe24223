/*
 * Copies the car's brake input onto a set of lights at the fixed step, remembering the last state
 * so the objects are switched only when it changes.
 */
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Shows the car's brake lights while any brake is applied.</summary>
public sealed class LightsController : Behaviour
{
    public GameObject[] Lights = [];
    public VehicleController? carController;
    public bool isLightOn;

    protected override void Start()
    {
        carController = GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        isLightOn = false;
        Show(false);
    }

    protected override void FixedUpdate()
    {
        if (carController == null) return;
        var brake = carController.brakeInput;
        // Any input above 0, such as 0.6, lights them, and they stay lit until it is exactly 0.
        if (brake > 0f && !isLightOn)
        {
            isLightOn = true;
            Show(true);
        }
        else if (brake == 0f && isLightOn)
        {
            isLightOn = false;
            Show(false);
        }
    }

    void Show(bool on)
    {
        foreach (var light in Lights) light?.SetActive(on);
    }
}
