/*
 * Builds the menu's pop-ups, rate prompt and exit screen out of UISceneKit pieces and connects
 * their buttons to the navigator and the menu managers. BuildPopups stores each pop-up's root in
 * p.popups under its SubMenuNames value, using RewardPopup, MessagePopup and BuildSettings for
 * those with a shape of their own. The usual pattern is to create a hidden root, add the manager
 * component, give it the labels it must write to, then add the buttons and name the first one for
 * ScreenFocus. The roots start inactive and are shown later by whoever opens them.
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
    /// Needs p.nav set beforehand, since it is read once here. p.garage, p.environments and
    /// p.levels are read inside click handlers, so they need only be set before a button is
    /// pressed. The bare braces give each pop-up its own scope, which lets names such as root, body
    /// and price repeat.
    /// </summary>
    static void BuildPopups(Parts p, Transform parent)
    {
        var nav = p.nav;
        // Shared by the crosses and the LATER buttons, so both ways of declining do the same
        // thing.
        void Close() => nav.CloseSubMenu();

        p.popups[(int)SubMenuNames.SETTING_MENU] = BuildSettings(p, parent);

        // Car unlock: confirming buys only when the gold suffices (the garage sends a short balance to the out-of-cash pop-up).
        {
            var (root, body) = Popup("CarUnlockPopup", parent, "UNLOCK CAR", V(620, 380), Close);
            Label("CarUnlockText", body, "Buy this car for", 30, Color.white).gameObject.Place(Top, V(0, -10), V(560, 44), new Vector2(0.5f, 1));
            var price = Price("CarUnlockPrice", body, Icons.Coin, Gold, 44);
            // Price returns the label, so its parent, the row with icon and figure, is what gets
            // placed. The content starts at the row's left edge, and the shift of 40 to the right
            // offsets that for short figures.
            price.transform.parent!.gameObject.Place(Center, V(40, 10), V(260, 64));
            root.AddComponent<CarUnlockPopupMenu>().requiredCoins = price;
            var buy = Button("ConfirmCarUnlock", body, "BUY", () =>
            {
                p.garage.Unlock();
                // Unlock may itself switch to the out-of-cash pop-up. Closing without this test
                // would then shut that one before the player could read it.
                if (nav.currentSubMenu == SubMenuNames.CAR_UNLOCK_POPUP) nav.CloseSubMenu();
            }, Style.Gold, Icons.Check);
            // Two 230-wide buttons centred at -130 and 130 span -245 to -15 and 15 to 245, leaving
            // a gap of 30.
            buy.gameObject.Place(Bottom, V(-130, 0), V(230, 70), new Vector2(0.5f, 0));
            Button("CancelCarUnlock", body, "LATER", Close, Style.Secondary).gameObject.Place(Bottom, V(130, 0), V(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = buy;
            p.popups[(int)SubMenuNames.CAR_UNLOCK_POPUP] = root;
        }

        {
            var (root, body) = Popup("CarUpgradePopup", parent, "UPGRADE CAR", V(620, 400), Close);
            Label("CarUpgradeText", body, "+10% speed, acceleration, handling and nitro for", 26, Color.white)
                .gameObject.Place(Top, V(0, -4), V(560, 76), new Vector2(0.5f, 1));
            var price = Price("CarUpgradePrice", body, Icons.Cash, Cash, 44);
            price.transform.parent!.gameObject.Place(Center, V(40, 0), V(260, 64));
            // The same component serves unlocking and upgrading; isUpgrade tells it which of the
            // two this pop-up is for.
            var ctl = root.AddComponent<CarUnlockPopupMenu>();
            ctl.requiredCoins = price;
            ctl.isUpgrade = true;
            var ok = Button("ConfirmUpgrade", body, "UPGRADE", () =>
            {
                p.garage.upgrade();
                // The same guard as for unlocking: close only if upgrade() has left this pop-up as
                // the current one.
                if (nav.currentSubMenu == SubMenuNames.CAR_UPGRADE_POPUP) nav.CloseSubMenu();
            }, Style.Green, Icons.Check);
            ok.gameObject.Place(Bottom, V(-130, 0), V(240, 70), new Vector2(0.5f, 0));
            Button("CancelUpgrade", body, "LATER", Close, Style.Secondary).gameObject.Place(Bottom, V(130, 0), V(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.CAR_UPGRADE_POPUP] = root;
        }

        {
            var (root, body) = Popup("OutOfCashPopup", parent, "NOT ENOUGH GOLD", V(620, 420), Close);
            var menu = root.AddComponent<OutOfCashMenu>();
            // Popup returns just the root and the body, so the header's label is found by name.
            // The menu holds it to be able to change the title.
            menu.titleText = root.transform.FindDeep("PopupTitle")!.GetComponent<Text>();
            Label("NeedLabel", body, "STILL NEEDED", 24, Dim, TextAnchor.MiddleLeft, bold: true).gameObject.Place(TopLeft, V(60, -16), V(240, 40), new Vector2(0, 1));
            var need = Price("OutOfCashRequired", body, Icons.Coin, Color.Hex("#FF6B6B"), 40);
            need.transform.parent!.gameObject.Place(TopLeft, V(300, -10), V(260, 56), new Vector2(0, 1));
            Label("HaveLabel", body, "YOU HAVE", 24, Dim, TextAnchor.MiddleLeft, bold: true).gameObject.Place(TopLeft, V(60, -96), V(240, 40), new Vector2(0, 1));
            var have = Price("OutOfCashTotal", body, Icons.Coin, Color.white, 40);
            have.transform.parent!.gameObject.Place(TopLeft, V(300, -90), V(260, 56), new Vector2(0, 1));
            menu.requiredCoins = need;
            menu.totalCoins = have;
            // Both rows contain an icon called PriceIcon, so each search starts from its own row;
            // searching from the root could not tell them apart. The order is needed first, owned
            // second, and the two sprites below let the menu show either currency.
            menu.currencyIcons = [need.transform.parent!.FindDeep("PriceIcon")!.GetComponent<Image>()!, have.transform.parent!.FindDeep("PriceIcon")!.GetComponent<Image>()!];
            menu.goldSprite = S(Icons.Coin);
            menu.cashSprite = S(Icons.Cash);
            var ok = Button("OutOfCashOk", body, "OK", Close);
            ok.gameObject.Place(Bottom, V(0, 0), V(240, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.OUT_OF_CASH] = root;
        }

        {
            var (root, body) = Popup("EnvUnlockPopup", parent, "UNLOCK ENVIRONMENT", V(640, 380), Close);
            Label("EnvUnlockText", body, "Open this environment for", 30, Color.white).gameObject.Place(Top, V(0, -10), V(560, 44), new Vector2(0.5f, 1));
            var price = Price("EnvUnlockPrice", body, Icons.Coin, Gold, 44);
            price.transform.parent!.gameObject.Place(Center, V(40, 10), V(260, 64));
            root.AddComponent<EnvironmentPopupManager>().requiredCoins = price;
            // The handler makes no CloseSubMenu call of its own, so what happens to the pop-up
            // after a press is decided inside UnlockEnviornment.
            var ok = Button("ConfirmEnvUnlock", body, "UNLOCK", () => p.environments.UnlockEnviornment(), Style.Gold, Icons.Check);
            ok.gameObject.Place(Bottom, V(-130, 0), V(240, 70), new Vector2(0.5f, 0));
            Button("CancelEnvUnlock", body, "LATER", Close, Style.Secondary).gameObject.Place(Bottom, V(130, 0), V(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.ENV_UNLOCK_POPUP] = root;
        }

        {
            // A null close action leaves out the cross, which together with closable = false below
            // gives the player no way to dismiss this pop-up.
            var (root, body) = Popup("LoadingPopup", parent, "LOADING", V(640, 300), null);
            Label("LoadingHint", body, "Get ready to race!", 30, Color.white).gameObject.Place(Top, V(0, -10), V(560, 44), new Vector2(0.5f, 1));
            var track = Panel("LoadingTrack", body, UiTheme.Track, 14f, false);
            track.gameObject.Place(Center, V(0, -20), V(540, 30));
            var fill = Panel("LoadingFill", track.transform, Accent, 14f, false);
            fill.gameObject.Fill();
            fill.type = ImageType.Filled;
            // Starts empty to agree with the "0%" label; the filled image type is what makes
            // fillAmount cut the bar's width.
            fill.fillAmount = 0f;
            var loading = root.AddComponent<Loading>();
            loading.fillBar = fill;
            var percent = Label("LoadingPercent", body, "0%", 28, Dim, TextAnchor.MiddleCenter, bold: true);
            percent.gameObject.Place(Bottom, V(0, 0), V(200, 40), new Vector2(0.5f, 0));
            var feed = root.AddComponent<LoadingProgressFeed>();
            feed.loading = loading;
            feed.percentText = percent;
            // A race is on its way: Back cannot stop it, so it does nothing here.
            root.AddComponent<BackCloses>().closable = false;
            p.popups[(int)SubMenuNames.LOADING] = root;
        }

        p.popups[(int)SubMenuNames.CONGRATS_POPUP] = RewardPopup(p, parent, "CongratsPopup", "CONGRATULATIONS!", "A gift for you:");
        p.popups[(int)SubMenuNames.FREE_GOLD_POPUP] = RewardPopup(p, parent, "FreeGoldPopup", "FREE GOLD", "Watch a short video for", video: true);

        {
            var (root, body) = Popup("LevelUpPopup", parent, "RANK UP!", V(620, 420), Close);
            Label("RankLabel", body, "YOU ARE NOW RANK", 28, Dim, TextAnchor.MiddleCenter, bold: true).gameObject.Place(Top, V(0, -6), V(560, 40), new Vector2(0.5f, 1));
            var rank = Label("RankValue", body, "2", 72, Accent, TextAnchor.MiddleCenter, bold: true);
            rank.gameObject.Place(Top, V(0, -46), V(300, 84), new Vector2(0.5f, 1));
            var reward = Price("LevelUpReward", body, Icons.Coin, Gold, 40);
            reward.transform.parent!.gameObject.Place(Center, V(40, -40), V(200, 56));
            var menu = root.AddComponent<LevelUpMenuManager>();
            menu.rankText = rank;
            menu.requiredCoins = reward;
            // The reward is given first, so that RefreshData runs on the new balance, and the
            // pop-up closes last. The "2" and "0" set above are starting texts for the manager to
            // overwrite.
            var collect = Button("CollectLevelUp", body, "COLLECT", () =>
            {
                menu.giveReward();
                nav.RefreshData();
                nav.CloseSubMenu();
            }, Style.Green, Icons.Check);
            collect.gameObject.Place(Bottom, V(0, 0), V(260, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = collect;
            p.popups[(int)SubMenuNames.LEVEL_UP] = root;
        }

        {
            var (root, body) = Popup("LevelUnlockPopup", parent, "UNLOCK LEVEL", V(640, 380), Close);
            Label("LevelUnlockText", body, "Watch a short video to open the next level now.", 28, Color.white)
                .gameObject.Place(Top, V(0, -10), V(560, 100), new Vector2(0.5f, 1));
            var watch = Button("WatchVideoButton", body, "WATCH VIDEO", () =>
            {
                p.levels.AdUnlockLevel();
                nav.CloseSubMenu();
            }, Style.Gold, Icons.Video, 28);
            // The wider button is balanced by uneven offsets: 290 at -140 spans -285 to 5, and 230
            // at 150 spans 35 to 265, so the gap is again 30 and both fit the 592-wide body.
            watch.gameObject.Place(Bottom, V(-140, 0), V(290, 70), new Vector2(0.5f, 0));
            Button("CancelLevelUnlock", body, "LATER", Close, Style.Secondary).gameObject.Place(Bottom, V(150, 0), V(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = watch;
            p.popups[(int)SubMenuNames.LEVEL_UNLOCK_POPUP] = root;
        }

        p.popups[(int)SubMenuNames.NO_VIDEO_POPUP] = MessagePopup(p, parent, "NoVideoPopup", "NO VIDEO", "No video is available right now. Please try again later.");
        p.popups[(int)SubMenuNames.VIEWING_AD] = MessagePopup(p, parent, "ViewingAdPopup", "PLEASE WAIT", "Your video is starting...");
    }

    /// <summary>
    /// Builds both gift pop-ups. They share the coin, the amount label and the CongratsPopup
    /// component that writes to it; video decides whether the gift is collected at once or offered
    /// in return for a video. The root is returned for the caller to store.
    /// </summary>
    static GameObject RewardPopup(Parts p, Transform parent, string name, string title, string text, bool video = false)
    {
        var nav = p.nav;
        var (root, body) = Popup(name, parent, title, V(600, 400), nav.CloseSubMenu);
        Label(name + "Text", body, text, 30, Color.white).gameObject.Place(Top, V(0, -10), V(540, 44), new Vector2(0.5f, 1));
        var coin = Icon(name + "Coin", body, Icons.Coin);
        coin.gameObject.Place(Center, V(-70, 10), V(96, 96));
        var amount = Label(name + "Amount", body, "50", 64, Gold, TextAnchor.MiddleLeft, bold: true);
        amount.gameObject.Place(Center, V(60, 10), V(160, 90));
        var menu = root.AddComponent<CongratsPopup>();
        menu.requiredCoins = amount;
        if (video)
        {
            // In the video form no button here gives the reward. FreeGoldOffer receives the reward
            // component and the navigator, and WatchVideo takes it from there, so the method
            // returns before the COLLECT button is made.
            var offer = root.AddComponent<FreeGoldOffer>();
            offer.reward = menu;
            offer.menuManger = nav;
            var watch = Button(name + "WatchVideo", body, "WATCH VIDEO", offer.WatchVideo, Style.Gold, Icons.Video, 28);
            watch.gameObject.Place(Bottom, V(-140, 0), V(290, 70), new Vector2(0.5f, 0));
            Button(name + "Later", body, "LATER", nav.CloseSubMenu, Style.Secondary).gameObject.Place(Bottom, V(150, 0), V(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = watch;
            return root;
        }
        // Same order as in the rank pop-up: give, refresh, close.
        var collect = Button("Collect" + name, body, "COLLECT", () =>
        {
            menu.giveReward();
            nav.RefreshData();
            nav.CloseSubMenu();
        }, Style.Green, Icons.Check);
        collect.gameObject.Place(Bottom, V(0, 0), V(260, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = collect;
        return root;
    }

    /// <summary>
    /// A notice with nothing to decide: the cross and OK both call CloseSubMenu. The method group
    /// binds to p.nav while building, so p.nav must already be set.
    /// </summary>
    static GameObject MessagePopup(Parts p, Transform parent, string name, string title, string text)
    {
        var (root, body) = Popup(name, parent, title, V(600, 320), p.nav.CloseSubMenu);
        Label(name + "Text", body, text, 28, Color.white).gameObject.Place(Top, V(0, -10), V(540, 100), new Vector2(0.5f, 1));
        var ok = Button(name + "Ok", body, "OK", p.nav.CloseSubMenu);
        ok.gameObject.Place(Bottom, V(0, 0), V(220, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return root;
    }

    /// <summary>
    /// Builds the settings pop-up with its control schemes, two switches, sensitivity slider and
    /// reset, plus three layers over it: the controls screen, the quality dialog and the reset
    /// confirmation. Those layers hang under root rather than body, so they cover the whole pop-up
    /// and go away with it.
    /// </summary>
    static GameObject BuildSettings(Parts p, Transform parent)
    {
        var nav = p.nav;
        var (root, body) = Popup("SettingsPopup", parent, "SETTINGS", V(800, 600), nav.CloseSubMenu);
        var menu = root.AddComponent<SettingMenuManger>();

        Label("ControlsLabel", body, "CONTROLS", 24, Dim, TextAnchor.MiddleLeft, bold: true).gameObject.Place(TopLeft, V(16, -4), V(300, 32), new Vector2(0, 1));
        // index is the number given to ChangeController and is independent of the position on
        // screen: TILT comes first but is 1, while BUTTONS comes last and is 0. Reordering the
        // entries is harmless; renumbering them changes which scheme a tile selects.
        var schemes = new (string name, string caption, int index, Texture2D icon)[]
        {
            ("ControlTiltButton", "TILT", 1, Icons.Tilt),
            ("ControlWheelButton", "WHEEL", 2, Icons.SteeringWheel),
            ("ControlTouchButton", "BUTTONS", 0, Icons.TouchButtons),
        };
        Button? first = null;
        for (var i = 0; i < schemes.Length; i++)
        {
            var s = schemes[i];
            // Tiles are 110 wide at steps of 130, so they start at 16, 146 and 276 with gaps of
            // 20.
            var go = Node(s.name, body).Place(TopLeft, V(16 + i * 130, -44), V(110, 110), new Vector2(0, 1));
            var img = go.AddComponent<Image>();
            img.sprite = S(Icons.ControlTile(s.icon, false));
            var b = go.AddComponent<Button>();
            b.hoverLift = 3f;
            // The handler needs a value belonging to this pass. Capturing i instead would share
            // one variable among the tiles, and it stands at 3 once the loop has ended.
            var index = s.index;
            b.onClick.AddListener(() => menu.ChangeController(index));
            Label("SchemeCaption", go.transform, s.caption, 20, Color.white, TextAnchor.UpperCenter, bold: true).gameObject.Place(Bottom, V(0, -4), V(130, 26), new Vector2(0.5f, 1));
            // Element 0 is the picture made with false and element 1 the one made with true; the
            // menu's sprite arrays depend on that order.
            var sprites = new[] { S(Icons.ControlTile(s.icon, false)), S(Icons.ControlTile(s.icon, true)) };
            // Hands the image and its sprite pair to the menu's fields for this scheme. Index 0
            // goes through default, so a new scheme needs its own case or it would overwrite the
            // BUTTONS fields.
            switch (s.index)
            {
                case 1: menu.Tilt = img; menu.TiltSprite = sprites; break;
                case 2: menu.Steering = img; menu.SteeringSprite = sprites; break;
                default: menu.buttons = img; menu.buttonsSprite = sprites; break;
            }
            // Keeps the first tile made, TILT, as the starting focus for the screen.
            first ??= b;
        }

        menu.toggleSound = Checkbox("SoundToggle", body, "SOUND", Icons.Sound, V(440, -52));
        // The new value is discarded: ToggleSound takes no argument and has to work out the state
        // itself. The quality switch below is wired the same way.
        menu.toggleSound.onValueChanged.AddListener(_ => menu.ToggleSound());
        menu.toggleQuality = Checkbox("QualityToggle", body, "HIGH QUALITY", Icons.Quality, V(440, -132));
        menu.toggleQuality.onValueChanged.AddListener(_ => menu.ToggleQuality());

        Label("SensitivityLabel", body, "CAMERA SENSITIVITY", 24, Dim, TextAnchor.MiddleLeft, bold: true).gameObject.Place(TopLeft, V(16, -210), V(400, 32), new Vector2(0, 1));
        var sliderGo = Node("SensitivitySlider", body).Place(TopLeft, V(16, -256), V(720, 44), new Vector2(0, 1));
        var track = sliderGo.AddComponent<Image>();
        track.color = UiTheme.Track;
        track.cornerRadius = 12f;
        var fillArea = Node("SliderFillArea", sliderGo.transform).Fill(4, 12, 4, 12);
        var fill = Panel("SliderFill", fillArea.transform, Accent, 10f, false);
        fill.raycastTarget = false;
        // The inset of 20 is half the handle's width of 40, so at either end of the range the
        // handle's edge meets the track's edge instead of sticking out. The handle's centre
        // travels 720 - 40 = 680 units.
        var handleArea = Node("SliderHandleArea", sliderGo.transform).Fill(20, 0, 20, 0);
        var handle = Panel("SliderHandle", handleArea.transform, Color.white, 20f, true);
        handle.gameObject.Place(Center, V(0, 0), V(40, 40));
        handle.raycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.fillRect = RT(fill.gameObject);
        slider.handleRect = RT(handle.gameObject);
        slider.minValue = 0.3f;
        slider.maxValue = 2f;
        var sens = sliderGo.AddComponent<SenstivityController>();
        sens.slr = slider;
        // Attached after the range is set, so the assignments to minValue and maxValue cannot
        // reach OnValueChanged and be taken for a change by the player.
        slider.onValueChanged.AddListener(sens.OnValueChanged);

        // ResetConfirm is built further down, so it is looked up at press time. Find depends on
        // that exact name and on the object being a direct child of root; changing either breaks
        // this button.
        var reset = Button("ResetButton", body, "RESET PROGRESS", () => root.transform.Find("ResetConfirm")!.gameObject.SetActive(true), Style.Secondary, Icons.Close, 24);
        reset.gameObject.Place(BottomLeft, V(16, 8), V(300, 64), new Vector2(0, 0));
        // Button has already painted the style's colour, so the red must be assigned afterwards.
        reset.GetComponent<Image>()!.color = Color.Hex("#8E2B30");
        var done = Button("SettingsDone", body, "DONE", nav.CloseSubMenu, Style.Accent, Icons.Check);
        done.gameObject.Place(BottomRight, V(-16, 8), V(220, 64), new Vector2(1, 0));

        // Keys, pad buttons and the pad's numbers have a screen of their own over this one.
        var controls = ControlsScreen.Build(root.transform);
        var keysButton = Button("ControlsButton", body, "KEYS AND GAMEPAD", () => controls.Root.SetActive(true), Style.Secondary, Icons.TouchButtons, 26);
        // The body is 492 high. This button covers 326 to 390 from the top, and the bottom row, 64
        // high and raised by 8, covers 420 to 484, so 30 units stay free between them.
        keysButton.gameObject.Place(TopLeft, V(16, -326), V(720, 64), new Vector2(0, 1));

        // The quality dialog, shown for the second the change takes.
        var dialog = Screen("QualityDialog", root.transform);
        Backdrop(dialog.transform);
        var dPanel = Panel("QualityDialogPanel", dialog.transform, Navy, 24f, true);
        dPanel.gameObject.Place(Center, V(0, 0), V(560, 240));
        Label("QualityDialogText", dPanel.transform, "Applying graphics quality...", 32, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -30), V(520, 50), new Vector2(0.5f, 1));
        var warning = Label("HighQualityWarning", dPanel.transform, "High quality looks best but may run slowly on older computers.", 24, Gold);
        warning.gameObject.Place(Bottom, V(0, 30), V(500, 90), new Vector2(0.5f, 0));
        // The dialog starts hidden. The menu gets it and the warning line as separate objects, so
        // it can show the dialog with or without the warning.
        menu.qualityDialog = dialog;
        menu.highQualityWarning = warning.gameObject;

        // Reset with a confirmation: every stored setting and the progress go back to a first start.
        var confirm = Screen("ResetConfirm", root.transform);
        Backdrop(confirm.transform);
        var cPanel = Panel("ResetConfirmPanel", confirm.transform, Navy, 24f, true);
        cPanel.gameObject.Place(Center, V(0, 0), V(620, 320));
        Label("ResetConfirmTitle", cPanel.transform, "RESET ALL PROGRESS?", 36, Color.Hex("#FF6B6B"), TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -28), V(560, 50), new Vector2(0.5f, 1));
        Label("ResetConfirmText", cPanel.transform, "Cars, levels, stars, gold and settings go back to a first start. This cannot be undone.", 24, Color.white)
            .gameObject.Place(Center, V(0, 10), V(540, 90));
        // The stored keys go first, so that RefreshData works on the cleared record. The
        // confirmation is hidden before root is switched off and on; left active, it would come
        // back together with the settings.
        var yes = Button("ConfirmReset", cPanel.transform, "RESET", () =>
        {
            nav.DeletAllKey();
            nav.RefreshData();
            confirm.SetActive(false);
            // Show the settings again, so the switches read the fresh record.
            root.SetActive(false);
            root.SetActive(true);
        }, Style.Secondary);
        yes.GetComponent<Image>()!.color = Color.Hex("#B3363C");
        yes.gameObject.Place(Bottom, V(-130, 26), V(230, 64), new Vector2(0.5f, 0));
        var no = Button("CancelReset", cPanel.transform, "CANCEL", () => confirm.SetActive(false), Style.Accent);
        no.gameObject.Place(Bottom, V(130, 26), V(230, 64), new Vector2(0.5f, 0));
        // Focus starts on CANCEL, so a confirm key pressed by reflex does not wipe the progress.
        confirm.AddComponent<ScreenFocus>().first = no;
        confirm.AddComponent<BackCloses>();
        // The quality change takes a second; Back waits for it rather than closing the settings under it.
        dialog.AddComponent<BackCloses>().closable = false;

        root.AddComponent<ScreenFocus>().first = first;
        return root;
    }

    /// <summary>
    /// Builds a 300 by 64 row that acts as one switch: the Toggle sits on the row itself, with the
    /// row's image as its surface, so a press on the caption counts as well as one on the box. The
    /// caller adds the listener.
    /// </summary>
    static Toggle Checkbox(string name, Transform parent, string caption, Texture2D icon, Vector2 position)
    {
        var row = Node(name, parent).Place(TopLeft, position, V(300, 64), new Vector2(0, 1));
        var bg = row.AddComponent<Image>();
        bg.color = NavyLight;
        bg.cornerRadius = 16f;
        var toggle = row.AddComponent<Toggle>();
        toggle.hoverLift = 2f;
        Icon("ToggleIcon", row.transform, icon).gameObject.Place(Left, V(14, 0), V(36, 36), new Vector2(0, 0.5f));
        // The left margin of 62 clears the icon, which ends at 50. The right margin of 80 clears
        // the box, which takes 12 + 48 = 60. That leaves 158 units for the caption.
        Label("ToggleCaption", row.transform, caption, 24, Color.white, TextAnchor.MiddleLeft, bold: true).gameObject.Fill(62, 0, 80, 0);
        var box = Panel("ToggleBox", row.transform, UiTheme.Track, 10f, false);
        box.gameObject.Place(Right, V(-12, 0), V(48, 48), new Vector2(1, 0.5f));
        box.raycastTarget = false;
        var check = Panel("ToggleOn", box.transform, Accent, 10f, false);
        check.gameObject.Fill();
        check.raycastTarget = false;
        Icon("ToggleCheck", check.transform, Icons.Check).gameObject.Fill(8, 8, 8, 8);
        // The toggle drives this one image for its on state; the tick is its child and so belongs
        // to the same mark.
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>
    /// Holds two panels on the same centre: the question and the invitation to rate. Both are
    /// handed to RateUIMenuManager as UI1 and UI2, and moving from one to the other is its job; the
    /// buttons here just call its methods.
    /// </summary>
    static GameObject BuildRatePrompt(Transform canvas)
    {
        var root = Screen("RatePrompt", canvas);
        Backdrop(root.transform);
        var rate = root.AddComponent<RateUIMenuManager>();

        var ui1 = Panel("RateQuestion", root.transform, Navy, 26f, true);
        ui1.gameObject.Place(Center, V(0, 0), V(620, 320));
        Label("RateQuestionText", ui1.transform, "ENJOYING TORVANIX?", 40, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -40), V(560, 60), new Vector2(0.5f, 1));
        var yes = Button("RateYes", ui1.transform, "YES!", rate.enjoyingGame, Style.Accent, Icons.Check);
        yes.gameObject.Place(Bottom, V(-130, 40), V(230, 70), new Vector2(0.5f, 0));
        Button("RateNo", ui1.transform, "NOT REALLY", rate.closeRateUs, Style.Secondary, null, 26).gameObject.Place(Bottom, V(130, 40), V(230, 70), new Vector2(0.5f, 0));

        var ui2 = Panel("RateInvite", root.transform, Navy, 26f, true);
        ui2.gameObject.Place(Center, V(0, 0), V(660, 360));
        Label("RateInviteTitle", ui2.transform, "RATE US", 40, Gold, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -30), V(560, 56), new Vector2(0.5f, 1));
        Label("RateInviteText", ui2.transform, "A few stars on the store help us make more levels.", 26, Color.white)
            .gameObject.Place(Center, V(0, 30), V(560, 80));
        var now = Button("RateNow", ui2.transform, "RATE NOW", rate.RateUSURL, Style.Gold, Icons.Rate, 26);
        // The three buttons span -300 to -100, -80 to 100 and 120 to 300, which gives gaps of 20
        // and margins of 30 in the 660-wide panel.
        now.gameObject.Place(Bottom, V(-200, 36), V(200, 66), new Vector2(0.5f, 0));
        Button("RateNever", ui2.transform, "NEVER", rate.NeverShoRateUS, Style.Secondary, null, 26).gameObject.Place(Bottom, V(10, 36), V(180, 66), new Vector2(0.5f, 0));
        Button("RateLater", ui2.transform, "LATER", rate.closeRateUs, Style.Secondary, null, 26).gameObject.Place(Bottom, V(210, 36), V(180, 66), new Vector2(0.5f, 0));

        rate.UI1 = ui1.gameObject;
        rate.UI2 = ui2.gameObject;
        root.AddComponent<ScreenFocus>().first = yes;
        // Back takes the same route as NOT REALLY and LATER, so whatever closeRateUs does besides
        // hiding the prompt happens here too.
        root.AddComponent<BackCloses>().onBack = rate.closeRateUs;
        return root;
    }

    /// <summary>
    /// Builds the quit question. STAY simply hides the root and has the starting focus, so a quick
    /// press keeps the game open, while QUIT goes to the navigator's QuitGame. As that method is
    /// bound while building, p.nav must be set before this runs.
    /// </summary>
    static GameObject BuildExitMenu(Parts p, Transform canvas)
    {
        var root = Screen("ExitMenu", canvas);
        Backdrop(root.transform);
        var panel = Panel("ExitPanel", root.transform, Navy, 26f, true);
        panel.gameObject.Place(Center, V(0, 0), V(620, 320));
        Label("ExitTitle", panel.transform, "QUIT TORVANIX?", 42, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -36), V(560, 60), new Vector2(0.5f, 1));
        Label("ExitText", panel.transform, "Your progress is saved.", 28, Dim).gameObject.Place(Center, V(0, 10), V(560, 50));
        var stay = Button("ExitStayButton", panel.transform, "STAY", () => root.SetActive(false), Style.Accent);
        stay.gameObject.Place(Bottom, V(-130, 36), V(230, 70), new Vector2(0.5f, 0));
        Button("ExitQuitButton", panel.transform, "QUIT", p.nav.QuitGame, Style.Secondary).gameObject.Place(Bottom, V(130, 36), V(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = stay;
        root.AddComponent<BackCloses>();
        return root;
    }
}
