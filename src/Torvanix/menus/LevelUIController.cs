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
        var mega = MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA;
        var bound = mega ? playerData.LastUnlockedRaceModeLevel : playerData.LastUnlockedLevel;
        // One past the ladder (stored after its last win) selects the last level.
        var selected = MConstants.PlayableLevel(mega ? playerData.currentSelectRaceModeLevel : playerData.currentSelectLevel);
        if (levelID > bound)
        {
            lockImage.SetActive(true);
            levelButton.SetActive(false);
            levelButtonCurrent.SetActive(false);
        }
        else
        {
            lockImage.SetActive(false);
            var current = levelID == selected;
            levelButtonCurrent.SetActive(current);
            levelButton.SetActive(!current);
        }
        var stars = EarnedStars(playerData, mega, levelID);
        for (var i = 0; i < starsList.Length; i++)
            starsList[i].sprite = starsSpriteList[i < stars ? 0 : 1];
    }

    /// <summary>The stars a tile shows: the career ladder's from the progress record, the mega ladder's
    /// from the level records (a mega race never touches the career stars).</summary>
    public static int EarnedStars(PlayerDataSerializeable record, bool mega, int level)
    {
        var stars = mega
            ? LevelRecords.Current.Get(MConstants.GAME_MODES.MEGA, level).BestStars
            : level >= 1 && level - 1 < record.StarsList.Count ? record.StarsList[level - 1] : 0;
        return Math.Clamp(stars, 0, 3);
    }
}
