/*
 * Turns a card press into a game mode and the next menu. SelectMode makes the ad call and passes
 * the id to LoadLevel, which stores the mode in MConstants and navigates through MainMenuManager.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The mode selection screen: free driving, the career ladder, the mega-ramp ladder.</summary>
public sealed class ModeSelectionMenu : Behaviour
{
    public GameObject lockModeInfo = null!;
    /// <summary>
    /// Must be assigned before OnEnable runs, which uses it without a null check.
    /// </summary>
    public GameObject lockOverlay = null!;

    /// <summary>
    /// With LastUnlockedLevel at 5 the overlay stays; at 6 it goes.
    /// </summary>
    protected override void OnEnable()
    {
        // Both ways: after a reset the mega ladder closes again.
        lockOverlay.SetActive(PlayerDataController.Instance.playerData.LastUnlockedLevel <= 5);
    }

    public void SelectMode(int id)
    {
        Debug.Log("selectMode + add Ad");
        AndroidTool.single.Ad2Func();
        LoadLevel(id);
    }

    /// <summary>
    /// The mode is set before showMenu because LevelScreenHeader reads it in OnEnable to choose its
    /// title. An id outside 1 to 3 changes neither mode nor menu.
    /// </summary>
    public void LoadLevel(int id)
    {
        switch (id)
        {
            case 1:
                MConstants.CurrentGameMode = MConstants.GAME_MODES.FREE;
                MainMenuManager.Instance.showMenu(MenuNames.VEHICLE_MENU);
                break;
            case 2:
                MConstants.CurrentGameMode = MConstants.GAME_MODES.LEVEL;
                MainMenuManager.Instance.showMenu(MenuNames.ENVIORNMENT_SELECTION);
                break;
            case 3:
                MConstants.CurrentGameMode = MConstants.GAME_MODES.MEGA;
                MainMenuManager.Instance.showMenu(MenuNames.ENVIORNMENT_SELECTION);
                break;
        }
    }

    public void ShowLockInfo() => lockModeInfo.SetActive(true);
    public void HideLockInfo() => lockModeInfo.SetActive(false);
    public void showAd() => MainMenuManager.Instance.CloseSubMenu();
}
