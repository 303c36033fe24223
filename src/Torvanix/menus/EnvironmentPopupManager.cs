/*
 * Shows the unlock price of the player's current environment, read afresh from the player record
 * each time the component is enabled.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The price label of the environment unlock pop-up.</summary>
public sealed class EnvironmentPopupManager : Behaviour
{
    public Text requiredCoins = null!;
    public PlayerDataSerializeable playerData = null!;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        // CurrentEnvironment counts from 1, so environment 1 reads list entry 0.
        requiredCoins.text = playerData.envioronmentList[playerData.CurrentEnvironment - 1].UnlockPrice
            .ToString(CultureInfo.InvariantCulture);
    }
}
