using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The car on the stage behind the menus that are not the garage: the selected car, turning
/// slowly on the turntable. The garage shows its own cars.
/// </summary>
public sealed class MenuShowcase : Behaviour
{
    public GameObject[] cars = [];
    public float degreesPerSecond = 12f;

    float yaw = 200f;

    protected override void LateUpdate()
    {
        var nav = MainMenuManager.Instance;
        var inGarage = nav && nav.currentMenuName == MenuNames.VEHICLE_MENU;
        var selected = PlayerDataController.Instance ? PlayerDataController.Instance.playerData.CurrentSelectedVehicle : 1;
        yaw += degreesPerSecond * Time.unscaledDeltaTime;
        for (var i = 0; i < cars.Length; i++)
        {
            var show = !inGarage && i == selected - 1;
            if (cars[i].activeSelf != show) cars[i].SetActive(show);
            if (show) cars[i].transform.eulerAngles = new System.Numerics.Vector3(0, yaw, 0);
        }
    }
}
