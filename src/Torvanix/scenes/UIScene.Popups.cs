/*
 * Builds the menu's pop-ups and stores each root in p.popups under its SubMenuNames number, the
 * same enum that nav.currentSubMenu holds. BuildPopups makes some in place and calls RewardPopup,
 * MessagePopup and BuildSettings for the rest; all of them start from PopupFrame, which gives a
 * root for components and a body for widgets. Buttons act through closures on p and its navigator,
 * and a pop-up's controller, where it has one, sits on the root and gets its labels and images by
 * field assignment. p.nav and p.popups must be set before BuildPopups runs, because both are used
 * while building.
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
    /// <summary>
    /// p.garage, p.environments and p.levels are read when a button is clicked, not while building,
    /// whereas p.nav is read at once and kept in a local.
    /// </summary>
    static void BuildPopups(Parts p, Transform parent)
    {
        var nav = p.nav;
        void Close() => nav.CloseSubMenu();

        p.popups[(int)SubMenuNames.SETTING_MENU] = BuildSettings(p, parent);

        // Car unlock: confirming buys only when the gold suffices (the garage sends a short balance to the out-of-cash pop-up).
        {
            var (root, body) = PopupFrame(parent, "CarUnlockPopup", "UNLOCK CAR", new Vector2(620, 380), Close);
            Ui.Label(body, "CarUnlockText", "Buy this car for", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
            var price = Ui.Price(body, "CarUnlockPrice", Icons.Coin, UiTheme.Gold, 44);
            // Ui.Price returns the amount label, whose parent row also holds the icon; placing the
            // parent moves both together.
            price.transform.parent!.gameObject.At(Anchor.Center, new Vector2(40, 10), new Vector2(260, 64));
            root.AddComponent<CarUnlockPopupMenu>().requiredCoins = price;
            var buy = Ui.Button(body, "ConfirmCarUnlock", "BUY", () =>
            {
                p.garage.Unlock();
                // Unlock may have switched to the out-of-cash pop-up. Closing without this test
                // would shut that one before the player could read it.
                if (nav.currentSubMenu == SubMenuNames.CAR_UNLOCK_POPUP) nav.CloseSubMenu();
            }, ButtonStyle.Gold, Icons.Check);
            // Centred 130 left of the middle and 230 wide, the button covers -245 to -15; its
            // neighbour mirrors it at 15 to 245, leaving a gap of 30. Widening one by 10 takes 5
            // from that gap.
            buy.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            Ui.Button(body, "CancelCarUnlock", "LATER", Close, ButtonStyle.Secondary).gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = buy;
            p.popups[(int)SubMenuNames.CAR_UNLOCK_POPUP] = root;
        }

        {
            var (root, body) = PopupFrame(parent, "CarUpgradePopup", "UPGRADE CAR", new Vector2(620, 400), Close);
            Ui.Label(body, "CarUpgradeText", "+10% speed, acceleration, handling and nitro for", 26, Color.white)
                .gameObject.At(Anchor.Top, new Vector2(0, -4), new Vector2(560, 76), new Vector2(0.5f, 1));
            var price = Ui.Price(body, "CarUpgradePrice", Icons.Cash, UiTheme.Cash, 44);
            price.transform.parent!.gameObject.At(Anchor.Center, new Vector2(40, 0), new Vector2(260, 64));
            var ctl = root.AddComponent<CarUnlockPopupMenu>();
            ctl.requiredCoins = price;
            // CarUnlockPopupMenu serves both car pop-ups; this flag marks the upgrade one, and the
            // unlock one above leaves it at its default.
            ctl.isUpgrade = true;
            var ok = Ui.Button(body, "ConfirmUpgrade", "UPGRADE", () =>
            {
                p.garage.upgrade();
                // Same guard as for unlocking: close only if upgrade() has left this pop-up as the
                // current one.
                if (nav.currentSubMenu == SubMenuNames.CAR_UPGRADE_POPUP) nav.CloseSubMenu();
            }, ButtonStyle.Green, Icons.Check);
            ok.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
            Ui.Button(body, "CancelUpgrade", "LATER", Close, ButtonStyle.Secondary).gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.CAR_UPGRADE_POPUP] = root;
        }

        {
            var (root, body) = PopupFrame(parent, "OutOfCashPopup", "NOT ENOUGH GOLD", new Vector2(620, 420), Close);
            var menu = root.AddComponent<OutOfCashMenu>();
            // PopupFrame hands back only root and body, so the title is found by the name the kit
            // gives it. The ! merely quiets the compiler: if that name changed, the lookup would
            // fail here while the menu is being built.
            menu.titleText = root.transform.FindDeep("PopupTitle")!.GetComponent<Text>();
            Ui.Label(body, "NeedLabel", "STILL NEEDED", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(60, -16), new Vector2(240, 40), new Vector2(0, 1));
            var need = Ui.Price(body, "OutOfCashRequired", Icons.Coin, Color.Hex("#FF6B6B"), 40);
            need.transform.parent!.gameObject.At(Anchor.TopLeft, new Vector2(300, -10), new Vector2(260, 56), new Vector2(0, 1));
            Ui.Label(body, "HaveLabel", "YOU HAVE", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(60, -96), new Vector2(240, 40), new Vector2(0, 1));
            var have = Ui.Price(body, "OutOfCashTotal", Icons.Coin, Color.white, 40);
            have.transform.parent!.gameObject.At(Anchor.TopLeft, new Vector2(300, -90), new Vector2(260, 56), new Vector2(0, 1));
            menu.requiredCoins = need;
            menu.totalCoins = have;
            // The icon of the needed sum comes first, that of the balance second. Both start as
            // coins, and the menu also receives the gold and cash sprites to put in them.
            menu.currencyIcons = [need.transform.parent!.FindDeep("PriceIcon")!.GetComponent<Image>()!, have.transform.parent!.FindDeep("PriceIcon")!.GetComponent<Image>()!];
            menu.goldSprite = Ui.SpriteOf(Icons.Coin);
            menu.cashSprite = Ui.SpriteOf(Icons.Cash);
            var ok = Ui.Button(body, "OutOfCashOk", "OK", Close);
            ok.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.OUT_OF_CASH] = root;
        }

        {
            var (root, body) = PopupFrame(parent, "EnvUnlockPopup", "UNLOCK ENVIRONMENT", new Vector2(640, 380), Close);
            Ui.Label(body, "EnvUnlockText", "Open this environment for", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
            var price = Ui.Price(body, "EnvUnlockPrice", Icons.Coin, UiTheme.Gold, 44);
            price.transform.parent!.gameObject.At(Anchor.Center, new Vector2(40, 10), new Vector2(260, 64));
            root.AddComponent<EnvironmentPopupManager>().requiredCoins = price;
            // The handler closes nothing itself, unlike those of the car pop-ups, so any change of
            // pop-up after the click has to come from UnlockEnviornment.
            var ok = Ui.Button(body, "ConfirmEnvUnlock", "UNLOCK", () => p.environments.UnlockEnviornment(), ButtonStyle.Gold, Icons.Check);
            ok.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
            Ui.Button(body, "CancelEnvUnlock", "LATER", Close, ButtonStyle.Secondary).gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = ok;
            p.popups[(int)SubMenuNames.ENV_UNLOCK_POPUP] = root;
        }

        {
            // The null means the frame gets no close action, in line with Back being switched off
            // below.
            var (root, body) = PopupFrame(parent, "LoadingPopup", "LOADING", new Vector2(640, 300), null);
            Ui.Label(body, "LoadingHint", "Get ready to race!", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
            var track = Ui.Panel(body, "LoadingTrack", UiTheme.Track, 14f, false);
            track.gameObject.At(Anchor.Center, new Vector2(0, -20), new Vector2(540, 30));
            var fill = Ui.Panel(track.transform, "LoadingFill", UiTheme.Accent, 14f, false);
            fill.gameObject.Fill();
            // With Filled, fillAmount decides how much of the bar is drawn while its rectangle
            // stays stretched over the whole track; 0 starts it empty.
            fill.type = ImageType.Filled;
            fill.fillAmount = 0f;
            var loading = root.AddComponent<Loading>();
            loading.fillBar = fill;
            var percent = Ui.Label(body, "LoadingPercent", "0%", 28, UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true);
            percent.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(200, 40), new Vector2(0.5f, 0));
            // The feed is handed the Loading component and the percent label, so both have to
            // exist by this point.
            var feed = root.AddComponent<LoadingProgressFeed>();
            feed.loading = loading;
            feed.percentText = percent;
            // A race is on its way: Back cannot stop it, so it does nothing here.
            root.AddComponent<BackCloses>().closable = false;
            p.popups[(int)SubMenuNames.LOADING] = root;
        }

        p.popups[(int)SubMenuNames.CONGRATS_POPUP] = RewardPopup(p, parent, "CongratsPopup", "CONGRATULATIONS!", "A gift for you:");
        // video swaps the COLLECT button for an offer to watch first; the frame, coin and amount
        // are the same as in the pop-up above.
        p.popups[(int)SubMenuNames.FREE_GOLD_POPUP] = RewardPopup(p, parent, "FreeGoldPopup", "FREE GOLD", "Watch a short video for", video: true);

        {
            var (root, body) = PopupFrame(parent, "LevelUpPopup", "RANK UP!", new Vector2(620, 420), Close);
            Ui.Label(body, "RankLabel", "YOU ARE NOW RANK", 28, UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true).gameObject.At(Anchor.Top, new Vector2(0, -6), new Vector2(560, 40), new Vector2(0.5f, 1));
            var rank = Ui.Label(body, "RankValue", "2", 72, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);
            rank.gameObject.At(Anchor.Top, new Vector2(0, -46), new Vector2(300, 84), new Vector2(0.5f, 1));
            var reward = Ui.Price(body, "LevelUpReward", Icons.Coin, UiTheme.Gold, 40);
            reward.transform.parent!.gameObject.At(Anchor.Center, new Vector2(40, -40), new Vector2(200, 56));
            var menu = root.AddComponent<LevelUpMenuManager>();
            menu.rankText = rank;
            menu.requiredCoins = reward;
            var collect = Ui.Button(body, "CollectLevelUp", "COLLECT", () =>
            {
                // The reward is given before RefreshData, so the refresh can pick up the new
                // balance, and the pop-up closes last.
                menu.giveReward();
                nav.RefreshData();
                nav.CloseSubMenu();
            }, ButtonStyle.Green, Icons.Check);
            collect.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(260, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = collect;
            p.popups[(int)SubMenuNames.LEVEL_UP] = root;
        }

        {
            var (root, body) = PopupFrame(parent, "LevelUnlockPopup", "UNLOCK LEVEL", new Vector2(640, 380), Close);
            Ui.Label(body, "LevelUnlockText", "Watch a short video to open the next level now.", 28, Color.white)
                .gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 100), new Vector2(0.5f, 1));
            var watch = Ui.Button(body, "WatchVideoButton", "WATCH VIDEO", () =>
            {
                p.levels.AdUnlockLevel();
                nav.CloseSubMenu();
            }, ButtonStyle.Gold, Icons.Video, 28);
            // 290 wide and centred at -140, this covers -285 to 5. The second button therefore
            // sits at 150 instead of mirroring it, and covers 35 to 265, again 30 apart.
            watch.gameObject.At(Anchor.Bottom, new Vector2(-140, 0), new Vector2(290, 70), new Vector2(0.5f, 0));
            Ui.Button(body, "CancelLevelUnlock", "LATER", Close, ButtonStyle.Secondary).gameObject.At(Anchor.Bottom, new Vector2(150, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = watch;
            p.popups[(int)SubMenuNames.LEVEL_UNLOCK_POPUP] = root;
        }

        // This message and the next need no controller, since their text is fixed and their
        // buttons only close them.
        p.popups[(int)SubMenuNames.NO_VIDEO_POPUP] = MessagePopup(p, parent, "NoVideoPopup", "NO VIDEO", "No video is available right now. Please try again later.");
        p.popups[(int)SubMenuNames.VIEWING_AD] = MessagePopup(p, parent, "ViewingAdPopup", "PLEASE WAIT", "Your video is starting...");
    }

    /// <summary>A menu pop-up: the kit's frame with the game's close cross, popping in when shown.</summary>
    static (GameObject root, Transform body) PopupFrame(Transform parent, string name, string title, Vector2 size, Action? close)
    {
        var popup = Ui.Popup(parent, name, title, size, close, Icons.Close);
        // The pop-in effect goes on the panel, not on the root that the callers store and switch.
        Track.Ambience.AmbienceKit.PopIn(popup.Panel.gameObject);
        return (popup.Root, popup.Body);
    }

    /// <summary>
    /// Makes a pop-up with a coin and an amount, in two variants: with video set it returns early
    /// with WATCH VIDEO and LATER, otherwise it ends with a single COLLECT button. The name is
    /// worked into the child names, such as FreeGoldPopupCoin or CollectCongratsPopup, so the two
    /// pop-ups made from it can be told apart by name.
    /// </summary>
    static GameObject RewardPopup(Parts p, Transform parent, string name, string title, string text, bool video = false)
    {
        var nav = p.nav;
        var (root, body) = PopupFrame(parent, name, title, new Vector2(600, 400), nav.CloseSubMenu);
        Ui.Label(body, name + "Text", text, 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(540, 44), new Vector2(0.5f, 1));
        var coin = Ui.Icon(body, name + "Coin", Icons.Coin);
        coin.gameObject.At(Anchor.Center, new Vector2(-70, 10), new Vector2(96, 96));
        var amount = Ui.Label(body, name + "Amount", "50", 64, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true);
        amount.gameObject.At(Anchor.Center, new Vector2(60, 10), new Vector2(160, 90));
        var menu = root.AddComponent<CongratsPopup>();
        menu.requiredCoins = amount;
        if (video)
        {
            var offer = root.AddComponent<FreeGoldOffer>();
            // In this variant no button calls giveReward directly; the offer holds the reward
            // component and the navigator, and WatchVideo decides what happens with them.
            offer.reward = menu;
            offer.menuManger = nav;
            var watch = Ui.Button(body, name + "WatchVideo", "WATCH VIDEO", offer.WatchVideo, ButtonStyle.Gold, Icons.Video, 28);
            watch.gameObject.At(Anchor.Bottom, new Vector2(-140, 0), new Vector2(290, 70), new Vector2(0.5f, 0));
            Ui.Button(body, name + "Later", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary).gameObject.At(Anchor.Bottom, new Vector2(150, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
            root.AddComponent<ScreenFocus>().first = watch;
            return root;
        }
        var collect = Ui.Button(body, "Collect" + name, "COLLECT", () =>
        {
            // Same order as for the rank reward: pay, refresh the shown data, then close.
            menu.giveReward();
            nav.RefreshData();
            nav.CloseSubMenu();
        }, ButtonStyle.Green, Icons.Check);
        collect.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(260, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = collect;
        return root;
    }

    /// <summary>
    /// A fixed message whose cross and OK button do the same thing, close the current sub menu; OK
    /// also has the first focus, so a keyboard or pad can dismiss it.
    /// </summary>
    static GameObject MessagePopup(Parts p, Transform parent, string name, string title, string text)
    {
        var (root, body) = PopupFrame(parent, name, title, new Vector2(600, 320), p.nav.CloseSubMenu);
        Ui.Label(body, name + "Text", text, 28, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(540, 100), new Vector2(0.5f, 1));
        var ok = Ui.Button(body, name + "Ok", "OK", p.nav.CloseSubMenu);
        ok.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(220, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return root;
    }

    /// <summary>
    /// Builds the settings and returns the root for the caller to store. The SettingMenuManger on
    /// the root is created first, because the widgets made after it are assigned to its fields and
    /// their listeners call its methods. The quality dialog, the reset confirmation and the
    /// controls screen are children of the same root, so they are hidden along with the settings.
    /// </summary>
    static GameObject BuildSettings(Parts p, Transform parent)
    {
        var nav = p.nav;
        var (root, body) = PopupFrame(parent, "SettingsPopup", "SETTINGS", new Vector2(800, 600), nav.CloseSubMenu);
        var menu = root.AddComponent<SettingMenuManger>();

        Ui.Label(body, "ControlsLabel", "CONTROLS", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(16, -4), new Vector2(300, 32), new Vector2(0, 1));
        // The array order is the order on screen, while index is the number passed to
        // ChangeController: the first tile sends 1, the second 2 and the third 0. Tiles can be
        // reordered freely as long as each keeps its index.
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
            // Tiles start at x = 16, 146 and 276. Being 110 wide they leave gaps of 20, and the
            // last ends at 386, short of the checkboxes that begin at 440.
            var go = Ui.Node(body, s.name).At(Anchor.TopLeft, new Vector2(16 + i * 130, -44), new Vector2(110, 110), new Vector2(0, 1));
            var img = go.AddComponent<Image>();
            img.sprite = Ui.SpriteOf(Icons.ControlTile(s.icon, false));
            var b = go.AddComponent<Button>();
            b.hoverLift = 3f;
            // Declared inside the loop, so each listener captures its own number. Capturing i
            // instead would make all three tiles send 3, its value after the loop.
            var index = s.index;
            b.onClick.AddListener(() => menu.ChangeController(index));
            Ui.Label(go.transform, "SchemeCaption", s.caption, 20, Color.white, TextAnchor.UpperCenter, bold: true).gameObject.At(Anchor.Bottom, new Vector2(0, -4), new Vector2(130, 26), new Vector2(0.5f, 1));
            // Entry 0 is the tile made with false, which the button also starts with, and entry 1
            // the one made with true; keep this order, as the menu receives them only as an array.
            var sprites = new[] { Ui.SpriteOf(Icons.ControlTile(s.icon, false)), Ui.SpriteOf(Icons.ControlTile(s.icon, true)) };
            // Hands the image and its sprites to the menu fields of this scheme. Index 0 falls to
            // default, so a fourth scheme needs a case of its own or it would overwrite the fields
            // of the touch buttons.
            switch (s.index)
            {
                case 1: menu.Tilt = img; menu.TiltSprite = sprites; break;
                case 2: menu.Steering = img; menu.SteeringSprite = sprites; break;
                default: menu.buttons = img; menu.buttonsSprite = sprites; break;
            }
            // Keeps only the first tile, TILT, which receives the focus at the end of this method.
            first ??= b;
        }

        menu.toggleSound = Checkbox("SoundToggle", body, "SOUND", Icons.Sound, new Vector2(440, -52));
        // The event's new value is dropped, because ToggleSound takes no argument; the toggle is
        // stored in the menu first, so the menu can reach it when the listener runs. The quality
        // and ghost switches are wired the same way.
        menu.toggleSound.onValueChanged.AddListener(_ => menu.ToggleSound());
        menu.toggleQuality = Checkbox("QualityToggle", body, "HIGH QUALITY", Icons.Quality, new Vector2(440, -132));
        menu.toggleQuality.onValueChanged.AddListener(_ => menu.ToggleQuality());

        Ui.Label(body, "SensitivityLabel", "CAMERA SENSITIVITY", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(16, -210), new Vector2(400, 32), new Vector2(0, 1));
        // The slider is put together by hand: this node carries the track image and the Slider,
        // with separate areas below it for the fill and the handle.
        var sliderGo = Ui.Node(body, "SensitivitySlider").At(Anchor.TopLeft, new Vector2(16, -256), new Vector2(720, 44), new Vector2(0, 1));
        var track = sliderGo.AddComponent<Image>();
        track.color = UiTheme.Track;
        track.cornerRadius = 12f;
        var fillArea = Ui.Node(sliderGo.transform, "SliderFillArea").Fill(4, 12, 4, 12);
        var fill = Ui.Panel(fillArea.transform, "SliderFill", UiTheme.Accent, 10f, false);
        // Fill and handle let the pointer through, so presses land on the track object that has
        // the Slider.
        fill.raycastTarget = false;
        // The inset of 20 on each side is half the 40 wide handle, so at either end the handle's
        // edge meets the track's edge instead of hanging over it.
        var handleArea = Ui.Node(sliderGo.transform, "SliderHandleArea").Fill(20, 0, 20, 0);
        var handle = Ui.Panel(handleArea.transform, "SliderHandle", Color.white, 20f, true);
        handle.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(40, 40));
        handle.raycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.fillRect = Ui.RectOf(fill.gameObject);
        slider.handleRect = Ui.RectOf(handle.gameObject);
        // The range is set before the listener is added further down, so whatever these
        // assignments do to the value does not reach OnValueChanged.
        slider.minValue = 0.3f;
        slider.maxValue = 2f;
        var sens = sliderGo.AddComponent<SenstivityController>();
        sens.slr = slider;
        slider.onValueChanged.AddListener(sens.OnValueChanged);

        // The confirmation is looked up by name on each click because it is created further down.
        // Find searches the direct children of root, so the name and parent given there must stay
        // in step with this string.
        var reset = Ui.Button(body, "ResetButton", "RESET PROGRESS", () => root.transform.Find("ResetConfirm")!.gameObject.SetActive(true), ButtonStyle.Secondary, Icons.Close, 24);
        reset.gameObject.At(Anchor.BottomLeft, new Vector2(16, 8), new Vector2(300, 64), new Vector2(0, 0));
        reset.GetComponent<Image>()!.color = Color.Hex("#8E2B30");
        var done = Ui.Button(body, "SettingsDone", "DONE", nav.CloseSubMenu, ButtonStyle.Accent, Icons.Check);
        done.gameObject.At(Anchor.BottomRight, new Vector2(-16, 8), new Vector2(220, 64), new Vector2(1, 0));

        // Keys, pad buttons and the pad's numbers have a screen of their own over this one.
        var controls = ControlsScreen.Build(root.transform);
        // The controls screen was built under root, so opening it is only a matter of activating
        // it over the settings.
        var keysButton = Ui.Button(body, "ControlsButton", "KEYS AND GAMEPAD", () => controls.Root.SetActive(true), ButtonStyle.Secondary, Icons.TouchButtons, 26);
        keysButton.gameObject.At(Anchor.TopLeft, new Vector2(16, -326), new Vector2(400, 64), new Vector2(0, 1));
        // Shares its height of -326 with the button to its left, which ends at x = 416, leaving 24
        // before this column.
        menu.toggleGhost = Checkbox("GhostToggle", body, "GHOST CAR", Icons.Car, new Vector2(440, -326));
        menu.toggleGhost.onValueChanged.AddListener(_ => menu.ToggleGhost());

        // The quality dialog, shown for the second the change takes.
        var dialog = Ui.Screen(root.transform, "QualityDialog");
        Ui.Backdrop(dialog.transform, "Backdrop", 400);
        var dPanel = Ui.Panel(dialog.transform, "QualityDialogPanel", UiTheme.Panel, 24f, true);
        dPanel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(560, 240));
        Ui.Label(dPanel.transform, "QualityDialogText", "Applying graphics quality...", 32, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -30), new Vector2(520, 50), new Vector2(0.5f, 1));
        var warning = Ui.Label(dPanel.transform, "HighQualityWarning", "High quality looks best but may run slowly on older computers.", 24, UiTheme.Gold);
        warning.gameObject.At(Anchor.Bottom, new Vector2(0, 30), new Vector2(500, 90), new Vector2(0.5f, 0));
        menu.qualityDialog = dialog;
        // Passed apart from the dialog, so the warning can be switched without touching the rest
        // of it.
        menu.highQualityWarning = warning.gameObject;

        // Reset with a confirmation: every stored setting and the progress go back to a first start.
        var confirm = Ui.Screen(root.transform, "ResetConfirm");
        Ui.Backdrop(confirm.transform, "Backdrop", 400);
        var cPanel = Ui.Panel(confirm.transform, "ResetConfirmPanel", UiTheme.Panel, 24f, true);
        cPanel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        Ui.Label(cPanel.transform, "ResetConfirmTitle", "RESET ALL PROGRESS?", 36, Color.Hex("#FF6B6B"), TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -28), new Vector2(560, 50), new Vector2(0.5f, 1));
        Ui.Label(cPanel.transform, "ResetConfirmText", "Cars, levels, stars, gold and settings go back to a first start. This cannot be undone.", 24, Color.white)
            .gameObject.At(Anchor.Center, new Vector2(0, 10), new Vector2(540, 90));
        var yes = Ui.Button(cPanel.transform, "ConfirmReset", "RESET", () =>
        {
            // The stored keys go first, so the refresh reads the cleared record and not the old
            // progress.
            nav.DeletAllKey();
            nav.RefreshData();
            // Hidden before the settings are shown again; as a child it keeps its own active state
            // and would otherwise come back with them.
            confirm.SetActive(false);
            // Show the settings again, so the switches read the fresh record.
            root.SetActive(false);
            // Activating alone would change nothing, since root is already active when this button
            // can be clicked; switching it off first is what makes its enable callbacks run again.
            root.SetActive(true);
        }, ButtonStyle.Secondary);
        yes.GetComponent<Image>()!.color = Color.Hex("#B3363C");
        yes.gameObject.At(Anchor.Bottom, new Vector2(-130, 26), new Vector2(230, 64), new Vector2(0.5f, 0));
        var no = Ui.Button(cPanel.transform, "CancelReset", "CANCEL", () => confirm.SetActive(false), ButtonStyle.Accent);
        no.gameObject.At(Anchor.Bottom, new Vector2(130, 26), new Vector2(230, 64), new Vector2(0.5f, 0));
        // Focus starts on CANCEL, so a stray confirm press leaves the progress alone.
        confirm.AddComponent<ScreenFocus>().first = no;
        // closable keeps its default here, in contrast to the quality dialog, where it is set to
        // false.
        confirm.AddComponent<BackCloses>();
        // The quality change takes a second; Back waits for it rather than closing the settings under it.
        dialog.AddComponent<BackCloses>().closable = false;

        // first was set by the tile loop, so opening the settings puts the focus on TILT.
        root.AddComponent<ScreenFocus>().first = first;
        return root;
    }

    /// <summary>
    /// Builds a 300 by 64 row that is a toggle as a whole: icon on the left, caption in the middle,
    /// box on the right. It sets no starting value and adds no listener; both are left to the
    /// caller and the menu that gets the toggle.
    /// </summary>
    static Toggle Checkbox(string name, Transform parent, string caption, Texture2D icon, Vector2 position)
    {
        var row = Ui.Node(parent, name).At(Anchor.TopLeft, position, new Vector2(300, 64), new Vector2(0, 1));
        var bg = row.AddComponent<Image>();
        bg.color = UiTheme.PanelLight;
        bg.cornerRadius = 16f;
        var toggle = row.AddComponent<Toggle>();
        toggle.hoverLift = 2f;
        Ui.Icon(row.transform, "ToggleIcon", icon).gameObject.At(Anchor.Left, new Vector2(14, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        // The left inset of 62 clears the icon, which ends at 14 + 36 = 50, and the right inset of
        // 80 clears the box, which takes 12 + 48 = 60. A larger icon or box needs larger insets.
        Ui.Label(row.transform, "ToggleCaption", caption, 24, Color.white, TextAnchor.MiddleLeft, bold: true).gameObject.Fill(62, 0, 80, 0);
        var box = Ui.Panel(row.transform, "ToggleBox", UiTheme.Track, 10f, false);
        box.gameObject.At(Anchor.Right, new Vector2(-12, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        // Box and check ignore the pointer, so a press on them still reaches the row with the
        // Toggle.
        box.raycastTarget = false;
        var check = Ui.Panel(box.transform, "ToggleOn", UiTheme.Accent, 10f, false);
        check.gameObject.Fill();
        check.raycastTarget = false;
        Ui.Icon(check.transform, "ToggleCheck", Icons.Check).gameObject.Fill(8, 8, 8, 8);
        // The toggle shows its state through this coloured panel, not through the box around it,
        // which stays visible as the empty frame.
        toggle.graphic = check;
        return toggle;
    }
}
