using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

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
    /// <summary>The course's name under an open level; under a locked one, what opens it.</summary>
    public Text? courseNameText;
    /// <summary>The level's best time, once it has been won.</summary>
    public Text? bestTimeText;

    static readonly Color NameColour = Color.white;
    static readonly Color LockedColour = new(0.62f, 0.68f, 0.82f, 1f);
    static readonly Color BrokenColour = new(1f, 0.45f, 0.4f, 1f);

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
        ShowCourse(mega, bound);
    }

    void ShowCourse(bool mega, int bound)
    {
        var slot = CourseLibrary.Current.Slot(mega, levelID);
        if (slot.Locked != null)
        {
            // its file is broken: locked whatever the ladder says, and the chooser's hint tells why when pressed
            lockImage.SetActive(true);
            levelButton.SetActive(false);
            levelButtonCurrent.SetActive(false);
        }
        if (courseNameText != null)
        {
            var (text, colour) = slot.Locked != null ? (slot.Locked.StartsWith("Course file broken", StringComparison.Ordinal) ? "COURSE FILE BROKEN" : "NO COURSE FILE", BrokenColour)
                : levelID > bound ? (LockText(levelID, bound), LockedColour)
                : (CourseTitle(slot), NameColour);
            courseNameText.text = text;
            courseNameText.color = colour;
        }
        if (bestTimeText != null)
        {
            var best = slot.Locked == null && levelID <= bound
                ? LevelRecords.Current.Get(mega ? MConstants.GAME_MODES.MEGA : MConstants.GAME_MODES.LEVEL, levelID).BestTime
                : null;
            bestTimeText.text = best is { } t ? "BEST " + BestTimeText(t) : "";
        }
    }

    /// <summary>What opens a locked level, short enough for its tile: winning the level before it.</summary>
    public static string LockText(int level, int bound) => $"Win level {level - 1}";

    /// <summary>The same in full, for the chooser's hint when a locked level is pressed.</summary>
    public static string LockHint(int level, int bound) =>
        level == bound + 1
            ? $"Level {level} opens when you win level {bound}, or watch a video to open it now."
            : $"Level {level} opens when you win level {level - 1}.";

    /// <summary>A course's name on its button; a replayed course counts its round (Mega Drop II).</summary>
    public static string CourseTitle(LadderSlot slot)
    {
        var name = slot.Entry?.Course?.Name ?? "";
        return slot.Round switch
        {
            0 => name,
            1 => name + " II",
            2 => name + " III",
            3 => name + " IV",
            var r => name + " " + (r + 1).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>A best time as m:ss.t.</summary>
    public static string BestTimeText(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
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
