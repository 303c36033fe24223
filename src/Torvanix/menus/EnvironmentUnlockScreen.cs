/*
 * Builds the pop-up that offers the current environment for coins, and returns its widgets.
 * PopupFrame supplies the root and body, the price row's text goes to an EnvironmentPopupManager
 * on the root, and that component fills it in. Confirming calls the environment chooser; the frame
 * and LATER are both given the navigator's CloseSubMenu.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The environment unlock pop-up, laid out beside <see cref="EnvironmentPopupManager"/>, which shows its price.</summary>
public static class EnvironmentUnlockScreen
{
    /// <summary>Lays out "EnvUnlockPopup": confirming asks the environment chooser to unlock the current environment.</summary>
    public static EnvironmentUnlockView Build(Transform parent, MainMenuManager nav, EnviornmentSelectionMenu environments)
    {
        var frame = PopupFrame.Open(parent, "EnvUnlockPopup", "UNLOCK ENVIRONMENT", new Vector2(640, 380), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "EnvUnlockText", "Open this environment for", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
        var price = Ui.PriceRow(body, "EnvUnlockPrice", Icons.Coin, UiTheme.Gold, 44);
        price.Row.At(Anchor.Center, new Vector2(40, 10), new Vector2(260, 64));
        var menu = root.AddComponent<EnvironmentPopupManager>();
        menu.requiredCoins = price.Amount;
        // The handler passes no environment and closes nothing here; what follows a press is up to
        // UnlockEnviornment.
        var ok = Ui.Button(body, "ConfirmEnvUnlock", "UNLOCK", () => environments.UnlockEnviornment(), ButtonStyle.Gold, Icons.Check);
        ok.gameObject.At(Anchor.Bottom, new Vector2(-130, 0), new Vector2(240, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(body, "CancelEnvUnlock", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary);
        // Confirm spans -250 to -10 around the centre and this button 15 to 245, a gap of 25.
        later.gameObject.At(Anchor.Bottom, new Vector2(130, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return new EnvironmentUnlockView(root, menu, price.Amount, ok, later);
    }
}
