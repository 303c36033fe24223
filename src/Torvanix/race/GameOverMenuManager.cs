using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;

using Torvanix.Game.State;

namespace Torvanix.Game.Race;

/// <summary>The results screen: each showing pays the rewards, records stars and unlocks, and saves.</summary>
public sealed class GameOverMenuManager : Behaviour
{
    public GameObject? WinUI;
    public GameObject? FailUI;
    public GameObject? SkipUI;
    public GameObject? skipButton;
    public Component? currentCarController;
    int starsCount;
    public Text? goldReward;
    public Text? freeMode;
    public GameObject? failedReason;
    string winOrLose = "";
    public Component? rcMobileButton;
    public Image[] starsList = [];
    public Sprite?[] starsSpriteList = [];
    int lastLevel;
    public GameObject? GameOverMenu;
    public GameObject? ViewAdvertisment;
    public GameObject? winsound;
    public GameObject? failsound;

    /// <summary>What this showing drew, for the race command's result line and tests.</summary>
    public int LastGold { get; private set; }
    public int LastCash { get; private set; }
    public int LastXp { get; private set; }
    public int LastStars { get; private set; }
    public string WinOrLose => winOrLose;

    protected override void OnEnable()
    {
        Debug.Log("GameOver + addAd");
        AndroidTool.single.Ad2Func();
        GameOverMenu?.SetActive(true);
        ViewAdvertisment?.SetActive(false);
        starsCount = 0;

        var cash = Rng.Range(500, 1000);
        var xp = Rng.Range(200, 300);
        int gold;
        var mode = MConstants.CurrentGameMode;
        if (MConstants.isPlayerWin)
        {
            FailUI?.SetActive(false);
            WinUI?.SetActive(true);
            gold = Rng.Range(100, 150);
            winOrLose = "Won";
            winsound?.SetActive(true);
        }
        else
        {
            FailUI?.SetActive(true);
            WinUI?.SetActive(false);
            winOrLose = "Lost";
            gold = mode == MConstants.GAME_MODES.FREE ? Rng.Range(20, 50) : 0;
            failsound?.SetActive(true);
            if (mode == MConstants.GAME_MODES.MEGA) failedReason?.SetActive(false);
        }
        LastGold = gold;
        LastCash = cash;
        LastXp = xp;
        var goldText = gold.ToString(CultureInfo.InvariantCulture);
        if (goldReward != null) goldReward.text = goldText;
        if (freeMode != null) freeMode.text = goldText;

        if (PlayerDataController.Instance == null) return;
        var data = PlayerDataController.Instance.playerData;

        var stars = Timer.Instance!.getStars();
        LastStars = stars;
        if (data.StarsList[data.currentSelectLevel - 1] < stars) data.StarsList[data.currentSelectLevel - 1] = stars;

        if (mode == MConstants.GAME_MODES.LEVEL)
        {
            lastLevel = data.currentSelectLevel - 1;
            Invoke(nameof(setStars), 1f);
            if (MConstants.isPlayerWin)
            {
                if (MConstants.CurrentLevelNumber == data.LastUnlockedLevel) data.LastUnlockedLevel++;
                data.currentSelectLevel++;
            }
        }
        else if (mode == MConstants.GAME_MODES.MEGA)
        {
            lastLevel = data.currentSelectRaceModeLevel - 1;
            Invoke(nameof(setStars), 1f);
            if (MConstants.isPlayerWin)
            {
                if (MConstants.CurrentLevelNumber == data.LastUnlockedRaceModeLevel) data.LastUnlockedRaceModeLevel++;
                data.currentSelectRaceModeLevel++;
            }
        }

        var offerSkip = data.PlayerGold >= 500 && !MConstants.isPlayerWin &&
                        MConstants.CurrentLevelNumber == data.LastUnlockedLevel && mode != MConstants.GAME_MODES.FREE;
        skipButton?.SetActive(offerSkip);

        data.PlayerGold += gold;
        data.PlayerCash += cash;
        data.xpoints += xp;
        PlayerDataController.Instance.Save();
    }

    public void setStars()
    {
        if (starsCount >= starsList.Length) return;
        var earned = PlayerDataController.Instance!.playerData.StarsList[lastLevel];
        starsList[starsCount].sprite = starsCount < earned ? starsSpriteList[0] : starsSpriteList[1];
        starsCount++;
        Invoke(nameof(setStars), 0.5f);
    }

