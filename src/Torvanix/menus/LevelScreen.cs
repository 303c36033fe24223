/*
 * Builds the career screen and returns its widgets as a LevelView. Both managers sit on the screen
 * object and are created first, because the cards and cells bind to them. Each card and each level
 * cell stacks its states as overlapping objects, which are handed to a controller; the code here
 * does not choose which state shows. The level controllers go into the level manager's list, which
 * must be full before the focus candidates and the returned view are taken from it.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The environments and levels of the career, laid out beside <see cref="EnviornmentSelectionMenu"/>
/// and <see cref="LevelSelectionMenuManager"/>, which give them behaviour.</summary>
public static class LevelScreen
{
    /// <summary>
    /// Indexed by environment id minus 1, as is EnvironmentColours. Both need an entry for every id
    /// the card loop runs through, here 1 to 3.
    /// </summary>
    static readonly string[] EnvironmentNames = ["DOWNTOWN", "HARBOUR", "SKYLINE"];
    static readonly Color[] EnvironmentColours = [Color.Hex("#2F80ED"), Color.Hex("#1F9D8B"), Color.Hex("#9B51E0")];

    /// <summary>Lays out the career chooser ("EnvironmentSelectionMenu" with its two managers): three environment
    /// cards, the grid of twenty levels, the quick-race button and the hint line.</summary>
    public static LevelView Build(Transform parent, MainMenuManager nav)
    {
        var screen = Ui.Screen(parent, "EnvironmentSelectionMenu");
        var chooser = screen.AddComponent<EnviornmentSelectionMenu>();
        chooser.menuManger = nav;
        var levels = screen.AddComponent<LevelSelectionMenuManager>();
        levels.menuManger = nav;

        var bg = Ui.Panel(screen.transform, "LevelShade", Color.Hex("#060C1EB8"), 0f, false);
        // Negative insets push the shade 400 units past each side of the screen object.
        bg.gameObject.Fill(-400, -400, -400, -400);
        bg.raycastTarget = false;
        var header = Ui.Label(screen.transform, "Heading", "CAREER", 44, Color.white, TextAnchor.MiddleLeft, bold: true);
        header.gameObject.At(Anchor.TopLeft, new Vector2(110, -16), new Vector2(560, 60), new Vector2(0, 1));
        screen.AddComponent<LevelScreenHeader>().title = header;

        // Environments: three cards in a row.
        Button? firstEnv = null;
        var cards = new List<Button>();
        for (var id = 1; id <= 3; id++)
        {
            var envId = id;
            // The press handler is empty because the EnvironmentCard that handles presses is only
            // added further down, where card.Press takes its place.
            var cardButton = Ui.Button(screen.transform, "Environment" + id + "Button", "", () => { }, ButtonStyle.Secondary);
            // Ids 1, 2 and 3 land at x -400, 0 and 400; cards 370 wide leave gaps of 30.
            cardButton.gameObject.At(Anchor.Top, new Vector2((id - 2) * 400, -96), new Vector2(370, 120), new Vector2(0.5f, 1));
            var img = cardButton.GetComponent<Image>()!;
            img.color = EnvironmentColours[id - 1] * 0.8f;
            var name = Ui.Label(cardButton.transform, "EnvironmentName", EnvironmentNames[id - 1], 34, Color.white, TextAnchor.MiddleLeft, bold: true);
            name.gameObject.Fill(28, 40, 160, 10);
            var hint = Ui.Label(cardButton.transform, "EnvironmentHint", EnvironmentLook.For(id).Caption, 20, Color.Hex("#FFFFFFB0"), TextAnchor.MiddleLeft, bold: true);
            hint.gameObject.Fill(28, 10, 160, 70);
            EnvironmentCard.AddPicture(cardButton.transform, id);
            var card = cardButton.gameObject.AddComponent<EnvironmentCard>();
            card.EnvironmentId = envId;
            card.chooser = chooser;
            card.frame = img;
            card.normalOutline = Color.Hex("#FFFFFF30");
            cardButton.onClick.RemoveAllListeners();
            cardButton.onClick.AddListener(card.Press);

            // The lock picture with its price; it passes presses on to the card.
            var lockOver = Ui.Button(cardButton.transform, "Environment" + id + "Lock", "", card.Press, ButtonStyle.Ghost);
            lockOver.gameObject.Fill();
            var lImg = lockOver.GetComponent<Image>()!;
            // Goes 70 percent of the way to dark navy, so a locked card keeps a trace of its own
            // colour.
            lImg.color = Color.Lerp(EnvironmentColours[id - 1], Color.Hex("#0A1226"), 0.7f);
            lImg.cornerRadius = UiTheme.CornerRadius + 2;
            // The card underneath already runs the same Press, so leaving the lock out of
            // navigation gives each environment one stop, not two.
            lockOver.navigable = false;
            var li = Ui.Icon(lockOver.transform, "LockIcon", Icons.Lock);
            li.gameObject.At(Anchor.Left, new Vector2(24, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
            var lname = Ui.Label(lockOver.transform, "LockedName", EnvironmentNames[id - 1], 28, Color.white, TextAnchor.MiddleLeft, bold: true);
            lname.gameObject.Fill(96, 50, 160, 10);
            EnvironmentCard.AddPicture(lockOver.transform, id, "LockedPicture").color = new Color(0.75f, 0.75f, 0.8f);
            var price = Ui.Price(lockOver.transform, "Environment" + id + "Price", Icons.Coin, UiTheme.Gold, 30);
            // Ui.Price returns the text, but the insets belong to the row that holds it, hence the
            // parent.
            price.transform.parent!.gameObject.Fill(96, 12, 160, 62);
            // The controller is on the card, not on the overlay it is given, so hiding the overlay
            // does not stop it.
            var lockCtl = cardButton.gameObject.AddComponent<EnvironmentLockController>();
            lockCtl.EnvironmentId = envId;
            lockCtl.lockOverLay = lockOver.gameObject;
            lockCtl.priceText = price;
            firstEnv ??= cardButton;
            cards.Add(cardButton);
        }

        // Twenty levels in two rows of ten.
        var grid = Ui.Node(screen.transform, "LevelGrid").At(Anchor.Center, new Vector2(0, -96), new Vector2(1200, 300));
        var caption = Ui.Label(grid.transform, "LevelsCaption", "LEVELS", 26, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true);
        caption.gameObject.At(Anchor.TopLeft, new Vector2(40, 34), new Vector2(300, 30), new Vector2(0, 0));
        // Levels are added in ascending order, so level n is at index n - 1 of levelsList.
        for (var n = 1; n <= 20; n++)
            levels.levelsList.Add(LevelButton(grid.transform, n, levels));
        var currents = levels.levelsList.Select(l => l.levelButtonCurrent!.GetComponent<Button>()!).ToArray();

        // The environment is read when the button is pressed, not when the screen is built, so a
        // later change of environment is picked up.
        var quick = Ui.Button(screen.transform, "QuickRaceButton", "QUICK RACE", () =>
            chooser.SelectEnviornMent(PlayerDataController.Instance.playerData.CurrentEnvironment), ButtonStyle.Secondary, Icons.Play, 26);
        quick.gameObject.At(Anchor.BottomRight, new Vector2(-40, 36), new Vector2(280, 64), new Vector2(1, 0));
        var hintText = Ui.Label(screen.transform, "LevelHint", LevelSelectionMenuManager.DefaultHint, 22, UiTheme.TextDim, TextAnchor.MiddleLeft);
        hintText.gameObject.At(Anchor.BottomLeft, new Vector2(40, 36), new Vector2(860, 64), new Vector2(0, 0));
        levels.hintText = hintText;

        // The most likely choice is the level the player is on (the one button lit), not the cards above it.
        var focus = screen.AddComponent<ScreenFocus>();
        // The candidates are the twenty Current buttons in level order, with environment 1's card
        // last.
        focus.alternates = [.. currents, firstEnv!];
        focus.chooseAfterShow = true;
        // The spreads copy the cards and levels into new collections, so later changes to
        // levelsList do not reach the view.
        return new LevelView(screen, chooser, levels, [.. cards], [.. levels.levelsList], quick, hintText);
    }

    /// <summary>
    /// Builds one level's cell and returns its controller with the widgets attached. The normal,
    /// current and lock buttons share one place and one action, so a press reports the same
    /// controller to onLevelClick whichever is showing.
    /// </summary>
    static LevelUIController LevelButton(Transform grid, int n, LevelSelectionMenuManager levels)
    {
        // Ten to a row: level 10 gives column 9, row 0, and level 11 gives column 0, row 1.
        // Subtracting 1 first keeps level 10 from starting the second row.
        var col = (n - 1) % 10;
        var row = (n - 1) / 10;
        // Cells 104 wide are placed every 114 units, so column 9 starts at 1066 and ends at 1170,
        // inside the grid's 1200.
        var cell = Ui.Node(grid, "Level" + n).At(Anchor.TopLeft, new Vector2(40 + col * 114, -row * 150), new Vector2(104, 136), new Vector2(0, 1));
        var ctl = cell.AddComponent<LevelUIController>();
        ctl.levelID = n;

        var normal = Ui.Button(cell.transform, "Level" + n + "Button", "", () => levels.onLevelClick(ctl), ButtonStyle.Secondary);
        normal.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(104, 104), new Vector2(0.5f, 1));
        normal.GetComponent<Image>()!.color = UiTheme.PanelLight;
        var current = Ui.Button(cell.transform, "Level" + n + "Current", "", () => levels.onLevelClick(ctl), ButtonStyle.Accent);
        current.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(104, 104), new Vector2(0.5f, 1));
        var currentImg = current.GetComponent<Image>()!;
        currentImg.outlineColor = Color.white;
        currentImg.outlineWidth = 3f;

        var number = Ui.Label(cell.transform, "LevelNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.white, TextAnchor.MiddleCenter, bold: true);
        number.gameObject.At(Anchor.Top, new Vector2(0, -6), new Vector2(104, 64), new Vector2(0.5f, 1));
        ctl.levelNoText = number;

        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Ui.Icon(cell.transform, "Star" + (i + 1), Icons.StarOff);
            // Offsets of -30, 0 and 30 centre the three stars, with 2 units between them.
            stars[i].gameObject.At(Anchor.Top, new Vector2((i - 1) * 30, -70), new Vector2(28, 28), new Vector2(0.5f, 1));
        }
        ctl.starsList = stars;

        // under the button: the course's name (what opens it, while locked) and the best time
        var courseName = Ui.Label(cell.transform, "LevelCourseName", "", 13, Color.white, TextAnchor.UpperCenter, bold: true);
        courseName.gameObject.At(Anchor.Top, new Vector2(0, -106), new Vector2(110, 18), new Vector2(0.5f, 1));
        // The label is 18 units high, room for a single line, and the best time starts directly
        // below it at -124.
        courseName.wrap = false;
        ctl.courseNameText = courseName;
        var best = Ui.Label(cell.transform, "LevelBestTime", "", 12, UiTheme.TextDim, TextAnchor.UpperCenter);
        best.gameObject.At(Anchor.Top, new Vector2(0, -124), new Vector2(110, 14), new Vector2(0.5f, 1));
        ctl.bestTimeText = best;
        // The lit star is at index 0 and the unlit one at index 1.
        ctl.starsSpriteList = [Ui.SpriteOf(Icons.StarOn), Ui.SpriteOf(Icons.StarOff)];

        // The lock covers the cell and passes presses on, so the first locked level can offer its unlock.
        var lockImage = Ui.Button(cell.transform, "Level" + n + "Lock", "", () => levels.onLevelClick(ctl), ButtonStyle.Secondary);
        lockImage.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(104, 104), new Vector2(0.5f, 1));
        lockImage.GetComponent<Image>()!.color = UiTheme.Track;
        var li = Ui.Icon(lockImage.transform, "LockIcon", Icons.Lock, Color.Hex("#8091B8"));
        li.gameObject.At(Anchor.Center, new Vector2(0, 8), new Vector2(44, 44));
        var ln = Ui.Label(lockImage.transform, "LockedNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Color.Hex("#8091B8"), TextAnchor.MiddleCenter, bold: true);
        ln.gameObject.At(Anchor.Bottom, new Vector2(0, 6), new Vector2(100, 26), new Vector2(0.5f, 0));

        ctl.levelButton = normal.gameObject;
        ctl.levelButtonCurrent = current.gameObject;
        ctl.lockImage = lockImage.gameObject;
        return ctl;
    }
}
