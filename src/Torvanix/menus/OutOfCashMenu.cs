using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The out-of-cash pop-up: what is still missing and what the player has. For a car or an
/// environment that is gold; for an upgrade (<see cref="isUpgrade"/>) it is cash.
/// </summary>
public sealed class OutOfCashMenu : Behaviour
{
    public Text totalCoins = null!;
    public Text requiredCoins = null!;
    public PlayerDataSerializeable playerData = null!;

    /// <summary>The shortfall is for the selected car (true) or the current environment (false).</summary>
    public static bool isCarBuy;

    /// <summary>The shortfall is the cash for the selected car's next upgrade; wins over <see cref="isCarBuy"/>.</summary>
    public static bool isUpgrade;

    /// <summary>Optional: the title, and the currency pictures beside both figures.</summary>
    public Text? titleText;
    public Image[] currencyIcons = [];
    public Sprite? goldSprite;
    public Sprite? cashSprite;

    /// <summary>The figures last shown, for the scene's labels and for checks.</summary>
    public int Required { get; private set; }
    public int Total { get; private set; }

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        if (isUpgrade)
        {
            var car = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
            Required = car.UpgradePrice - playerData.PlayerCash;
            Total = playerData.PlayerCash;
        }
        else
        {
            var price = isCarBuy
                ? playerData.CarsList[playerData.CurrentSelectedVehicle - 1].UnlockPrice
                : playerData.envioronmentList[playerData.CurrentEnvironment - 1].UnlockPrice;
            Required = price - playerData.PlayerGold;
            Total = playerData.PlayerGold;
        }
        requiredCoins.text = Required.ToString(CultureInfo.InvariantCulture);
        totalCoins.text = Total.ToString(CultureInfo.InvariantCulture);
        if (titleText != null) titleText.text = isUpgrade ? "NOT ENOUGH CASH" : "NOT ENOUGH GOLD";
        var sprite = isUpgrade ? cashSprite : goldSprite;
        if (sprite != null)
            foreach (var icon in currencyIcons) icon.sprite = sprite;
    }
}
