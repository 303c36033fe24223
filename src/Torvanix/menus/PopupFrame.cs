using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>
/// What the menu pop-ups share: the kit's frame with the game's close cross, popping in when
/// shown, and the gold reward layout of the congratulations and free-gold pop-ups.
/// </summary>
public static class PopupFrame
{
    /// <summary>A hidden pop-up "<paramref name="name"/>"; without <paramref name="close"/> it has no close cross.</summary>
    public static PopupParts Open(Transform parent, string name, string title, Vector2 size, Action? close)
    {
        var popup = Ui.Popup(parent, name, title, size, close, Icons.Close);
        Track.Ambience.AmbienceKit.PopIn(popup.Panel.gameObject);
        return popup;
    }

    /// <summary>A gold reward pop-up: a line of text over a coin and the amount its <see cref="CongratsPopup"/> shows.
    /// The caller adds the buttons.</summary>
    public static RewardParts Reward(Transform parent, string name, string title, string text, Action close)
    {
        var frame = Open(parent, name, title, new Vector2(600, 400), close);
        var body = frame.Body;
        Ui.Label(body, name + "Text", text, 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(540, 44), new Vector2(0.5f, 1));
        var coin = Ui.Icon(body, name + "Coin", Icons.Coin);
        coin.gameObject.At(Anchor.Center, new Vector2(-70, 10), new Vector2(96, 96));
        var amount = Ui.Label(body, name + "Amount", "50", 64, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true);
        amount.gameObject.At(Anchor.Center, new Vector2(60, 10), new Vector2(160, 90));
        var menu = frame.Root.AddComponent<CongratsPopup>();
        menu.requiredCoins = amount;
        return new RewardParts(frame, menu, amount);
    }
}
