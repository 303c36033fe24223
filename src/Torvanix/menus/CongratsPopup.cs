/*
 * Shows the reward amount each time the pop-up is enabled, and adds it to the player's gold when
 * giveReward is called.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>A gold reward pop-up; collecting pays the reward and saves.</summary>
public sealed class CongratsPopup : Behaviour
{
    public int Reward = 50;
    public Text requiredCoins = null!;
    public PlayerDataSerializeable playerData = null!;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        requiredCoins.text = Reward.ToString(CultureInfo.InvariantCulture);
    }

    public void giveReward()
    {
        // Every call pays again, so the collect button closes the pop-up right after calling this.
        PlayerDataController.Instance.playerData.PlayerGold += Reward;
        PlayerDataController.Instance.Save();
    }
}
