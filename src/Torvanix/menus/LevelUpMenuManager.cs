/*
 * Shows the coming rank and its gold reward whenever the pop-up is enabled, and grants both only
 * when giveReward is called.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The rank-up pop-up: shows the new rank and the reward; collecting raises the rank.</summary>
public sealed class LevelUpMenuManager : Behaviour
{
    public int Reward = 50;
    public Text requiredCoins = null!;
    public Text rankText = null!;
    public PlayerDataSerializeable playerData = null!;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        requiredCoins.text = Reward.ToString(CultureInfo.InvariantCulture);
        // The stored rank is still the old one here: with Rank 1 the label reads 2.
        rankText.text = (playerData.Rank + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each call pays Reward and raises the rank by one, so call it once per rank-up.
    /// </summary>
    public void giveReward()
    {
        var record = PlayerDataController.Instance.playerData;
        record.PlayerGold += Reward;
        record.Rank += 1;
        PlayerDataController.Instance.Save();
    }
}
