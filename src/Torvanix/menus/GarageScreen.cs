/*
 * Builds one screen with two overlapping panels, the garage and the showroom, and returns their
 * managers and widgets as a GarageView. Each panel gets its own manager, and Build hands that
 * manager the cars, price texts, lock badge and buttons it works on; presses go back to the
 * manager, the navigator or the GarageShowroomSwitch. The switch shows one panel and hides the
 * other. A GarageLabels component in each panel fills the car name and number from the player
 * record, so those labels are created empty.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The garage and the showroom, laid out beside the managers that give them behaviour.</summary>
public static class GarageScreen
{
    /// <summary>Lays out the garage ("VehicleMenu": "GaragePanel" with its manager) and the showroom beside it
    /// ("ShowroomPanel"), wired to the navigator.</summary>
    public static GarageView Build(Transform parent, MainMenuManager nav, GameObject[] garageCars, GameObject[] showroomCars,
        Transform exit, OrbitCamera orbit)
    {
        var screen = Ui.Screen(parent, "VehicleMenu");
        var garagePanel = Ui.Node(screen.transform, "GaragePanel").Fill();
        var showroomPanel = Ui.Node(screen.transform, "ShowroomPanel").Fill();
        // Both panels fill the same screen, so the showroom starts hidden and leaves the garage in
        // view.
        showroomPanel.SetActive(false);
        // The switch sits on the screen, above both panels, so hiding either one does not disable
        // it. Its OnEnable reopens the garage, so a visit that ended in the showroom does not
        // start there next time.
        var switcher = screen.AddComponent<GarageShowroomSwitch>();
        switcher.garage = garagePanel;
        switcher.showroom = showroomPanel;
        // Back in the showroom returns to the garage, not past it.
        showroomPanel.AddComponent<BackCloses>().onBack = switcher.OpenGarage;

        // --- The garage ---
        var garage = garagePanel.AddComponent<VehicleMenuManager>();
        garage.GarageCars = garageCars;
        garage.menuManger = nav;
        garage.target = exit;
        garage.speed = 24f;
        Ui.Heading(garagePanel.transform, "GARAGE");

        var stats = Ui.Panel(garagePanel.transform, "CarStatsPanel", UiTheme.Panel, 24f, true);
        stats.gameObject.At(Anchor.Left, new Vector2(36, 10), new Vector2(440, 440), new Vector2(0, 0.5f));
        var carName = Ui.Label(stats.transform, "GarageCarName", "", 46, Color.white, TextAnchor.MiddleLeft, bold: true);
        carName.gameObject.At(Anchor.TopLeft, new Vector2(28, -18), new Vector2(300, 56), new Vector2(0, 1));
        var carIndex = Ui.Label(stats.transform, "GarageCarIndex", "", 22, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true);
        carIndex.gameObject.At(Anchor.TopLeft, new Vector2(28, -74), new Vector2(200, 28), new Vector2(0, 1));
        var upgrades = Ui.Label(stats.transform, "GarageUpgradeLevel", "", 22, UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        upgrades.gameObject.At(Anchor.TopRight, new Vector2(-28, -74), new Vector2(200, 28), new Vector2(1, 1));
        var labels = stats.gameObject.AddComponent<GarageLabels>();
        // With garage set, GarageLabels prints a total of 5 whatever the length of garageCars, so
        // a different number of garage cars needs that constant changed as well.
        labels.garage = garage;
        labels.carName = carName;
        labels.carIndex = carIndex;
        labels.upgradeLevel = upgrades;
        labels.names = MenuStage.CarNames;
        // The four ratings are 70 units apart, at -122, -192, -262 and -332 in a panel 440 high.
        // The last starts 108 above the panel's bottom edge, and the legend takes the strip from
        // 14 to 40 above that edge.
        garage.SpeedBars = Ui.RatingBar(stats.transform, "SpeedBar", new Vector2(28, -122), 384, Icons.Speed, "SPEED").ToArray();
        garage.AccBars = Ui.RatingBar(stats.transform, "AccelerationBar", new Vector2(28, -192), 384, Icons.Acceleration, "ACCELERATION").ToArray();
        garage.CtrlBars = Ui.RatingBar(stats.transform, "HandlingBar", new Vector2(28, -262), 384, Icons.Handling, "HANDLING").ToArray();
        garage.N2oBars = Ui.RatingBar(stats.transform, "NitroBar", new Vector2(28, -332), 384, Icons.Boost, "NITRO").ToArray();
        var legend = Ui.Label(stats.transform, "BarLegend", "Green: after the next upgrade", 19, UiTheme.Cash, TextAnchor.MiddleLeft);
        legend.gameObject.At(Anchor.BottomLeft, new Vector2(28, 14), new Vector2(390, 26), new Vector2(0, 0));

        var prev = Ui.Button(garagePanel.transform, "PrevCarButton", "", garage.loadPreviousCar, ButtonStyle.Secondary, Icons.ArrowLeft);
        prev.gameObject.At(Anchor.Center, new Vector2(-110, 40), new Vector2(72, 96));
        var next = Ui.Button(garagePanel.transform, "NextCarButton", "", garage.loadNextCar, ButtonStyle.Secondary, Icons.ArrowRight);
        next.gameObject.At(Anchor.Right, new Vector2(-36, 40), new Vector2(72, 96), new Vector2(1, 0.5f));

        var carLock = Ui.Node(garagePanel.transform, "CarLock").At(Anchor.Center, new Vector2(250, 150), new Vector2(260, 70));
        var lockBg = carLock.AddComponent<Image>();
        lockBg.color = Color.Hex("#050A18CC");
        // Half the badge's height of 70, which rounds the ends into a pill.
        lockBg.cornerRadius = 35f;
        // The badge is only a picture, so it must not take presses meant for what lies behind it.
        lockBg.raycastTarget = false;
        var lockIcon = Ui.Icon(carLock.transform, "CarLockIcon", Icons.Lock, UiTheme.Gold);
        lockIcon.gameObject.At(Anchor.Left, new Vector2(18, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        var lockText = Ui.Label(carLock.transform, "CarLockText", "LOCKED", 30, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        lockText.gameObject.Fill(60, 0, 10, 0);
        garage.carLock = carLock;

        var buy = Ui.Button(garagePanel.transform, "BuyCarButton", "BUY", nav.openCarUnlockPopup, ButtonStyle.Gold, null, 32);
        // BUY, UPGRADE and FULLY UPGRADED share one position and size, so only one of them should
        // be visible at a time. All three objects are handed to the garage manager; nothing in
        // this method hides any of them.
        buy.gameObject.At(Anchor.Bottom, new Vector2(40, 36), new Vector2(340, 84), new Vector2(0.5f, 0));
        Ui.RectOf(buy.Caption()!.gameObject).Stretch(20, 0, 170, 0);
        garage.BuyPrice = Ui.Price(buy.transform, "BuyPrice", Icons.Coin, Color.white, 30);
        // Ui.Price returns the text, not the row around it, so the row is found by the price's
        // name plus "Row". Renaming "BuyPrice" without changing this string makes Find miss, and
        // the access that follows fails.
        buy.transform.Find("BuyPriceRow")!.gameObject.Fill(150, 0, 10, 0);
        garage.BuyButton = buy.gameObject;

        var upgrade = Ui.Button(garagePanel.transform, "UpgradeButton", "UPGRADE", nav.openCarUpGradePopup, ButtonStyle.Green, null, 30);
        upgrade.gameObject.At(Anchor.Bottom, new Vector2(40, 36), new Vector2(340, 84), new Vector2(0.5f, 0));
        // On a button 340 wide the caption runs from 16 to 190, and the price row set below runs
        // from 190 to 334, so the two meet without overlapping.
        Ui.RectOf(upgrade.Caption()!.gameObject).Stretch(16, 0, 150, 0);
        garage.UpgradePrice = Ui.Price(upgrade.transform, "UpgradePrice", Icons.Cash, Color.white, 30);
        upgrade.transform.Find("UpgradePriceRow")!.gameObject.Fill(190, 0, 6, 0);
        garage.UpgradeButton = upgrade.gameObject;

        // A panel, not a button, since a fully upgraded car leaves nothing to press here.
        var full = Ui.Panel(garagePanel.transform, "FullyUpgraded", Color.Hex("#1D6B3A"), 18f, true);
        full.gameObject.At(Anchor.Bottom, new Vector2(40, 36), new Vector2(340, 84), new Vector2(0.5f, 0));
        var fullText = Ui.Label(full.transform, "FullyUpgradedText", "FULLY UPGRADED", 30, Color.white, TextAnchor.MiddleCenter, bold: true);
        fullText.gameObject.Fill(60, 0, 10, 0);
        var fullIcon = Ui.Icon(full.transform, "FullyUpgradedIcon", Icons.Check);
        fullIcon.gameObject.At(Anchor.Left, new Vector2(20, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        garage.FullyUpgradedButton = full.gameObject;

        var play = Ui.Button(garagePanel.transform, "GaragePlayButton", "PLAY", nav.openGameModesMenu, ButtonStyle.Accent, Icons.Play, 44);
        play.gameObject.At(Anchor.BottomRight, new Vector2(-36, 36), new Vector2(270, 96), new Vector2(1, 0));
        var toShowroom = Ui.Button(garagePanel.transform, "ShowroomButton", "SHOWROOM", switcher.OpenShowroom, ButtonStyle.Secondary, Icons.Car, 26);
        toShowroom.gameObject.At(Anchor.BottomLeft, new Vector2(36, 36), new Vector2(260, 70), new Vector2(0, 0));
        garagePanel.AddComponent<ScreenFocus>().first = play;

        // --- The showroom ---
        var showroom = showroomPanel.AddComponent<VehicleMenuManagerOffRoad>();
        showroom.menuManger = nav;
        showroom.GarageCars = showroomCars;
        // The showroom alone is given the orbit camera, which goes with its hint to drag.
        showroom.garageOrbitCamera = orbit;
        Ui.Heading(showroomPanel.transform, "SHOWROOM");
        var dragHint = Ui.Label(showroomPanel.transform, "ShowroomHint", "Every car on show. Drag to look around.", 24, UiTheme.TextDim);
        dragHint.gameObject.At(Anchor.Top, new Vector2(0, -76), new Vector2(700, 30), new Vector2(0.5f, 1));
        var namePanel = Ui.Panel(showroomPanel.transform, "ShowroomNamePanel", UiTheme.Panel, 22f, true);
        namePanel.gameObject.At(Anchor.Bottom, new Vector2(0, 140), new Vector2(420, 96), new Vector2(0.5f, 0));
        var sName = Ui.Label(namePanel.transform, "ShowroomCarName", "", 40, Color.white, TextAnchor.MiddleCenter, bold: true);
        sName.gameObject.At(Anchor.Top, new Vector2(0, -6), new Vector2(400, 52), new Vector2(0.5f, 1));
        var sIndex = Ui.Label(namePanel.transform, "ShowroomCarIndex", "", 22, UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true);
        sIndex.gameObject.At(Anchor.Bottom, new Vector2(0, 8), new Vector2(400, 28), new Vector2(0.5f, 0));
        var sLabels = namePanel.gameObject.AddComponent<GarageLabels>();
        // Setting showroom and leaving garage null makes the total the length of GarageCars.
        // upgradeLevel also stays null, so GarageLabels writes no upgrade text here.
        sLabels.showroom = showroom;
        sLabels.carName = sName;
        sLabels.carIndex = sIndex;
        // Both panels use the same name list, so a car keeps its name in either; numbers past the
        // list's end show as "CAR" and the number.
        sLabels.names = MenuStage.CarNames;

        var sPrev = Ui.Button(showroomPanel.transform, "ShowroomPrevButton", "", showroom.loadPreviousCar, ButtonStyle.Secondary, Icons.ArrowLeft);
        sPrev.gameObject.At(Anchor.Bottom, new Vector2(-260, 152), new Vector2(72, 72), new Vector2(0.5f, 0));
        var sNext = Ui.Button(showroomPanel.transform, "ShowroomNextButton", "", showroom.loadNextCar, ButtonStyle.Secondary, Icons.ArrowRight);
        sNext.gameObject.At(Anchor.Bottom, new Vector2(260, 152), new Vector2(72, 72), new Vector2(0.5f, 0));

        var sLock = Ui.Node(showroomPanel.transform, "ShowroomLock").At(Anchor.Center, new Vector2(0, 60), new Vector2(240, 70));
        var sLockBg = sLock.AddComponent<Image>();
        sLockBg.color = Color.Hex("#050A18CC");
        sLockBg.cornerRadius = 35f;
        sLockBg.raycastTarget = false;
        Ui.Icon(sLock.transform, "ShowroomLockIcon", Icons.Lock, UiTheme.Gold).gameObject.At(Anchor.Left, new Vector2(18, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        Ui.Label(sLock.transform, "ShowroomLockText", "LOCKED", 30, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true).gameObject.Fill(60, 0, 10, 0);
        showroom.carLock = sLock;

        // Unlocking goes straight to the showroom manager, while BUY in the garage opens a pop-up
        // through the navigator.
        var unlock = Ui.Button(showroomPanel.transform, "ShowroomUnlockButton", "WATCH TO UNLOCK", showroom.Unlock, ButtonStyle.Gold, Icons.Video, 26);
        unlock.gameObject.At(Anchor.Bottom, new Vector2(0, 36), new Vector2(420, 84), new Vector2(0.5f, 0));
        // On a button 420 wide the caption runs from 70 to 290, clear of the icon, and the price
        // row takes 290 to 414.
        Ui.RectOf(unlock.Caption()!.gameObject).Stretch(70, 0, 130, 0);
        showroom.BuyPrice = Ui.Price(unlock.transform, "ShowroomPrice", Icons.Coin, Color.white, 26);
        unlock.transform.Find("ShowroomPriceRow")!.gameObject.Fill(290, 0, 6, 0);
        showroom.BuyButton = unlock.gameObject;

        // Runs the same OpenGarage as the back key does in the showroom.
        var backToGarage = Ui.Button(showroomPanel.transform, "BackToGarageButton", "GARAGE", switcher.OpenGarage, ButtonStyle.Secondary, Icons.BackArrow, 26);
        backToGarage.gameObject.At(Anchor.BottomLeft, new Vector2(36, 36), new Vector2(220, 70), new Vector2(0, 0));
        var sPlay = Ui.Button(showroomPanel.transform, "ShowroomPlayButton", "PLAY", nav.openGameModesMenu, ButtonStyle.Accent, Icons.Play, 40);
        sPlay.gameObject.At(Anchor.BottomRight, new Vector2(-36, 36), new Vector2(240, 90), new Vector2(1, 0));
        // Focus starts on the next-car arrow here, where the garage starts on PLAY.
        showroomPanel.AddComponent<ScreenFocus>().first = sNext;
        // The buttons are passed by position and share one type, so swapping two still compiles
        // and silently mislabels the widgets. Keep to the order of the GarageView record.
        return new GarageView(screen, garage, showroom, play, prev, next, buy, upgrade, toShowroom,
            sPrev, sNext, unlock, backToGarage, sPlay, carName, carIndex, upgrades);
    }
}
