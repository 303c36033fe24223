using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The one navigator of the menu scene: one main menu at a time with a back stack, at most
/// one pop-up over it, the back key as a three-way step, the currency labels, and the main
/// menu's own buttons.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    public GameObject kefu = null!;
    public GameObject moreGame = null!;
    public GameObject Yinsi = null!;
    public Text PlayerGoldText = null!;
    public Text PlayerCashText = null!;
    public Text PlayerRankText = null!;
    public MenuNames currentMenuName = MenuNames.MAIN_MENU;
    public SubMenuNames currentSubMenu;
    public List<GameObject> menusList = new();
    public List<GameObject> subMenusList = new();
    public List<MenuNames> menusStack = new();

    public static MainMenuManager Instance = null!;
    public static bool isRankUp;
    public static bool isGoToGrage;
    public bool isSubMenuVisible;
    public static bool isGoToCampaign;
    public static bool isGoToMega;

    public GameObject exitMenu = null!;

    string subject = "Pellandor";
    string body = "";

    /// <summary>The level scene loading in the background, so the loading pop-up can follow it.</summary>
    public AsyncOperation? levelLoad;

    protected override void Awake()
    {
        body = "Free Download Torvanix from Google Play." + MConstants.RATE_US;
        Instance = this;
        AndroidTool.single.IniVersion();
    }

    protected override void Start() => Invoke(nameof(DelayInitVersion), 0.4f);

    public void DelayInitVersion() => AndroidTool.single.UpdateVersion(kefu, moreGame, Yinsi);

    protected override void OnEnable()
    {
        RefreshData();
        menusStack = new List<MenuNames>();
        showMenu(MenuNames.MAIN_MENU);
        var record = PlayerDataController.Instance.playerData;
        ToggleSound(record.isSoundOn);
        ChangeController(record.SelectedControl);
        if (isGoToGrage)
        {
            isGoToGrage = false;
            if (isGoToCampaign) MConstants.CurrentGameMode = MConstants.GAME_MODES.LEVEL;
            else if (isGoToMega) MConstants.CurrentGameMode = MConstants.GAME_MODES.MEGA;
            isGoToCampaign = false;
            isGoToMega = false;
            showMenu(MenuNames.ENVIORNMENT_SELECTION);
        }
        // A rank-up that was closed without collecting, or earned before a restart, is offered again.
        if (isRankUp || RankTable.RankUpDue(record))
        {
            isRankUp = false;
            showSubMenu(SubMenuNames.LEVEL_UP);
        }
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) handleBackMenu();
    }

    public void showMenu(MenuNames menuName)
    {
        Debug.Log("showMenu");
        menusList[(int)currentMenuName].SetActive(false);
        menusList[(int)menuName].SetActive(true);
        menusStack.Add(menuName);
        currentMenuName = menuName;
    }

    public void showSubMenu(SubMenuNames menuName)
    {
        Debug.Log("showSubMenu");
        foreach (var screen in subMenusList) screen.SetActive(false);
        currentSubMenu = menuName;
        isSubMenuVisible = true;
        subMenusList[(int)menuName].SetActive(true);
    }

    public void CloseSubMenu()
    {
        Debug.Log("CloseSubMenu");
        isSubMenuVisible = false;
        subMenusList[(int)currentSubMenu].SetActive(false);
    }

    public void RefreshData()
    {
        var record = PlayerDataController.Instance.playerData;
        PlayerGoldText.text = record.PlayerGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayerCashText.text = record.PlayerCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayerRankText.text = record.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void StartMenuDrive()
    {
        Debug.Log("StartMenuDrive + add Ad");
        AndroidTool.single.Ad2Func();
        showMenu(MenuNames.MODE_SELCT_MENU);
    }

    public void openGameModesMenu()
    {
        Debug.Log("openGameModesMenu + addAd");
        AndroidTool.single.Ad2Func();
        if (RefuseLockedCar()) return;
        Instance.showSubMenu(SubMenuNames.LOADING);
        levelLoad = SceneManager.LoadSceneAsync(MConstants.Env_1);
    }

    /// <summary>
    /// Every way into a race asks this first: with a locked car selected (the garage leaves the
    /// last car browsed selected, bought or not) it offers the car for sale and says true, so the
    /// caller loads nothing.
    /// </summary>
    public bool RefuseLockedCar()
    {
        var record = PlayerDataController.Instance.playerData;
        var n = record.CurrentSelectedVehicle;
        if (n < 1 || n > record.CarsList.Count || !record.CarsList[n - 1].isLocked) return false;
        openCarUnlockPopup();
        return true;
    }

    public void openCarUnlockPopup()
    {
        Debug.Log("you can Unlock this car");
        showSubMenu(SubMenuNames.CAR_UNLOCK_POPUP);
    }

    public void BackToStartMenu()
    {
        Debug.Log("BackToStartMenu");
        showMenu(MenuNames.MAIN_MENU);
    }

    public void openSettings()
    {
        Debug.Log("openSetting + add AD");
        AndroidTool.single.Ad2Func();
        showSubMenu(SubMenuNames.SETTING_MENU);
    }

    public void openCarUpGradePopup()
    {
        var record = PlayerDataController.Instance.playerData;
        var car = record.CarsList[record.CurrentSelectedVehicle - 1];
        if (record.PlayerCash < car.UpgradePrice)
        {
            // The out-of-cash pop-up reports what this upgrade still needs, in cash.
            OutOfCashMenu.isUpgrade = true;
            showSubMenu(SubMenuNames.OUT_OF_CASH);
        }
        else showSubMenu(SubMenuNames.CAR_UPGRADE_POPUP);
    }

    public void AdGold()
    {
        Debug.Log("adGold");
        showSubMenu(SubMenuNames.FREE_GOLD_POPUP);
    }

    public void RateUs() => AndroidTool.single.KeFu();
    public void MoreGames() => AndroidTool.single.MoreGame();
    public void Privacy() => AndroidTool.single.Yinsi();

    public void shareText()
    {
        try
        {
            var intentClass = new AndroidJavaClass("android.content.Intent");
            var intent = new AndroidJavaObject("android.content.Intent");
            intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
            intent.Call("setType", "text/plain");
            intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
            intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
            var player = new AndroidJavaClass(JavaHost.PlayerClassName);
            var activity = player.GetStatic<AndroidJavaObject>(JavaHost.CurrentActivityField);
            activity.Call("startActivity", intent);
        }
        catch (AndroidJavaException e)
        {
            // A host without the share intent: say so instead of failing the button.
            Debug.Log("shareText: " + e.Message);
        }
    }

    public void QuitGame()
    {
        Debug.Log("QuitGame");
        AndroidTool.single.ExitCallBack();
    }

    public void handleBackMenu()
    {
        Debug.Log("handleBackMenu");
        if (isSubMenuVisible)
        {
            CloseSubMenu();
            return;
        }
        if (menusStack.Count > 1)
        {
            var top = menusStack[^1];
            var below = menusStack[^2];
            menusStack.RemoveAt(menusStack.Count - 1);
            currentMenuName = below;
            menusList[(int)top].SetActive(false);
            menusList[(int)below].SetActive(true);
            return;
        }
        exitMenu.SetActive(true);
    }

    public void DeletAllKey()
    {
        PlayerPrefs.DeleteAll();
        // The settings file no longer holds the controls; the ones in force follow it.
        ControlBindings.Current.ResetToDefaults();
        PlayerDataController.Instance.LoadSaveDeafultData();
        // The best times and stars of our own records file are progress too.
        LevelRecords.Current.Clear();
        // and so are the ghosts of those best runs
        GhostFile.DeleteAll(Application.persistentDataPath);
        // A reset is a first start: what is in force follows the fresh record at once, not at
        // the next visit of the menu scene (the switches would show one thing while another holds).
        var record = PlayerDataController.Instance.playerData;
        ToggleSound(record.isSoundOn);
        ChangeController(record.SelectedControl);
        Race.HudMenuManager.sensitivity = MathF.Max(record.SensivityValue, 0.3f);
        RefreshData();
    }

    public void ToggleSound(bool isOn)
    {
        AudioListener.volume = isOn ? 1f : 0f;
        QualitySettings.SetQualityLevel(PlayerDataController.Instance.playerData.isHighQuality ? 5 : 1, true);
    }

    public void ChangeController(int index) => SteeringSwitches.SetScheme(index);

    public void FB() { }
    public void WhatsApp() { }
    public void youtubeChannel() { }
    public void ShowLeaderBoard() { }
    public void PromoteGame() { }
    public void refreshPromoData() { }
}
