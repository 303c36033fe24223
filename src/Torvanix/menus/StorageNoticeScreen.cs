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
        var panel = Ui.Panel(canvas.transform, "StorageNotice");
        panel.outlineColor = UiTheme.Danger;
        panel.outlineWidth = 3;
        var title = Ui.Label(panel.transform, "StorageNoticeTitle", "", 30, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true).Fill(28, 0, 28, 14);
        var message = Ui.Label(panel.transform, "StorageNoticeText", "", 22, alignment: TextAnchor.UpperLeft);
        var ok = Ui.Button(panel.transform, "StorageNoticeOkButton", "OK");
        var widgets = new Widgets(canvas, panel.gameObject, title, message, ok);
        Place(widgets, inRace: false);
        panel.gameObject.SetActive(false);
        return widgets;
    }

    /// <summary>In the menus a wide banner along the top; in a race a narrower one below the clock, so
    /// the health bar, the clock and the reset button stay in sight.</summary>
    public static void Place(Widgets w, bool inRace)
    {
        var size = inRace ? new Vector2(760, 232) : new Vector2(1000, 176);
        Ui.RectOf(w.Panel).Place(Anchor.Top, new Vector2(0, inRace ? -124 : -24), size);
        // The title's strip along the panel's top edge.
        Ui.RectOf(w.Title.gameObject).Stretch(28, size.Y - 58, 28, 14);
        if (inRace)
        {
            Ui.RectOf(w.Message.gameObject).Stretch(28, 84, 28, 62);
            w.Ok.At(Anchor.BottomRight, new Vector2(-24, 18), new Vector2(140, 56));
        }
        else
        {
            Ui.RectOf(w.Message.gameObject).Stretch(28, 16, 250, 62);
            w.Ok.At(Anchor.Right, new Vector2(-90, 0), new Vector2(140, 64));
        }
    }
}
