/*
 * Builds four menu screens in code: the main menu, the mode choice, the career levels, and the
 * garage with its showroom. Each Build method creates a screen under the given parent, places its
 * controls, connects their clicks to the navigator in p.nav or to controllers it adds itself, and
 * returns the screen's root object. Parts is the state they share: p.nav, the two car collections,
 * p.exit and p.orbit are read while building, so they must be filled in beforehand. The mode,
 * environment, level, garage and showroom controllers created here are written back into it for
 * other code to use.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using static Torvanix.Game.UISceneKit;

namespace Torvanix.Game;

public static partial class UIScene
{
    /// <summary>
    /// Besides building the screen, this hands three of its tiles and the click handlers' targets
    /// to the navigator. Handlers given as nav members are bound at once, so p.nav must already be
    /// set when this runs.
    /// </summary>
    static GameObject BuildMainMenu(Parts p, Transform parent)
    {
        var nav = p.nav;
        var screen = Screen("MainMenu", parent);
        // A soft dark band on the left keeps the title readable over the stage.
        var shade = Panel("MainShade", screen.transform, Color.Hex("#060C1EE0"), 0f, false);
        shade.sprite = S(Icons.ShadeRamp);
        // Starts 200 units beyond the left edge and is 1300 wide, so it reaches 1100 units into
        // the screen. The overshoot and the height of 2000 keep its edges out of sight on screens
        // of other proportions.
        shade.gameObject.Place(Left, V(-200, 0), V(1300, 2000), new Vector2(0, 0.5f));
        // The band spans far more than the title, so it must not take presses meant for what lies
        // behind it.
        shade.raycastTarget = false;

        var title = Label("GameTitle", screen.transform, "TORVANIX", 112, Accent, TextAnchor.MiddleLeft, bold: true);
        title.gameObject.Place(TopLeft, V(64, -104), V(760, 130), new Vector2(0, 1));
        title.outlineColor = Color.Hex("#3A1500");
        title.outlineWidth = 4f;
        var sub = Label("GameSubtitle", screen.transform, "STUNT RACING", 36, Color.white, TextAnchor.MiddleLeft, bold: true);
        sub.gameObject.Place(TopLeft, V(72, -232), V(600, 48), new Vector2(0, 1));

        var play = Button("PlayButton", screen.transform, "PLAY", nav.StartMenuDrive, Style.Accent, Icons.Play, 52);
        play.gameObject.Place(BottomLeft, V(64, 236), V(420, 108), new Vector2(0, 0));

        // Row order is the order on screen, left to right. RATE and QUIT use lambdas that read
        // p.ratePrompt and p.exitMenu at the click, so those two panels may be built after this
        // menu. Passing the objects in directly would fix whatever p held at this moment.
        var tiles = new (string name, string caption, Texture2D icon, Action click, Color? tint)[]
        {
            ("SettingsButton", "SETTINGS", Icons.Gear, nav.openSettings, null),
            ("FreeGoldButton", "FREE GOLD", Icons.Coin, nav.AdGold, null),
            ("RateButton", "RATE", Icons.Rate, () => p.ratePrompt.SetActive(true), Gold),
            ("SupportButton", "SUPPORT", Icons.Check, nav.RateUs, null),
            ("MoreGamesButton", "MORE GAMES", Icons.MoreGames, nav.MoreGames, null),
            ("PrivacyButton", "PRIVACY", Icons.Privacy, nav.Privacy, null),
            ("ShareButton", "SHARE", Icons.Share, nav.shareText, null),
            ("QuitButton", "QUIT", Icons.Close, () => p.exitMenu.SetActive(true), null),
        };
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            // Tiles step by 120 units from the left margin: i = 0 lands at x = 64 and i = 7, the
            // last, at x = 904. A wider tile or another row in the table needs the step checked
            // against the promotion card at the bottom right.
            var b = Tile(t.name, screen.transform, t.caption, t.icon, t.click, BottomLeft, V(64 + i * 120, 70), t.tint);
            // Tile takes no pivot, so it is set here. With the lower left corner as pivot, the
            // position above means that corner, which puts the first tile on the same left margin
            // of 64 as the play button.
            RT(b.gameObject).pivot = new Vector2(0, 0);
            // The navigator receives these three tiles by matching the name strings of the table.
            // Renaming a row without changing its test here raises no error; the navigator's field
            // simply stays unassigned.
            if (t.name == "SupportButton") nav.kefu = b.gameObject;
            if (t.name == "MoreGamesButton") nav.moreGame = b.gameObject;
            if (t.name == "PrivacyButton") nav.Yinsi = b.gameObject;
        }

        // The promotion card: a picture of another game of the publisher, re-chosen each time it is shown.
        var promoCard = Node("PromoCard", screen.transform).Place(BottomRight, V(-40, 56), V(210, 250), new Vector2(1, 0));
        var promoCaption = Label("PromoCaption", promoCard.transform, "MORE FROM US", 22, Gold, TextAnchor.MiddleCenter, bold: true);
        promoCaption.gameObject.Place(Top, V(0, 0), V(210, 34), new Vector2(0.5f, 1));
        // The empty click is a placeholder: the real handler belongs to a component that can only
        // be added once the button exists. It is replaced below.
        var promoButton = Button("PromoButton", promoCard.transform, "", () => { }, Style.Ghost);
        promoButton.gameObject.Place(Bottom, V(0, 0), V(200, 200), new Vector2(0.5f, 0));
        var promoImage = promoButton.GetComponent<Image>()!;
        // White leaves the picture's own colours untinted, in place of the colour the button style
        // gave the image.
        promoImage.color = Color.white;
        promoImage.cornerRadius = 22f;
        var promo = promoButton.gameObject.AddComponent<PromoClickController>();
        promo.promoImage = promoImage;
        // Promotion ids count from 1 while the list counts from 0, so the picture of id 1 is at
        // index 0. Running to PromoLinks.Length gives one picture for each link, in the same
        // order; the two have to stay in step.
        for (var id = 1; id <= PromoLinks.Length; id++) promo.promoSpriteList.Add(S(Icons.Promo(id)));
        promoButton.onClick.RemoveAllListeners();
        promoButton.onClick.AddListener(promo.PromoteGame);
        // The caption goes with the card.
        promoCard.AddComponent<FollowActive>().source = promoButton.gameObject;
        // The component sits on the card, the parent of both, and not on the button whose active
        // state it reads. The caption is a sibling of the button, so hiding the button alone would
        // leave the caption standing.
        promoCard.GetComponent<FollowActive>()!.follower = promoCaption.gameObject;

        screen.AddComponent<ScreenFocus>().first = play;
        return screen;
    }

    /// <summary>
    /// Each card passes its mode id to the ModeSelectionMenu added here, which also owns the lock
    /// overlay and the message explaining it. That component is created first because the cards,
    /// the overlay and the message's buttons all bind to its methods.
    /// </summary>
    static GameObject BuildModeMenu(Parts p, Transform parent)
    {
        var screen = Screen("ModeSelectionMenu", parent);
        var modes = screen.AddComponent<ModeSelectionMenu>();
        p.modes = modes;
        Heading(screen.transform, "CHOOSE A MODE");

        // The id is what SelectMode receives, while the row's position decides where the card
        // stands. The lock overlay further down is placed by fixed coordinates over the third
        // card, so reordering the rows would leave the lock on a different mode.
        var cards = new (string name, int id, string title, string text, Texture2D icon)[]
        {
            ("FreeModeButton", 1, "FREE DRIVE", "No goals, no clock: just you, the car and the ramps.", Icons.Car),
            ("CareerModeButton", 2, "CAREER", "Twenty levels of checkpoints and stunts. Win stars, open the next.", Icons.Trophy),
            ("MegaModeButton", 3, "MEGA RAMP", "The giant jumps. Twenty levels of pure air time.", Icons.Boost),
        };
        Button? first = null;
        for (var i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // The lambda captures c, which is declared inside the loop, so each card keeps its own
            // row. Capturing i instead would share one variable: by the time of a click it would
            // be 3, one past the last row. The button's own caption is empty because the title and
            // text are separate labels below.
            var card = Button(c.name, screen.transform, "", () => modes.SelectMode(c.id), Style.Secondary);
            // Offsets are -370, 0 and 370 for the three cards; with a width of 340 that leaves
            // gaps of 30.
            card.gameObject.Place(Center, V((i - 1) * 370, -40), V(340, 420));
            var img = card.GetComponent<Image>()!;
            img.color = NavyLight;
            img.outlineColor = Color.Hex("#FF8A1F88");
            img.outlineWidth = 3f;
            // The middle card's icon gets no tint, while the other two are drawn in the accent
            // colour.
            var ic = Icon("ModeIcon", card.transform, c.icon, i == 1 ? null : Accent);
            ic.gameObject.Place(Top, V(0, -40), V(140, 140), new Vector2(0.5f, 1));
            var t = Label("ModeTitle", card.transform, c.title, 40, Color.white, TextAnchor.MiddleCenter, bold: true);
            t.gameObject.Place(Top, V(0, -200), V(320, 56), new Vector2(0.5f, 1));
            var d = Label("ModeText", card.transform, c.text, 24, Dim, TextAnchor.UpperCenter);
            d.gameObject.Place(Top, V(0, -266), V(290, 120), new Vector2(0.5f, 1));
            first ??= card;
        }

        // The lock over the mega-ramp card until the career passes level 5.
        var overlay = Button("MegaModeLock", screen.transform, "", modes.ShowLockInfo, Style.Ghost);
        // Same centre and size as the third card: i = 2 gives (2 - 1) * 370 = 370. Move or resize
        // both together. As a button of its own, the overlay takes the press and shows the lock
        // message instead of letting the card select the mode.
        overlay.gameObject.Place(Center, V(370, -40), V(340, 420));
        var oImg = overlay.GetComponent<Image>()!;
        oImg.color = Color.Hex("#050A18D8");
        var lockIcon = Icon("LockIcon", overlay.transform, Icons.Lock);
        lockIcon.gameObject.Place(Center, V(0, 50), V(110, 110));
        // The level number is only wording here; nothing in this method tests it. The message
        // panel below repeats it, so a changed unlock rule means changing both texts.
        var lockText = Label("LockText", overlay.transform, "WIN CAREER LEVEL 5\nTO OPEN", 28, Color.white, TextAnchor.MiddleCenter, bold: true);
        lockText.gameObject.Place(Center, V(0, -60), V(300, 90));
        modes.lockOverlay = overlay.gameObject;

        // The message is a child of the mode screen, so it goes away with it, and it is created
        // after the cards and the overlay it has to cover. The OK button and the Back action both
        // end in HideLockInfo, giving one way of closing it.
        var info = Screen("ModeLockInfo", screen.transform);
        Backdrop(info.transform);
        var panel = Panel("LockInfoPanel", info.transform, Navy, 26f, true);
        panel.gameObject.Place(Center, V(0, 0), V(620, 320));
        var it = Label("LockInfoTitle", panel.transform, "MEGA RAMP IS LOCKED", 36, Accent, TextAnchor.MiddleCenter, bold: true);
        it.gameObject.Place(Top, V(0, -30), V(560, 50), new Vector2(0.5f, 1));
        var ib = Label("LockInfoText", panel.transform, "Win level 5 of the career to open the mega-ramp ladder.", 28, Color.white);
        ib.gameObject.Place(Center, V(0, 10), V(540, 100));
        var ok = Button("LockInfoOk", panel.transform, "OK", modes.HideLockInfo);
        ok.gameObject.Place(Bottom, V(0, 30), V(220, 64), new Vector2(0.5f, 0));
        info.AddComponent<ScreenFocus>().first = ok;
        info.AddComponent<BackCloses>().onBack = modes.HideLockInfo;
        modes.lockModeInfo = info;

        screen.AddComponent<ScreenFocus>().first = first;
        return screen;
    }

    /// <summary>
    /// Shared by the mode, garage and showroom views. It returns nothing, so a screen that must
    /// change its heading later has to build the label itself, as the level menu does.
    /// </summary>
    static void Heading(Transform screen, string text)
    {
        // Beside the back button, clear of the currency chips on the right.
        var h = Label("Heading", screen, text, 44, Color.white, TextAnchor.MiddleLeft, bold: true);
        h.gameObject.Place(TopLeft, V(110, -16), V(560, 60), new Vector2(0, 1));
        h.outlineColor = Color.Hex("#00000088");
        h.outlineWidth = 3f;
    }

    /// <summary>
    /// Both arrays are indexed by environment id minus one: id 2 reads index 1, HARBOUR and its
    /// green. The card loop runs over ids 1 to 3, so a further environment needs a new entry in
    /// each array as well as a higher loop limit, or the lookup throws.
    /// </summary>
    static readonly string[] EnvironmentNames = ["DOWNTOWN", "HARBOUR", "SKYLINE"];
    static readonly Color[] EnvironmentColours = [Color.Hex("#2F80ED"), Color.Hex("#1F9D8B"), Color.Hex("#9B51E0")];

    /// <summary>
    /// Adds two controllers to one screen: the chooser, which the environment cards report to, and
    /// the level list, which receives the level cells. Both are created before the cards and cells
    /// because each of those is given a reference to its controller.
    /// </summary>
    static GameObject BuildLevelMenu(Parts p, Transform parent)
    {
        var nav = p.nav;
        var screen = Screen("EnvironmentSelectionMenu", parent);
        var chooser = screen.AddComponent<EnviornmentSelectionMenu>();
        chooser.menuManger = nav;
        p.environments = chooser;
        var levels = screen.AddComponent<LevelSelectionMenuManager>();
        levels.menuManger = nav;
        p.levels = levels;

        var bg = Panel("LevelShade", screen.transform, Color.Hex("#060C1EB8"), 0f, false);
        // Negative insets push the shade 400 units past every side of the screen, so no bright
        // strip shows at the edges.
        bg.gameObject.Fill(-400, -400, -400, -400);
        bg.raycastTarget = false;
        // Built by hand with the placing that Heading uses, because LevelScreenHeader needs the
        // label itself to be able to change its text.
        var header = Label("Heading", screen.transform, "CAREER", 44, Color.white, TextAnchor.MiddleLeft, bold: true);
        header.gameObject.Place(TopLeft, V(110, -16), V(560, 60), new Vector2(0, 1));
        screen.AddComponent<LevelScreenHeader>().title = header;

        // Environments: three cards in a row.
        Button? firstEnv = null;
        for (var id = 1; id <= 3; id++)
        {
            var envId = id;
            var cardButton = Button("Environment" + id + "Button", screen.transform, "", () => { }, Style.Secondary);
            // Offsets are -400, 0 and 400 for ids 1, 2 and 3; at a width of 370 the gaps are 30.
            cardButton.gameObject.Place(Top, V((id - 2) * 400, -96), V(370, 120), new Vector2(0.5f, 1));
            var img = cardButton.GetComponent<Image>()!;
            img.color = EnvironmentColours[id - 1] * 0.8f;
            var name = Label("EnvironmentName", cardButton.transform, EnvironmentNames[id - 1], 34, Color.white, TextAnchor.MiddleLeft, bold: true);
            // The insets divide the card's height of 120: 40 + 10 leaves 70 for the name, and 10 +
            // 70 leaves 40 for the smaller hint.
            name.gameObject.Fill(28, 40, 20, 10);
            var hint = Label("EnvironmentHint", cardButton.transform, "ENVIRONMENT " + id, 20, Color.Hex("#FFFFFFB0"), TextAnchor.MiddleLeft, bold: true);
            hint.gameObject.Fill(28, 10, 20, 70);
            var card = cardButton.gameObject.AddComponent<EnvironmentCard>();
            card.EnvironmentId = envId;
            card.chooser = chooser;
            card.frame = img;
            card.normalOutline = Color.Hex("#FFFFFF30");
            // The card component exists only now, so the placeholder click is cleared and Press
            // takes its place. Without the clearing, the old listener would stay attached beside
            // the new one.
            cardButton.onClick.RemoveAllListeners();
            cardButton.onClick.AddListener(card.Press);

            // The lock picture with its price; it passes presses on to the card.
            var lockOver = Button("Environment" + id + "Lock", cardButton.transform, "", card.Press, Style.Ghost);
            lockOver.gameObject.Fill();
            var lImg = lockOver.GetComponent<Image>()!;
            // Seven tenths of the way from the environment's colour to dark navy, so a locked card
            // still hints at its own colour.
            lImg.color = Color.Lerp(EnvironmentColours[id - 1], Color.Hex("#0A1226"), 0.7f);
            lImg.cornerRadius = UiTheme.CornerRadius + 2;
            // Keeps the lock out of keyboard or pad navigation. The card underneath runs the same
            // Press and remains the single stop for the pair.
            lockOver.navigable = false;
            var li = Icon("LockIcon", lockOver.transform, Icons.Lock);
            li.gameObject.Place(Left, V(24, 0), V(56, 56), new Vector2(0, 0.5f));
            var lname = Label("LockedName", lockOver.transform, EnvironmentNames[id - 1], 28, Color.white, TextAnchor.MiddleLeft, bold: true);
            lname.gameObject.Fill(96, 50, 10, 10);
            var price = Price("Environment" + id + "Price", lockOver.transform, Icons.Coin, Gold, 30);
            // Price returns the text label, whose parent is the row that also holds the coin icon.
            // Stretching the row moves both together; stretching the label would leave the icon
            // behind.
            price.transform.parent!.gameObject.Fill(96, 12, 10, 62);
            // Put on the card and not on the lock object it controls. Its EnvironmentId must equal
            // the one on the EnvironmentCard, otherwise the card would show another environment's
            // lock and price.
            var lockCtl = cardButton.gameObject.AddComponent<EnvironmentLockController>();
            lockCtl.EnvironmentId = envId;
            lockCtl.lockOverLay = lockOver.gameObject;
            lockCtl.priceText = price;
            firstEnv ??= cardButton;
        }

        // Twenty levels in two rows of ten.
        var grid = Node("LevelGrid", screen.transform).Place(Center, V(0, -96), V(1200, 300));
        var caption = Label("LevelsCaption", grid.transform, "LEVELS", 26, Dim, TextAnchor.MiddleLeft, bold: true);
        caption.gameObject.Place(TopLeft, V(40, 34), V(300, 30), new Vector2(0, 0));
        // Cells are added in level order, so level n is the nth entry. The grid is sized for
        // exactly these twenty: see the column and row sums in LevelButton.
        for (var n = 1; n <= 20; n++)
            levels.levelsList.Add(LevelButton(grid.transform, n, levels));

        // The current environment is looked up at the click, not while building, so the button
        // follows whatever was chosen in the meantime. PlayerDataController.Instance and its
        // playerData must exist by the time of the press.
        var quick = Button("QuickRaceButton", screen.transform, "QUICK RACE", () =>
            chooser.SelectEnviornMent(PlayerDataController.Instance.playerData.CurrentEnvironment), Style.Secondary, Icons.Play, 26);
        quick.gameObject.Place(BottomRight, V(-40, 36), V(280, 64), new Vector2(1, 0));
        var hintText = Label("LevelHint", screen.transform, LevelSelectionMenuManager.DefaultHint, 22, Dim, TextAnchor.MiddleLeft);
        hintText.gameObject.Place(BottomLeft, V(40, 36), V(860, 64), new Vector2(0, 0));
        // The level controller keeps the label, so it can replace the default hint with another
        // message.
        levels.hintText = hintText;

        screen.AddComponent<ScreenFocus>().first = firstEnv;
        return screen;
    }

    /// <summary>
    /// Builds one cell holding three buttons in the same place: normal, current and locked. All
    /// three call onLevelClick with the same controller, so the decision about what a press does
    /// lies there and not in the buttons. The returned controller carries references to every
    /// changeable piece.
    /// </summary>
    static LevelUIController LevelButton(Transform grid, int n, LevelSelectionMenuManager levels)
    {
        // Levels count from 1, so one is subtracted before dividing into rows of ten. Level 13
        // gives column 2 and row 1, placed at x = 40 + 2 * 114 = 268 and y = -150. Level 20 ends
        // at x = 1170, inside the grid's 1200.
        var col = (n - 1) % 10;
        var row = (n - 1) / 10;
        var cell = Node("Level" + n, grid).Place(TopLeft, V(40 + col * 114, -row * 150), V(104, 136), new Vector2(0, 1));
        var ctl = cell.AddComponent<LevelUIController>();
        ctl.levelID = n;

        var normal = Button("Level" + n + "Button", cell.transform, "", () => levels.onLevelClick(ctl), Style.Secondary);
        normal.gameObject.Place(Top, V(0, 0), V(104, 104), new Vector2(0.5f, 1));
        normal.GetComponent<Image>()!.color = NavyLight;
        var current = Button("Level" + n + "Current", cell.transform, "", () => levels.onLevelClick(ctl), Style.Accent);
        current.gameObject.Place(Top, V(0, 0), V(104, 104), new Vector2(0.5f, 1));
        var currentImg = current.GetComponent<Image>()!;
        currentImg.outlineColor = Color.white;
        currentImg.outlineWidth = 3f;

        // A child of the cell and not of a button, so one label serves both the normal and the
        // current look. The lock covers it and therefore has a number of its own.
        var number = Label("LevelNumber", cell.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.white, TextAnchor.MiddleCenter, bold: true);
        number.gameObject.Place(Top, V(0, -6), V(104, 64), new Vector2(0.5f, 1));
        ctl.levelNoText = number;

        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Icon("Star" + (i + 1), cell.transform, Icons.StarOff);
            // Three stars centred on the cell at -30, 0 and 30. They end 98 units down, within the
            // button's 104, so the lock hides them too.
            stars[i].gameObject.Place(Top, V((i - 1) * 30, -70), V(28, 28), new Vector2(0.5f, 1));
        }
        ctl.starsList = stars;

        // under the button: the course's name (what opens it, while locked) and the best time
        var courseName = Label("LevelCourseName", cell.transform, "", 13, Color.white, TextAnchor.UpperCenter, bold: true);
        // Starts 106 units down, just below the 104 of the buttons and the lock, so the text stays
        // readable on a locked level. The best time follows at 124, directly under these 18 units.
        courseName.gameObject.Place(Top, V(0, -106), V(110, 18), new Vector2(0.5f, 1));
        // The cell is narrow and the line only 18 high; a wrapped second line would run into the
        // best time.
        courseName.wrap = false;
        ctl.courseNameText = courseName;
        var best = Label("LevelBestTime", cell.transform, "", 12, Dim, TextAnchor.UpperCenter);
        best.gameObject.Place(Top, V(0, -124), V(110, 14), new Vector2(0.5f, 1));
        ctl.bestTimeText = best;
        // The order matters to whoever reads the list: index 0 is the lit star, index 1 the unlit
        // one.
        ctl.starsSpriteList = [S(Icons.StarOn), S(Icons.StarOff)];

        // The lock covers the cell and passes presses on, so the first locked level can offer its unlock.
        var lockImage = Button("Level" + n + "Lock", cell.transform, "", () => levels.onLevelClick(ctl), Style.Secondary);
        lockImage.gameObject.Place(Top, V(0, 0), V(104, 104), new Vector2(0.5f, 1));
        lockImage.GetComponent<Image>()!.color = UiTheme.Track;
        var li = Icon("LockIcon", lockImage.transform, Icons.Lock, Color.Hex("#8091B8"));
        li.gameObject.Place(Center, V(0, 8), V(44, 44));
        var ln = Label("LockedNumber", lockImage.transform, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Color.Hex("#8091B8"), TextAnchor.MiddleCenter, bold: true);
        ln.gameObject.Place(Bottom, V(0, 6), V(100, 26), new Vector2(0.5f, 0));

        ctl.levelButton = normal.gameObject;
        ctl.levelButtonCurrent = current.gameObject;
        ctl.lockImage = lockImage.gameObject;
        return ctl;
    }

    /// <summary>
    /// One screen with two full-size panels, each with its own controller, car collection and
    /// controls. Only one panel is meant to be active; the switcher changes between them, and the
    /// garage is the one showing at first.
    /// </summary>
    static GameObject BuildGarageMenu(Parts p, Transform parent)
    {
        var nav = p.nav;
        var screen = Screen("VehicleMenu", parent);
        var garagePanel = Node("GaragePanel", screen.transform).Fill();
        var showroomPanel = Node("ShowroomPanel", screen.transform).Fill();
        showroomPanel.SetActive(false);
        // Needs both panels before OpenGarage or OpenShowroom can be called, so they are assigned
        // before any button or Back action is bound to it.
        var switcher = screen.AddComponent<GarageShowroomSwitch>();
        switcher.garage = garagePanel;
        switcher.showroom = showroomPanel;
        // Back in the showroom returns to the garage, not past it.
        showroomPanel.AddComponent<BackCloses>().onBack = switcher.OpenGarage;

        // --- The garage ---
        var garage = garagePanel.AddComponent<VehicleMenuManager>();
        p.garage = garage;
        garage.GarageCars = p.garageCars;
        garage.menuManger = nav;
        garage.target = p.exit;
        garage.speed = 24f;
        Heading(garagePanel.transform, "GARAGE");

        var stats = Panel("CarStatsPanel", garagePanel.transform, Navy, 24f, true);
        stats.gameObject.Place(Left, V(36, 10), V(440, 440), new Vector2(0, 0.5f));
        var carName = Label("GarageCarName", stats.transform, "", 46, Color.white, TextAnchor.MiddleLeft, bold: true);
        carName.gameObject.Place(TopLeft, V(28, -18), V(300, 56), new Vector2(0, 1));
        var carIndex = Label("GarageCarIndex", stats.transform, "", 22, Dim, TextAnchor.MiddleLeft, bold: true);
        carIndex.gameObject.Place(TopLeft, V(28, -74), V(200, 28), new Vector2(0, 1));
        var upgrades = Label("GarageUpgradeLevel", stats.transform, "", 22, Accent, TextAnchor.MiddleRight, bold: true);
        upgrades.gameObject.Place(TopRight, V(-28, -74), V(200, 28), new Vector2(1, 1));
        // The same label component serves both panels, depending on which source it is given: here
        // the garage, further down the showroom. Only the garage also supplies an upgrade label.
        var labels = stats.gameObject.AddComponent<GarageLabels>();
        labels.garage = garage;
        labels.carName = carName;
        labels.carIndex = carIndex;
        labels.upgradeLevel = upgrades;
        labels.names = MenuStage.CarNames;
        // Bars are 70 units apart, from -122 to -332, and 384 wide, which leaves margins of 28 in
        // the panel of 440. A fifth bar would start at -402, where the legend already sits, so it
        // would need a taller panel.
        garage.SpeedBars = Bar("SpeedBar", stats.transform, V(28, -122), 384, Icons.Speed, "SPEED");
        garage.AccBars = Bar("AccelerationBar", stats.transform, V(28, -192), 384, Icons.Acceleration, "ACCELERATION");
        garage.CtrlBars = Bar("HandlingBar", stats.transform, V(28, -262), 384, Icons.Handling, "HANDLING");
        garage.N2oBars = Bar("NitroBar", stats.transform, V(28, -332), 384, Icons.Boost, "NITRO");
        var legend = Label("BarLegend", stats.transform, "Green: after the next upgrade", 19, Cash, TextAnchor.MiddleLeft);
        legend.gameObject.Place(BottomLeft, V(28, 14), V(390, 26), new Vector2(0, 0));

        var prev = Button("PrevCarButton", garagePanel.transform, "", garage.loadPreviousCar, Style.Secondary, Icons.ArrowLeft);
        // Anchored to the centre and not to the left edge, because the stats panel occupies that
        // side up to 476 units.
        prev.gameObject.Place(Center, V(-110, 40), V(72, 96));
        var next = Button("NextCarButton", garagePanel.transform, "", garage.loadNextCar, Style.Secondary, Icons.ArrowRight);
        next.gameObject.Place(Right, V(-36, 40), V(72, 96), new Vector2(1, 0.5f));

        var carLock = Node("CarLock", garagePanel.transform).Place(Center, V(250, 150), V(260, 70));
        var lockBg = carLock.AddComponent<Image>();
        lockBg.color = Color.Hex("#050A18CC");
        // Half the height of 70, which gives the badge fully rounded ends.
        lockBg.cornerRadius = 35f;
        lockBg.raycastTarget = false;
        var lockIcon = Icon("CarLockIcon", carLock.transform, Icons.Lock, Gold);
        lockIcon.gameObject.Place(Left, V(18, 0), V(44, 44), new Vector2(0, 0.5f));
        var lockText = Label("CarLockText", carLock.transform, "LOCKED", 30, Gold, TextAnchor.MiddleCenter, bold: true);
        lockText.gameObject.Fill(60, 0, 10, 0);
        garage.carLock = carLock;

        // Buy, upgrade and the fully upgraded notice share one slot with the same position and
        // size, and the garage controller holds all three so it can swap them. Moving or resizing
        // one means doing the same to the others.
        var buy = Button("BuyCarButton", garagePanel.transform, "BUY", nav.openCarUnlockPopup, Style.Gold, null, 32);
        buy.gameObject.Place(Bottom, V(40, 36), V(340, 84), new Vector2(0.5f, 0));
        // Button names its text child Caption, and this lookup relies on it. The text is pulled in
        // from the right to make room for the price; if the child were named differently, Find
        // would have nothing to return and building would fail.
        RT(buy.transform.Find("Caption")!.gameObject).Stretch(20, 0, 170, 0);
        garage.BuyPrice = Price("BuyPrice", buy.transform, Icons.Coin, Color.white, 30);
        buy.transform.Find("BuyPriceRow")!.gameObject.Fill(150, 0, 10, 0);
        garage.BuyButton = buy.gameObject;

        var upgrade = Button("UpgradeButton", garagePanel.transform, "UPGRADE", nav.openCarUpGradePopup, Style.Green, null, 30);
        upgrade.gameObject.Place(Bottom, V(40, 36), V(340, 84), new Vector2(0.5f, 0));
        RT(upgrade.transform.Find("Caption")!.gameObject).Stretch(16, 0, 150, 0);
        garage.UpgradePrice = Price("UpgradePrice", upgrade.transform, Icons.Cash, Color.white, 30);
        // Price names its row after its own name plus Row, so the two strings must change
        // together. In the width of 340 the caption ends at 340 - 150 = 190, exactly where this
        // row begins.
        upgrade.transform.Find("UpgradePriceRow")!.gameObject.Fill(190, 0, 6, 0);
        garage.UpgradeButton = upgrade.gameObject;

        var full = Panel("FullyUpgraded", garagePanel.transform, Color.Hex("#1D6B3A"), 18f, true);
        full.gameObject.Place(Bottom, V(40, 36), V(340, 84), new Vector2(0.5f, 0));
        var fullText = Label("FullyUpgradedText", full.transform, "FULLY UPGRADED", 30, Color.white, TextAnchor.MiddleCenter, bold: true);
        fullText.gameObject.Fill(60, 0, 10, 0);
        var fullIcon = Icon("FullyUpgradedIcon", full.transform, Icons.Check);
        fullIcon.gameObject.Place(Left, V(20, 0), V(40, 40), new Vector2(0, 0.5f));
        garage.FullyUpgradedButton = full.gameObject;

        var play = Button("GaragePlayButton", garagePanel.transform, "PLAY", nav.openGameModesMenu, Style.Accent, Icons.Play, 44);
        play.gameObject.Place(BottomRight, V(-36, 36), V(270, 96), new Vector2(1, 0));
        var toShowroom = Button("ShowroomButton", garagePanel.transform, "SHOWROOM", switcher.OpenShowroom, Style.Secondary, Icons.Car, 26);
        toShowroom.gameObject.Place(BottomLeft, V(36, 36), V(260, 70), new Vector2(0, 0));
        garagePanel.AddComponent<ScreenFocus>().first = play;

        // --- The showroom ---
        var showroom = showroomPanel.AddComponent<VehicleMenuManagerOffRoad>();
        p.showroom = showroom;
        showroom.menuManger = nav;
        showroom.GarageCars = p.showroomCars;
        showroom.garageOrbitCamera = p.orbit;
        Heading(showroomPanel.transform, "SHOWROOM");
        var dragHint = Label("ShowroomHint", showroomPanel.transform, "Every car on show. Drag to look around.", 24, Dim);
        dragHint.gameObject.Place(Top, V(0, -76), V(700, 30), new Vector2(0.5f, 1));
        var namePanel = Panel("ShowroomNamePanel", showroomPanel.transform, Navy, 22f, true);
        namePanel.gameObject.Place(Bottom, V(0, 140), V(420, 96), new Vector2(0.5f, 0));
        var sName = Label("ShowroomCarName", namePanel.transform, "", 40, Color.white, TextAnchor.MiddleCenter, bold: true);
        sName.gameObject.Place(Top, V(0, -6), V(400, 52), new Vector2(0.5f, 1));
        var sIndex = Label("ShowroomCarIndex", namePanel.transform, "", 22, Dim, TextAnchor.MiddleCenter, bold: true);
        sIndex.gameObject.Place(Bottom, V(0, 8), V(400, 28), new Vector2(0.5f, 0));
        // Takes its names from the same array as the garage labels, so both car collections have
        // to follow the order of MenuStage.CarNames.
        var sLabels = namePanel.gameObject.AddComponent<GarageLabels>();
        sLabels.showroom = showroom;
        sLabels.carName = sName;
        sLabels.carIndex = sIndex;
        sLabels.names = MenuStage.CarNames;

        var sPrev = Button("ShowroomPrevButton", showroomPanel.transform, "", showroom.loadPreviousCar, Style.Secondary, Icons.ArrowLeft);
        // The arrows flank the name panel, which spans -210 to 210: this one covers -296 to -224,
        // a gap of 14. Both are centred 188 units above the bottom edge.
        sPrev.gameObject.Place(Bottom, V(-260, 152), V(72, 72), new Vector2(0.5f, 0));
        var sNext = Button("ShowroomNextButton", showroomPanel.transform, "", showroom.loadNextCar, Style.Secondary, Icons.ArrowRight);
        sNext.gameObject.Place(Bottom, V(260, 152), V(72, 72), new Vector2(0.5f, 0));

        var sLock = Node("ShowroomLock", showroomPanel.transform).Place(Center, V(0, 60), V(240, 70));
        var sLockBg = sLock.AddComponent<Image>();
        sLockBg.color = Color.Hex("#050A18CC");
        sLockBg.cornerRadius = 35f;
        sLockBg.raycastTarget = false;
        Icon("ShowroomLockIcon", sLock.transform, Icons.Lock, Gold).gameObject.Place(Left, V(18, 0), V(44, 44), new Vector2(0, 0.5f));
        Label("ShowroomLockText", sLock.transform, "LOCKED", 30, Gold, TextAnchor.MiddleCenter, bold: true).gameObject.Fill(60, 0, 10, 0);
        showroom.carLock = sLock;

        // Calls the showroom controller directly, unlike the garage's buy and upgrade buttons,
        // which open popups through the navigator.
        var unlock = Button("ShowroomUnlockButton", showroomPanel.transform, "WATCH TO UNLOCK", showroom.Unlock, Style.Gold, Icons.Video, 26);
        unlock.gameObject.Place(Bottom, V(0, 36), V(420, 84), new Vector2(0.5f, 0));
        RT(unlock.transform.Find("Caption")!.gameObject).Stretch(70, 0, 130, 0);
        showroom.BuyPrice = Price("ShowroomPrice", unlock.transform, Icons.Coin, Color.white, 26);
        // The caption ends at 420 - 130 = 290, and the price row starts there. The name searched
        // for must match the one passed to Price just above.
        unlock.transform.Find("ShowroomPriceRow")!.gameObject.Fill(290, 0, 6, 0);
        showroom.BuyButton = unlock.gameObject;

        var backToGarage = Button("BackToGarageButton", showroomPanel.transform, "GARAGE", switcher.OpenGarage, Style.Secondary, Icons.BackArrow, 26);
        backToGarage.gameObject.Place(BottomLeft, V(36, 36), V(220, 70), new Vector2(0, 0));
        var sPlay = Button("ShowroomPlayButton", showroomPanel.transform, "PLAY", nav.openGameModesMenu, Style.Accent, Icons.Play, 40);
        sPlay.gameObject.Place(BottomRight, V(-36, 36), V(240, 90), new Vector2(1, 0));
        // The showroom has a focus target of its own, since the garage's play button is hidden
        // along with its panel while the showroom is open.
        showroomPanel.AddComponent<ScreenFocus>().first = sNext;
        return screen;
    }
}
