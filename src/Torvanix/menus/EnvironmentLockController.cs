using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>One environment button's lock picture and price.</summary>
public sealed class EnvironmentLockController : Behaviour
{
    public int EnvironmentId;
    public GameObject lockOverLay = null!;
    public Text priceText = null!;

    protected override void OnEnable()
    {
        var list = PlayerDataController.Instance.playerData.envioronmentList;
        priceText.text = list[EnvironmentId - 1].UnlockPrice.ToString(CultureInfo.InvariantCulture);
        // Both ways: after a reset a bought environment shows its lock again.
        var open = false;
        foreach (var env in list)
            if (env.ID == EnvironmentId && !env.isLocked) open = true;
        lockOverLay.SetActive(!open);
    }
}