    public void ShowAd()
    {
        ViewAdvertisment?.SetActive(false);
        GameOverMenu?.SetActive(true);
    }

    public void Retry() => RaceRestart.Restart("results");

    public void Continue()
    {
        HudMenuManager.instance?.loading?.SetActive(true);
        MainMenuManager.isGoToGrage = false;
        SceneManager.LoadScene("UIScene");
    }

    public void NextLevel()
    {
        HudMenuManager.instance?.loading?.SetActive(true);
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL) MainMenuManager.isGoToCampaign = true;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA) MainMenuManager.isGoToMega = true;
        MainMenuManager.isGoToGrage = true;
        SceneManager.LoadScene("UIScene");
    }

    public void skipButtonClick() => SkipUI?.SetActive(true);
    public void skipLevelNoClick() => SkipUI?.SetActive(false);

    public void skipLevelYesClick()
    {
        SkipUI?.SetActive(false);
        var owner = PlayerDataController.Instance!;
        var data = owner.playerData;
        data.PlayerGold -= 500;
        owner.Save();
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL)
        {
            if (MConstants.CurrentLevelNumber == data.LastUnlockedLevel)
            {
                data.LastUnlockedLevel++;
                data.currentSelectLevel++;
            }
            MConstants.CurrentLevelNumber = data.currentSelectLevel;
        }
        else if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA)
        {
            if (MConstants.CurrentLevelNumber == data.LastUnlockedRaceModeLevel)
            {
                data.LastUnlockedRaceModeLevel++;
                data.currentSelectRaceModeLevel++;
            }
            MConstants.CurrentLevelNumber = data.currentSelectRaceModeLevel;
        }
        Retry();
    }

    public void RateUSURL()
    {
        PlayerDataController.Instance!.playerData.isRateUSDone = true;
        Application.OpenURL(MConstants.RATE_US);
    }

    public void NeverShoRateUS() => PlayerDataController.Instance!.playerData.isRateUSDone = true;

    public void closeRateUs() { }

    static Dictionary<string, string>? formats;

    public static string FloatToTime(float toConvert, string? format)
    {
        formats ??= new Dictionary<string, string>
        {
            ["00.0"] = "{0:00}:{1:0}",
            ["#0.0"] = "{0:#0}:{1:0}",
            ["00.00"] = "{0:00}:{1:00}",
            ["00.000"] = "{0:00}:{1:000}",
            ["#00.000"] = "{0:#00}:{1:000}",
            ["#0:00"] = "{0:#0}:{1:00}",
            ["#00:00"] = "{0:#00}:{1:00}",
            ["0:00.0"] = "{0:0}:{1:00}.{2:0}",
            ["#0:00.0"] = "{0:#0}:{1:00}.{2:0}",
            ["0:00.00"] = "{0:0}:{1:00}.{2:00}",
            ["#0:00.00"] = "{0:#0}:{1:00}.{2:00}",
            ["0:00.000"] = "{0:0}:{1:00}.{2:000}",
            ["#0:00.000"] = "{0:#0}:{1:00}.{2:000}",
        };
        if (format == null || !formats.TryGetValue(format, out var pattern)) return "error";
        var s = toConvert;
        var minutes = MathF.Floor(s / 60f);
        var seconds = MathF.Floor(s) % 60f;
        var tenths = MathF.Floor(s * 10f % 10f);
        var hundredths = MathF.Floor(s * 100f % 100f);
        var thousandths = MathF.Floor(s * 1000f % 1000f);
        var inv = CultureInfo.InvariantCulture;
        return format switch
        {
            "00.0" or "#0.0" => string.Format(inv, pattern, seconds, tenths),
            "00.00" => string.Format(inv, pattern, seconds, hundredths),
            "00.000" or "#00.000" => string.Format(inv, pattern, seconds, thousandths),
            "#0:00" or "#00:00" => string.Format(inv, pattern, minutes, seconds),
            "0:00.0" or "#0:00.0" => string.Format(inv, pattern, minutes, seconds, tenths),
            "0:00.00" or "#0:00.00" => string.Format(inv, pattern, minutes, seconds, hundredths),
            _ => string.Format(inv, pattern, minutes, seconds, thousandths),
        };
    }
}
