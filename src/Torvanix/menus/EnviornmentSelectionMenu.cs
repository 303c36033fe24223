using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The environment chooser: starts an environment's level scene, or offers to buy a locked one.</summary>
public sealed class EnviornmentSelectionMenu : Behaviour
{
    public MainMenuManager menuManger = null!;

    public void SelectEnviornMent(int id)
    {
        var record = PlayerDataController.Instance.playerData;
        record.CurrentEnvironment = id;
        if (id >= 1 && id <= record.envioronmentList.Count)
        {
            var env = record.envioronmentList[id - 1];
            if (env.ID == id && env.isLocked)
            {
                if (record.PlayerGold >= env.UnlockPrice) menuManger.showSubMenu(SubMenuNames.ENV_UNLOCK_POPUP);
                else
                {
                    OutOfCashMenu.isCarBuy = false;
                    OutOfCashMenu.isUpgrade = false;
                    menuManger.showSubMenu(SubMenuNames.OUT_OF_CASH);
                }
                return;
            }
        }
        var scene = id switch { 1 => MConstants.Env_1, 2 => MConstants.Env_2, 3 => MConstants.Env_3, _ => null };
        // No scene for other numbers, so no loading pop-up that would never go away.
        if (scene == null) return;
        if (menuManger.RefuseLockedCar()) return;
        SceneManager.LoadScene(scene);
        menuManger.showSubMenu(SubMenuNames.LOADING);
    }

    public void UnlockEnviornment()
    {
        var record = PlayerDataController.Instance.playerData;
        var env = record.envioronmentList[record.CurrentEnvironment - 1];
        if (record.PlayerGold < env.UnlockPrice)
        {
            // The pop-up is offered only when the gold suffices; keep it so if the balance moved since.
            OutOfCashMenu.isCarBuy = false;
            OutOfCashMenu.isUpgrade = false;
            menuManger.showSubMenu(SubMenuNames.OUT_OF_CASH);
            return;
        }
        record.PlayerGold -= env.UnlockPrice;
        env.isLocked = false;
        PlayerDataController.Instance.Save();
        menuManger.RefreshData();
        SelectEnviornMent(record.CurrentEnvironment);
    }
}
