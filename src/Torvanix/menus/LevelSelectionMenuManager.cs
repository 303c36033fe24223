using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The level chooser of the two ladders: open levels lead on to the garage, the first
/// locked one can be opened by watching a video.</summary>
public sealed class LevelSelectionMenuManager : Behaviour
{
    public static LevelSelectionMenuManager Instance = null!;

    public PlayerDataSerializeable playerData = null!;
    public MainMenuManager menuManger = null!;
    public List<LevelUIController> levelsList = new();

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA
            ? playerData.currentSelectRaceModeLevel
            : playerData.currentSelectLevel);
    }

    public void onLevelClick(LevelUIController LUIControllr)
    {
        var n = LUIControllr.levelID;
        Debug.Log("onLevelClick " + n);
        var mode = MConstants.CurrentGameMode;
        var record = PlayerDataController.Instance.playerData;
        if (mode == MConstants.GAME_MODES.LEVEL && n <= record.LastUnlockedLevel)
        {
            record.currentSelectLevel = n;
            MConstants.CurrentLevelNumber = n;
            SelectEnviornMent();
        }
        else if (mode == MConstants.GAME_MODES.MEGA && n <= record.LastUnlockedRaceModeLevel)
        {
            record.currentSelectRaceModeLevel = n;
            MConstants.CurrentLevelNumber = n;
            SelectEnviornMent();
        }
        else if ((mode == MConstants.GAME_MODES.LEVEL && n == record.LastUnlockedLevel + 1)
                 || (mode == MConstants.GAME_MODES.MEGA && n == record.LastUnlockedRaceModeLevel + 1))
        {
            menuManger.showSubMenu(SubMenuNames.LEVEL_UNLOCK_POPUP);
        }
    }

    public void SelectEnviornMent()
    {
        PlayerDataController.Instance.playerData.CurrentEnvironment = 1;
        Invoke(nameof(LoadLevel), 0f);
    }

    public void LoadLevel()
    {
        var env = PlayerDataController.Instance.playerData.CurrentEnvironment;
        if (env >= 1 && env <= 3) MainMenuManager.Instance.showMenu(MenuNames.VEHICLE_MENU);
    }

    public void AdUnlockLevel() =>
        AndroidTool.single.CallAdEvent(AndroidToolEnum.VideoClick, new AdCallBack(UnlockLevel));

    public void UnlockLevel()
    {
        var record = PlayerDataController.Instance.playerData;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL)
        {
            record.LastUnlockedLevel += 1;
            record.currentSelectLevel += 1;
        }
        else
        {
            record.LastUnlockedRaceModeLevel += 1;
            record.currentSelectRaceModeLevel += 1;
        }
        PlayerDataController.Instance.Save();
        MConstants.CurrentLevelNumber = MConstants.PlayableLevel(MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL
            ? record.currentSelectLevel
            : record.currentSelectRaceModeLevel);
        foreach (var button in levelsList) button.RefreshState();
    }

    public void UnlockLevelButtonClik() { }
}
