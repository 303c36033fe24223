/*
 * Builds three menu screens in code: the main menu, the mode choice, and the environment and level
 * choice. Each screen builder creates its root under the given parent, adds the controls, connects
 * their presses to controllers and returns the root. The builders share the Parts object: p.nav
 * has to be set before the main and level menus are built, because they read it at once, while
 * p.modes, p.environments and p.levels are filled in here for others to use. LevelButton serves
 * the level menu alone, making one cell of its grid per call.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.State;

namespace Torvanix.Game.Scenes;

public static partial class UIScene
{
    static GameObject BuildMainMenu(Parts p, Transform parent)
    {
        var nav = p.nav;
        var screen = Ui.Screen(parent, "MainMenu");
        // A soft dark band on the left keeps the title readable over the stage.
        var shade = Ui.Panel(screen.transform, "MainShade", Color.Hex("#060C1EE0"), 0f, false);
        shade.sprite = Ui.SpriteOf(Icons.ShadeRamp);
        // The band starts 200 units left of the anchor and, being 1300 wide, ends 1100 units to
        // its right, so its left end lies beyond the screen edge.
        shade.gameObject.At(Anchor.Left, new Vector2(-200, 0), new Vector2(1300, 2000), new Vector2(0, 0.5f));
        // Decoration only: with raycastTarget off, this large panel does not catch presses itself.
        shade.raycastTarget = false;

        var title = Ui.Label(screen.transform, "GameTitle", "TORVANIX", 112, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        title.gameObject.At(Anchor.TopLeft, new Vector2(64, -104), new Vector2(760, 130), new Vector2(0, 1));
        title.outlineColor = Color.Hex("#3A1500");
        title.outlineWidth = 4f;
        var sub = Ui.Label(screen.transform, "GameSubtitle", "STUNT RACING", 36, Color.white, TextAnchor.MiddleLeft, bold: true);
        sub.gameObject.At(Anchor.TopLeft, new Vector2(72, -232), new Vector2(600, 48), new Vector2(0, 1));

        var play = Ui.Button(screen.transform, "PlayButton", "PLAY", nav.StartMenuDrive, ButtonStyle.Accent, Icons.Play, 52);
        play.gameObject.At(Anchor.BottomLeft, new Vector2(64, 236), new Vector2(420, 108), new Vector2(0, 0));

        // The array order is the left-to-right order on screen. The nav handlers are taken while
        // the array is built, but the RATE and QUIT lambdas read p.ratePrompt and p.exitMenu when
        // pressed, so those two may be assigned after this method has run.
        var tiles = new (string name, string caption, Texture2D icon, Action click, Color? tint)[]
        {
            ("SettingsButton", "SETTINGS", Icons.Gear, nav.openSettings, null),
            ("FreeGoldButton", "FREE GOLD", Icons.Coin, nav.AdGold, null),
            ("RateButton", "RATE", Icons.Rate, () => p.ratePrompt.SetActive(true), UiTheme.Gold),
            ("SupportButton", "SUPPORT", Icons.Check, nav.RateUs, null),
            ("MoreGamesButton", "MORE GAMES", Icons.MoreGames, nav.MoreGames, null),
            ("PrivacyButton", "PRIVACY", Icons.Privacy, nav.Privacy, null),
            ("ShareButton", "SHARE", Icons.Share, nav.shareText, null),
            ("QuitButton", "QUIT", Icons.Close, () => p.exitMenu.SetActive(true), null),
        };
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            // Tiles are 120 units apart: SettingsButton (i = 0) is at x = 64 and QuitButton (i =
            // 7) at 64 + 840 = 904.
            var b = Ui.Tile(screen.transform, t.name, t.caption, t.icon, t.click, Anchor.BottomLeft, new Vector2(64 + i * 120, 70), t.tint);
            // The pivot moves to the bottom left corner so that x = 64 is the first tile's left
            // edge, in line with the PLAY button above it.
            Ui.RectOf(b.gameObject).pivot = new Vector2(0, 0);
            // These three buttons are handed to nav by matching the name in the table. Renaming a
            // tile there without changing the string here leaves the nav field unset, and the
            // compiler does not notice.
            if (t.name == "SupportButton") nav.kefu = b.gameObject;
            if (t.name == "MoreGamesButton") nav.moreGame = b.gameObject;
            if (t.name == "PrivacyButton") nav.Yinsi = b.gameObject;
        }

        // The promotion card: a picture of another game of the publisher, re-chosen each time it is shown.
        var promoCard = Ui.Node(screen.transform, "PromoCard").At(Anchor.BottomRight, new Vector2(-40, 56), new Vector2(210, 250), new Vector2(1, 0));
        var promoCaption = Ui.Label(promoCard.transform, "PromoCaption", "MORE FROM US", 22, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        promoCaption.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(210, 34), new Vector2(0.5f, 1));
        // The empty handler is a placeholder: the real one belongs to a component that can only be
        // added once this button exists.
        var promoButton = Ui.Button(promoCard.transform, "PromoButton", "", () => { }, ButtonStyle.Ghost);
        promoButton.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(200, 200), new Vector2(0.5f, 0));
        var promoImage = promoButton.GetComponent<Image>()!;
        // White leaves the promotion picture in its own colours instead of tinting it with the
        // button's style.
        promoImage.color = Color.white;
        promoImage.cornerRadius = 22f;
        var promo = promoButton.gameObject.AddComponent<PromoClickController>();
        promo.promoImage = promoImage;
        // Picture ids start at 1 while the list starts at 0, so the picture for id 1 lands at
        // index 0. The length of PromoLinks sets how many are loaded, so a new link also needs a
        // picture with the matching id.
        for (var id = 1; id <= PromoLinks.Length; id++) promo.promoSpriteList.Add(Ui.SpriteOf(Icons.Promo(id)));
        // Clears the placeholder so that PromoteGame is the only handler left on the button.
        promoButton.onClick.RemoveAllListeners();
        promoButton.onClick.AddListener(promo.PromoteGame);
        // The caption goes with the card.
        promoCard.AddComponent<FollowActive>().source = promoButton.gameObject;
        // The component sits on the card, the parent of both button and caption, so it belongs to
        // neither of the two objects it links.
        promoCard.GetComponent<FollowActive>()!.follower = promoCaption.gameObject;

        screen.AddComponent<ScreenFocus>().first = play;
        return screen;
    }

    /// <summary>
    /// Adds the ModeSelectionMenu first, because the cards, the lock and the info panel all bind to
    /// its methods. The lock overlay and the info panel are handed to it as references; no line
    /// here decides when either is visible.
    /// </summary>
    static GameObject BuildModeMenu(Parts p, Transform parent)
    {
        var screen = Ui.Screen(parent, "ModeSelectionMenu");
        var modes = screen.AddComponent<ModeSelectionMenu>();
        p.modes = modes;
        Ui.Heading(screen.transform, "CHOOSE A MODE");

        // The id is what SelectMode receives. The position in the array decides the place on
        // screen, and the lock below relies on the mega ramp being third.
        var cards = new (string name, int id, string title, string text, Texture2D icon)[]
        {
            ("FreeModeButton", 1, "FREE DRIVE", "No goals, no clock: just you, the car and the ramps.", Icons.Car),
            ("CareerModeButton", 2, "CAREER", "Twenty levels of checkpoints and stunts. Win stars, open the next.", Icons.Trophy),
            ("MegaModeButton", 3, "MEGA RAMP", "The giant jumps. Twenty levels of pure air time.", Icons.Boost),
        };
        // Ends up as the career card: the free drive card fills it while it is null, the career
        // card replaces it by name, and the mega ramp card matches neither condition. If the
        // career card were renamed, focus would stay on the first card.
        Button? first = null;
        for (var i = 0; i < cards.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own card. A handler
            // that used cards[i] would see the final i, 3, which is past the end of the array.
            var c = cards[i];
            var card = Ui.Button(screen.transform, c.name, "", () => modes.SelectMode(c.id), ButtonStyle.Secondary);
            // Gives x = -370, 0 and 370. With cards 340 wide, that leaves a gap of 30 between
            // neighbours.
            card.gameObject.At(Anchor.Center, new Vector2((i - 1) * 370, -40), new Vector2(340, 420));
            var img = card.GetComponent<Image>()!;
            img.color = UiTheme.PanelLight;
            img.outlineColor = Color.Hex("#FF8A1F88");
            img.outlineWidth = 3f;
            // The middle card passes no tint for its icon; the outer two use the accent colour.
            var ic = Ui.Icon(card.transform, "ModeIcon", c.icon, i == 1 ? null : UiTheme.Accent);
            ic.gameObject.At(Anchor.Top, new Vector2(0, -40), new Vector2(140, 140), new Vector2(0.5f, 1));
            var t = Ui.Label(card.transform, "ModeTitle", c.title, 40, Color.white, TextAnchor.MiddleCenter, bold: true);
            t.gameObject.At(Anchor.Top, new Vector2(0, -200), new Vector2(320, 56), new Vector2(0.5f, 1));
            var d = Ui.Label(card.transform, "ModeText", c.text, 24, UiTheme.TextDim, TextAnchor.UpperCenter);
            d.gameObject.At(Anchor.Top, new Vector2(0, -266), new Vector2(290, 120), new Vector2(0.5f, 1));
            // The career is the most likely choice (the free drive is listed first).
            if (c.name == "CareerModeButton" || first == null) first = card;
        }

        // The lock over the mega-ramp card until the career passes level 5.
        var overlay = Ui.Button(screen.transform, "MegaModeLock", "", modes.ShowLockInfo, ButtonStyle.Ghost);
        // Same position and size as the third card, where (2 - 1) * 370 = 370. Change the card
        // layout and this has to change with it, or the lock no longer covers its card. While it
        // covers the card, a press reaches ShowLockInfo instead of SelectMode(3).
        overlay.gameObject.At(Anchor.Center, new Vector2(370, -40), new Vector2(340, 420));
        var oImg = overlay.GetComponent<Image>()!;
        oImg.color = Color.Hex("#050A18D8");
        var lockIcon = Ui.Icon(overlay.transform, "LockIcon", Icons.Lock);
        lockIcon.gameObject.At(Anchor.Center, new Vector2(0, 50), new Vector2(110, 110));
        var lockText = Ui.Label(overlay.transform, "LockText", "WIN CAREER LEVEL 5\nTO OPEN", 28, Color.white, TextAnchor.MiddleCenter, bold: true);
        lockText.gameObject.At(Anchor.Center, new Vector2(0, -60), new Vector2(300, 90));
        modes.lockOverlay = overlay.gameObject;

        // A child of the mode screen, created after the cards and the lock so that it lies above
        // them.
        var info = Ui.Screen(screen.transform, "ModeLockInfo");
        Ui.Backdrop(info.transform, "Backdrop", 400);
        var panel = Ui.Panel(info.transform, "LockInfoPanel", UiTheme.Panel, 26f, true);
        panel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        var it = Ui.Label(panel.transform, "LockInfoTitle", "MEGA RAMP IS LOCKED", 36, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);
        it.gameObject.At(Anchor.Top, new Vector2(0, -30), new Vector2(560, 50), new Vector2(0.5f, 1));
        var ib = Ui.Label(panel.transform, "LockInfoText", "Win level 5 of the career to open the mega-ramp ladder.", 28, Color.white);
        ib.gameObject.At(Anchor.Center, new Vector2(0, 10), new Vector2(540, 100));
        var ok = Ui.Button(panel.transform, "LockInfoOk", "OK", modes.HideLockInfo);
        ok.gameObject.At(Anchor.Bottom, new Vector2(0, 30), new Vector2(220, 64), new Vector2(0.5f, 0));
        info.AddComponent<ScreenFocus>().first = ok;
        // Going back runs the same method as the OK button, so both ways out leave the panel in
        // the same state.
        info.AddComponent<BackCloses>().onBack = modes.HideLockInfo;
        modes.lockModeInfo = info;

        screen.AddComponent<ScreenFocus>().first = first;
        return screen;
    }


    /// <summary>
    /// Indexed by environment id - 1, as is the colour array below. The level menu loops over ids 1
    /// to 3, so a further environment needs an entry in both arrays as well as a higher loop bound;
    /// a missing entry would throw while the menu is built.
    /// </summary>
    static readonly string[] EnvironmentNames = ["DOWNTOWN", "HARBOUR", "SKYLINE"];
    static readonly Color[] EnvironmentColours = [Color.Hex("#2F80ED"), Color.Hex("#1F9D8B"), Color.Hex("#9B51E0")];

    /// <summary>
    /// Two controllers share the screen object: chooser handles the environment cards and levels
    /// handles the grid of level cells. Both are created before the controls, whose handlers and
    /// fields refer to them, and both get nav through menuManger.
    /// </summary>
    static GameObject BuildLevelMenu(Parts p, Transform parent)
    {
        var nav = p.nav;
        var screen = Ui.Screen(parent, "EnvironmentSelectionMenu");
        var chooser = screen.AddComponent<EnviornmentSelectionMenu>();
        chooser.menuManger = nav;
        p.environments = chooser;
        var levels = screen.AddComponent<LevelSelectionMenuManager>();
        levels.menuManger = nav;
        p.levels = levels;

        var bg = Ui.Panel(screen.transform, "LevelShade", Color.Hex("#060C1EB8"), 0f, false);
        // Negative margins push the shade 400 units past the screen on all four sides.
        bg.gameObject.Fill(-400, -400, -400, -400);
        bg.raycastTarget = false;
        var header = Ui.Label(screen.transform, "Heading", "CAREER", 44, Color.white, TextAnchor.MiddleLeft, bold: true);
        header.gameObject.At(Anchor.TopLeft, new Vector2(110, -16), new Vector2(560, 60), new Vector2(0, 1));
        screen.AddComponent<LevelScreenHeader>().title = header;

        // Environments: three cards in a row.
        Button? firstEnv = null;
        for (var id = 1; id <= 3; id++)
        {
            var envId = id;
            var cardButton = Ui.Button(screen.transform, "Environment" + id + "Button", "", () => { }, ButtonStyle.Secondary);
            // Centres the row on id 2: x = -400, 0 and 400, with 30 units between cards 370 wide.
            cardButton.gameObject.At(Anchor.Top, new Vector2((id - 2) * 400, -96), new Vector2(370, 120), new Vector2(0.5f, 1));
            var img = cardButton.GetComponent<Image>()!;
            img.color = EnvironmentColours[id - 1] * 0.8f;
            var name = Ui.Label(cardButton.transform, "EnvironmentName", EnvironmentNames[id - 1], 34, Color.white, TextAnchor.MiddleLeft, bold: true);
            // The numbers are margins, not a size: on a card of 370 by 120, the side margins 28
            // and 160 leave 182 units for the text.
            name.gameObject.Fill(28, 40, 160, 10);
            var hint = Ui.Label(cardButton.transform, "EnvironmentHint", EnvironmentLook.For(id).Caption, 20, Color.Hex("#FFFFFFB0"), TextAnchor.MiddleLeft, bold: true);
            hint.gameObject.Fill(28, 10, 160, 70);
            EnvironmentCard.AddPicture(cardButton.transform, id);
            var card = cardButton.gameObject.AddComponent<EnvironmentCard>();
            card.EnvironmentId = envId;
            card.chooser = chooser;
            card.frame = img;
            card.normalOutline = Color.Hex("#FFFFFF30");
            // The button was created with an empty handler because the card component needs the
            // button first. It is cleared here before the real handler goes on.
            cardButton.onClick.RemoveAllListeners();
            cardButton.onClick.AddListener(card.Press);

            // The lock picture with its price; it passes presses on to the card.
            var lockOver = Ui.Button(cardButton.transform, "Environment" + id + "Lock", "", card.Press, ButtonStyle.Ghost);
            lockOver.gameObject.Fill();
            var lImg = lockOver.GetComponent<Image>()!;
            lImg.color = Color.Lerp(EnvironmentColours[id - 1], Color.Hex("#0A1226"), 0.7f);
            lImg.cornerRadius = UiTheme.CornerRadius + 2;
            // The lock covers the card and runs the same Press, so it is kept out of navigation;
            // the card below remains the one stop for this environment.
            lockOver.navigable = false;
            var li = Ui.Icon(lockOver.transform, "LockIcon", Icons.Lock);
            li.gameObject.At(Anchor.Left, new Vector2(24, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
            var lname = Ui.Label(lockOver.transform, "LockedName", EnvironmentNames[id - 1], 28, Color.white, TextAnchor.MiddleLeft, bold: true);
            lname.gameObject.Fill(96, 50, 160, 10);
            EnvironmentCard.AddPicture(lockOver.transform, id, "LockedPicture").color = new Color(0.75f, 0.75f, 0.8f);
            var price = Ui.Price(lockOver.transform, "Environment" + id + "Price", Icons.Coin, UiTheme.Gold, 30);
            // The price text sits inside a container, so the margins go on its parent to place the
            // whole price rather than the text alone.
            price.transform.parent!.gameObject.Fill(96, 12, 160, 62);
            // Placed on the card with only a reference to the overlay, so switching the overlay
            // off does not switch off the controller that manages it.
            var lockCtl = cardButton.gameObject.AddComponent<EnvironmentLockController>();
            lockCtl.EnvironmentId = envId;
            lockCtl.lockOverLay = lockOver.gameObject;
            lockCtl.priceText = price;
            // Keeps the card of environment 1; later passes find it already set. The loop runs at
            // least once, so it is not null when the focus list uses it.
            firstEnv ??= cardButton;
        }

        // Twenty levels in two rows of ten.
        var grid = Ui.Node(screen.transform, "LevelGrid").At(Anchor.Center, new Vector2(0, -96), new Vector2(1200, 300));
        var caption = Ui.Label(grid.transform, "LevelsCaption", "LEVELS", 26, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true);
        caption.gameObject.At(Anchor.TopLeft, new Vector2(40, 34), new Vector2(300, 30), new Vector2(0, 0));
        // Levels are added in ascending order, so level n is at index n - 1 of levelsList.
        for (var n = 1; n <= 20; n++)
            levels.levelsList.Add(LevelButton(grid.transform, n, levels));
        // Has to follow the loop, since ToArray takes the list as it stands now. The result holds
        // the "current" button of all twenty cells, in level order.
        var currents = levels.levelsList.Select(l => l.levelButtonCurrent!.GetComponent<Button>()!).ToArray();

        // The environment is read inside the handler, at the press, so the button uses the
        // player's environment of that moment and not the one from when the menu was built.
        var quick = Ui.Button(screen.transform, "QuickRaceButton", "QUICK RACE", () =>
            chooser.SelectEnviornMent(PlayerDataController.Instance.playerData.CurrentEnvironment), ButtonStyle.Secondary, Icons.Play, 26);
        quick.gameObject.At(Anchor.BottomRight, new Vector2(-40, 36), new Vector2(280, 64), new Vector2(1, 0));
        var hintText = Ui.Label(screen.transform, "LevelHint", LevelSelectionMenuManager.DefaultHint, 22, UiTheme.TextDim, TextAnchor.MiddleLeft);
        hintText.gameObject.At(Anchor.BottomLeft, new Vector2(40, 36), new Vector2(860, 64), new Vector2(0, 0));
        levels.hintText = hintText;

        // The most likely choice is the level the player is on (the one button lit), not the cards above it.
        var focus = screen.AddComponent<ScreenFocus>();
        // Twenty level buttons come first and the environment 1 card last, which makes the card
        // the fallback in the list.
        focus.alternates = [.. currents, firstEnv!];
        // Puts the choice off until the screen is shown, because nothing at build time tells which
        // level button is the lit one.
        focus.chooseAfterShow = true;
        return screen;
    }

    /// <summary>
    /// Stacks three buttons of equal size in one cell: normal, current and locked. All three report
    /// the same controller to onLevelClick, and the controller receives them as levelButton,
    /// levelButtonCurrent and lockImage; this method does not choose which one shows. Creation
    /// order matters, as later children lie over earlier ones.
    /// </summary>
    static LevelUIController LevelButton(Transform grid, int n, LevelSelectionMenuManager levels)
    {
        // Subtracting 1 first makes the tens fall right: n = 10 gives column 9, row 0, and n = 11
        // gives column 0, row 1.
        var col = (n - 1) % 10;
        var row = (n - 1) / 10;
        // The last column starts at 40 + 9 * 114 = 1066 and ends at 1170, and the second row ends
        // at 150 + 136 = 286, so twenty cells fit the 1200 by 300 grid. A third row would not.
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

        // Created after both buttons so that one label shows on top of whichever is active. The
        // invariant culture keeps the number the same under any system language.
        var number = Ui.Label(cell.transform, "LevelNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.white, TextAnchor.MiddleCenter, bold: true);
        number.gameObject.At(Anchor.Top, new Vector2(0, -6), new Vector2(104, 64), new Vector2(0.5f, 1));
        ctl.levelNoText = number;

        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Ui.Icon(cell.transform, "Star" + (i + 1), Icons.StarOff);
            // Offsets of -30, 0 and 30 put the stars side by side. They end 98 units down, inside
            // the button's height of 104.
            stars[i].gameObject.At(Anchor.Top, new Vector2((i - 1) * 30, -70), new Vector2(28, 28), new Vector2(0.5f, 1));
        }
        ctl.starsList = stars;

        // under the button: the course's name (what opens it, while locked) and the best time
        var courseName = Ui.Label(cell.transform, "LevelCourseName", "", 13, Color.white, TextAnchor.UpperCenter, bold: true);
        // Starts 106 units down, just below the 104 unit high buttons and lock, so the text stays
        // readable while the level is locked.
        courseName.gameObject.At(Anchor.Top, new Vector2(0, -106), new Vector2(110, 18), new Vector2(0.5f, 1));
        // The label is only 18 units high, room for a single line, so a long name must not break
        // into a second.
        courseName.wrap = false;
        ctl.courseNameText = courseName;
        var best = Ui.Label(cell.transform, "LevelBestTime", "", 12, UiTheme.TextDim, TextAnchor.UpperCenter);
        best.gameObject.At(Anchor.Top, new Vector2(0, -124), new Vector2(110, 14), new Vector2(0.5f, 1));
        ctl.bestTimeText = best;
        // The order counts: index 0 is the lit star and index 1 the unlit one.
        ctl.starsSpriteList = [Ui.SpriteOf(Icons.StarOn), Ui.SpriteOf(Icons.StarOff)];

        // The lock covers the cell and passes presses on, so the first locked level can offer its unlock.
        var lockImage = Ui.Button(cell.transform, "Level" + n + "Lock", "", () => levels.onLevelClick(ctl), ButtonStyle.Secondary);
        // Created last, so it hides the number and the stars beneath it.
        lockImage.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(104, 104), new Vector2(0.5f, 1));
        lockImage.GetComponent<Image>()!.color = UiTheme.Track;
        var li = Ui.Icon(lockImage.transform, "LockIcon", Icons.Lock, Color.Hex("#8091B8"));
        li.gameObject.At(Anchor.Center, new Vector2(0, 8), new Vector2(44, 44));
        // Repeats the level number, because the lock covers the cell's main number label.
        var ln = Ui.Label(lockImage.transform, "LockedNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Color.Hex("#8091B8"), TextAnchor.MiddleCenter, bold: true);
        ln.gameObject.At(Anchor.Bottom, new Vector2(0, 6), new Vector2(100, 26), new Vector2(0.5f, 0));

        ctl.levelButton = normal.gameObject;
        ctl.levelButtonCurrent = current.gameObject;
        ctl.lockImage = lockImage.gameObject;
        return ctl;
    }
}
