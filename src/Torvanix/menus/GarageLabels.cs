/*
 * Keeps the car labels in step with the player record by polling it in LateUpdate and writing text
 * only when the car or its upgrade level has changed. The same component serves the garage and the
 * showroom, depending on which manager is set.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The garage's labels that follow the shown car: its name, its number and its upgrades.</summary>
public sealed class GarageLabels : Behaviour
{
    public VehicleMenuManager? garage;
    public VehicleMenuManagerOffRoad? showroom;
    public Text carName = null!;
    public Text carIndex = null!;
    public Text? upgradeLevel;
    public string[] names = [];

    int shownCar = -1;
    int shownLevel = -1;

    /// <summary>
    /// Car numbers start at 1, so -1 matches none and the next LateUpdate rewrites the labels.
    /// </summary>
    protected override void OnEnable() => shownCar = shownLevel = -1;

    protected override void LateUpdate()
    {
        var record = PlayerDataController.Instance.playerData;
        var car = record.CurrentSelectedVehicle;
        if (car < 1 || car > record.CarsList.Count) return;
        var level = record.CarsList[car - 1].UpgradeLevel;
        if (car == shownCar && level == shownLevel) return;
        shownCar = car;
        shownLevel = level;
        var count = garage != null ? 5 : showroom != null ? showroom.GarageCars.Length : record.CarsList.Count;
        // With three names, car 3 shows names[2] and car 4 falls back to "CAR 4".
        carName.text = car - 1 < names.Length ? names[car - 1] : "CAR " + car;
        carIndex.text = "CAR " + car.ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        if (upgradeLevel != null)
            upgradeLevel.text = "UPGRADES " + Math.Min(level, 5).ToString(CultureInfo.InvariantCulture) + " / 5";
    }
}
