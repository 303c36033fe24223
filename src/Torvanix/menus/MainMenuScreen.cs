/*
 * Builds the main menu's widgets and connects them to the navigator. Most buttons call
 * MainMenuManager methods directly, while the rate and quit tiles run the two actions passed in by
 * the caller. Data also flows back: three of the tiles are stored in the navigator's own fields
 * for its later use. The promotion button gets its click handler last, from a controller that
 * lives on the button itself. The returned view exposes the buttons by position in the tile row.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The main menu, laid out beside <see cref="MainMenuManager"/>, which gives it behaviour.</summary>
public static class MainMenuScreen
{
    /// <summary>Lays out the main menu ("MainMenu"): the title, PLAY, the row of small buttons and the promotion card.</summary>
    public static MainMenuView Build(Transform parent, MainMenuManager nav, Action openRatePrompt, Action openExitScreen, int promoCount)
    {
        var screen = Ui.Screen(parent, "MainMenu");
        // A soft dark band on the left keeps the title readable over the stage.
        var shade = Ui.Panel(screen.transform, "MainShade", Color.Hex("#060C1EE0"), 0f, false);
        shade.sprite = Ui.SpriteOf(Icons.ShadeRamp);
        shade.gameObject.At(Anchor.Left, new Vector2(-200, 0), new Vector2(1300, 2000), new Vector2(0, 0.5f));
        // The band reaches from 200 left of the screen edge to 1100 inside it, so it must not
        // catch presses meant for what lies beneath.
        shade.raycastTarget = false;

        var title = Ui.Label(screen.transform, "GameTitle", "TORVANIX", 112, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        title.gameObject.At(Anchor.TopLeft, new Vector2(64, -104), new Vector2(760, 130), new Vector2(0, 1));
        title.outlineColor = Color.Hex("#3A1500");
        title.outlineWidth = 4f;
        var sub = Ui.Label(screen.transform, "GameSubtitle", "STUNT RACING", 36, Color.white, TextAnchor.MiddleLeft, bold: true);
        sub.gameObject.At(Anchor.TopLeft, new Vector2(72, -232), new Vector2(600, 48), new Vector2(0, 1));

        var play = Ui.Button(screen.transform, "PlayButton", "PLAY", nav.StartMenuDrive, ButtonStyle.Accent, Icons.Play, 52);
        play.gameObject.At(Anchor.BottomLeft, new Vector2(64, 236), new Vector2(420, 108), new Vector2(0, 0));

        // The order of this table sets both the place on screen and the row index handed to
        // MainMenuView at the end, so inserting or moving a tile means updating those arguments
        // too.
        var tiles = new (string name, string caption, Texture2D icon, Action click, Color? tint)[]
        {
            ("SettingsButton", "SETTINGS", Icons.Gear, nav.openSettings, null),
            ("FreeGoldButton", "FREE GOLD", Icons.Coin, nav.AdGold, null),
            ("RateButton", "RATE", Icons.Rate, openRatePrompt, UiTheme.Gold),
            ("SupportButton", "SUPPORT", Icons.Check, nav.RateUs, null),
            ("MoreGamesButton", "MORE GAMES", Icons.MoreGames, nav.MoreGames, null),
            ("PrivacyButton", "PRIVACY", Icons.Privacy, nav.Privacy, null),
            ("ShareButton", "SHARE", Icons.Share, nav.shareText, null),
            ("QuitButton", "QUIT", Icons.Close, openExitScreen, null),
        };
        var row = new Button[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            // Tiles step 120 to the right from 64: the first sits at x 64, the eighth at 64 + 7 *
            // 120 = 904.
            var b = Ui.Tile(screen.transform, t.name, t.caption, t.icon, t.click, Anchor.BottomLeft, new Vector2(64 + i * 120, 70), t.tint);
            Ui.RectOf(b.gameObject).pivot = new Vector2(0, 0);
            row[i] = b;
            // These three are found by name, so renaming one in the table leaves its navigator
            // field unset. DelayInitVersion passes the fields to UpdateVersion 0.4 seconds after
            // the navigator's Start.
            if (t.name == "SupportButton") nav.kefu = b.gameObject;
            if (t.name == "MoreGamesButton") nav.moreGame = b.gameObject;
            if (t.name == "PrivacyButton") nav.Yinsi = b.gameObject;
        }

        // The promotion card: a picture of another game of the publisher, re-chosen each time it is shown.
        var promoCard = Ui.Node(screen.transform, "PromoCard").At(Anchor.BottomRight, new Vector2(-40, 56), new Vector2(210, 250), new Vector2(1, 0));
        var promoCaption = Ui.Label(promoCard.transform, "PromoCaption", "MORE FROM US", 22, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        promoCaption.gameObject.At(Anchor.Top, new Vector2(0, 0), new Vector2(210, 34), new Vector2(0.5f, 1));
        // The click starts as an empty action because the controller that handles it can only be
        // added once the button exists; the listener is replaced below.
        var promoButton = Ui.Button(promoCard.transform, "PromoButton", "", () => { }, ButtonStyle.Ghost);
        promoButton.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(200, 200), new Vector2(0.5f, 0));
        var promoImage = promoButton.GetComponent<Image>()!;
        promoImage.color = Color.white;
        promoImage.cornerRadius = 22f;
        var promo = promoButton.gameObject.AddComponent<PromoClickController>();
        promo.promoImage = promoImage;
        // Picture ids start at 1 but list positions at 0, so a promoCount of 3 puts ids 1, 2 and 3
        // at indexes 0, 1 and 2. A count of zero adds none.
        for (var id = 1; id <= promoCount; id++) promo.promoSpriteList.Add(Ui.SpriteOf(Icons.Promo(id)));
        promoButton.onClick.RemoveAllListeners();
        promoButton.onClick.AddListener(promo.PromoteGame);
        // The caption goes with the card.
        promoCard.AddComponent<FollowActive>().source = promoButton.gameObject;
        promoCard.GetComponent<FollowActive>()!.follower = promoCaption.gameObject;

        screen.AddComponent<ScreenFocus>().first = play;
        return new MainMenuView(screen, play, row[0], row[1], row[2], row[3], row[4], row[5], row[6], row[7], promoButton);
    }
}
