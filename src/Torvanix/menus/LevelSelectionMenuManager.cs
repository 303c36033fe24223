using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Menus;

/// <summary>The level chooser of the two ladders: open levels lead on to the garage, the first
/// locked one can be opened by watching a video.</summary>
public sealed class LevelSelectionMenuManager : Behaviour
{
    public static LevelSelectionMenuManager Instance = null!;

    public PlayerDataSerializeable playerData = null!;
    public MainMenuManager menuManger = null!;
    public List<LevelUIController> levelsList = new();
    /// <summary>The line under the grid: how to choose, or why the pressed level cannot be raced.</summary>
    public Text? hintText;
    public const string DefaultHint = "Pick an open level, then your car.";

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (hintText != null) hintText.text = DefaultHint;
        CourseLibrary.LogProblemsOnce();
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
        // A level whose course file is broken cannot be raced, opened or bought; the hint says what is wrong.
        if (mode != MConstants.GAME_MODES.FREE && CourseLibrary.Current.Slot(mode == MConstants.GAME_MODES.MEGA, n).Locked is { } broken)
        {
            if (hintText != null) hintText.text = broken;
            return;
        }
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
        else if (hintText != null && mode != MConstants.GAME_MODES.FREE)
        {
            var bound = mode == MConstants.GAME_MODES.MEGA ? record.LastUnlockedRaceModeLevel : record.LastUnlockedLevel;
            hintText.text = LevelUIController.LockHint(n, bound);
        }
    }

    public void SelectEnviornMent()
    {
        // The environment card chosen above the levels dresses the race; one that is still locked (a buy
        // offer the player turned down) or off the list races in the first.
        var record = PlayerDataController.Instance.playerData;
        if (!IsOpen(record, record.CurrentEnvironment)) record.CurrentEnvironment = 1;
        Invoke(nameof(LoadLevel), 0f);
    }

    static bool IsOpen(PlayerDataSerializeable record, int environment) =>
        environment >= 1 && environment <= record.envioronmentList.Count
        && !record.envioronmentList[environment - 1].isLocked;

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
