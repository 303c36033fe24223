using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The navigator's plain message pop-ups ("no video", "please wait"): a line of text and OK.</summary>
public static class MessageScreen
{
    /// <summary>Lays out the message pop-up "<paramref name="name"/>"; OK and the cross close it through the navigator.</summary>
    public static MessageView Build(Transform parent, MainMenuManager nav, string name, string title, string text)
    {
        var frame = PopupFrame.Open(parent, name, title, new Vector2(600, 320), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        var line = Ui.Label(body, name + "Text", text, 28, Color.white);
        line.gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(540, 100), new Vector2(0.5f, 1));
        var ok = Ui.Button(body, name + "Ok", "OK", nav.CloseSubMenu);
        ok.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(220, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = ok;
        return new MessageView(root, line, ok);
    }
}
