using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The price label of the car unlock pop-up (gold) or, with <see cref="isUpgrade"/>, of the upgrade pop-up (cash).</summary>
public sealed class CarUnlockPopupMenu : Behaviour
{
    public Text requiredCoins = null!;
    public PlayerDataSerializeable playerData = null!;
    public bool isUpgrade;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        var car = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
        requiredCoins.text = (isUpgrade ? car.UpgradePrice : car.UnlockPrice).ToString(CultureInfo.InvariantCulture);
    }
}
