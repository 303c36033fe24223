using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The banner that tells the player about trouble with the save files, over every screen.</summary>
public static class StorageNoticeScreen
{
    public sealed record Widgets(Canvas Canvas, GameObject Panel, Text Title, Text Message, Button Ok);

    /// <summary>Above every other canvas of the game: the menus and the race screens use orders up to a few dozen.</summary>
    public const int SortingOrder = 1000;

    public static Widgets Build(Transform parent)
    {
        var canvas = Ui.Canvas("StorageNoticeCanvas", SortingOrder, parent);
        Ui.RectOf(canvas.gameObject).Stretch();
        var panel = Ui.Panel(canvas.transform, "StorageNotice").At(Anchor.Top, new Vector2(0, -24), new Vector2(1000, 176));
        panel.outlineColor = UiTheme.Danger;
        panel.outlineWidth = 3;
        var title = Ui.Label(panel.transform, "StorageNoticeTitle", "", 30, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(28, -14), new Vector2(760, 44));
        Ui.RectOf(title.gameObject).pivot = new Vector2(0, 1);
        var message = Ui.Label(panel.transform, "StorageNoticeText", "", 22, alignment: TextAnchor.UpperLeft).Fill(28, 16, 250, 62);
        var ok = Ui.Button(panel.transform, "StorageNoticeOkButton", "OK").At(Anchor.Right, new Vector2(-90, 0), new Vector2(140, 64));
        panel.gameObject.SetActive(false);
        return new Widgets(canvas, panel.gameObject, title, message, ok);
    }
}
