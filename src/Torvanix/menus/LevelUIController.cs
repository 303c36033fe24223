using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>One level button: its number, lock, current-level look and earned stars.</summary>
public sealed class LevelUIController : Behaviour
{
    public int levelID = 1;
    public GameObject lockImage = null!;
    public GameObject levelButton = null!;
    public GameObject levelButtonCurrent = null!;
    public Text levelNoText = null!;
    public Image[] starsList = [];
    public Sprite[] starsSpriteList = new Sprite[2];
    public PlayerDataSerializeable playerData = null!;

    protected override void OnEnable()
    {
        playerData = PlayerDataController.Instance.playerData;
        levelNoText.text = levelID.ToString(CultureInfo.InvariantCulture);
        RefreshState();
    }

    public void RefreshState()
    {
        playerData = PlayerDataController.Instance.playerData;
        var bound = MConstants.CurrentGameMode == MConstants.GAME_MODES.LEVEL
            ? playerData.LastUnlockedLevel
            : playerData.LastUnlockedRaceModeLevel;
        if (levelID > bound)
        {
            lockImage.SetActive(true);
            levelButton.SetActive(false);
            levelButtonCurrent.SetActive(false);
        }
        else
        {
            lockImage.SetActive(false);
            var current = levelID == playerData.currentSelectLevel;
            levelButtonCurrent.SetActive(current);
            levelButton.SetActive(!current);
        }
        var stars = levelID - 1 < playerData.StarsList.Count ? playerData.StarsList[levelID - 1] : 0;
        for (var i = 0; i < starsList.Length; i++)
            starsList[i].sprite = starsSpriteList[i < stars ? 0 : 1];
    }
}
