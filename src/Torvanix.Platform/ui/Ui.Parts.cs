using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>The kit's larger pieces: screens, icons, tiles, currency chips, prices, rating bars and pop-ups.</summary>
public static partial class Ui
{
    static readonly Dictionary<Texture2D, Sprite> sprites = new();

    /// <summary>One sprite per picture, shared by every widget that shows it.</summary>
    public static Sprite SpriteOf(Texture2D picture)
    {
        lock (sprites)
        {
            if (!sprites.TryGetValue(picture, out var s)) sprites[picture] = s = Sprite.Create(picture);
            return s;
        }
    }

    /// <summary>An element with nothing drawn and the default rectangle (place it).</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = GameObject.Create(name, parent);
        RectOf(go);
        return go;
    }

    /// <summary>A screen-sized holder with nothing drawn, hidden unless <paramref name="active"/>.</summary>
    public static GameObject Screen(Transform parent, string name, bool active = false)
    {
        var go = Node(parent, name).Fill();
        go.SetActive(active);
        return go;
    }

    /// <summary>A screen's title ("Heading") at the top left, beside the back button and clear of the currency chips.</summary>
    public static Text Heading(Transform screen, string text)
    {
        var h = Label(screen, "Heading", text, 44, Color.white, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(110, -16), new Vector2(560, 60), new Vector2(0, 1));
        h.outlineColor = Color.Hex("#00000088");
        h.outlineWidth = 3f;
        return h;
    }

    /// <summary>A picture that keeps its shape and lets the pointer through.</summary>
    public static Image Icon(Transform parent, string name, Texture2D picture, Color? tint = null)
    {
        var img = Image(parent, name, tint ?? Color.white, SpriteOf(picture));
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A square icon button with a caption under it (child "TileCaption").</summary>
    public static Button Tile(Transform parent, string name, string caption, Texture2D icon, Action onClick,
        Vector2 anchor, Vector2 position, Color? iconTint = null, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = Button(parent, name, "", onClick, style, icon, iconTint: iconTint);
        b.gameObject.At(anchor, position, new Vector2(92, 92));
        Label(b.transform, "TileCaption", caption, 18, UiTheme.TextDim, TextAnchor.UpperCenter, bold: true)
            .At(Anchor.Bottom, new Vector2(0, -6), new Vector2(118, 26), new Vector2(0.5f, 1f));
        return b;
    }

    /// <summary>A currency chip: icon and amount in its colour on a dark rounded pill; returns the amount ("<paramref name="name"/>Text").</summary>
    public static Text Chip(Transform parent, string name, Texture2D icon, Color amountColor, Vector2 anchor, Vector2 position, float width = 190)
    {
        var pill = Panel(parent, name, UiTheme.PanelDeep, 26f);
        pill.gameObject.At(anchor, position, new Vector2(width, 52));
        pill.raycastTarget = false;
        Icon(pill.transform, "ChipIcon", icon).At(Anchor.Left, new Vector2(8, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        return Label(pill.transform, name + "Text", "0", 30, amountColor, TextAnchor.MiddleRight, bold: true).Fill(54, 2, 18, 2);
    }

    /// <summary>A price: a currency icon and the figure ("<paramref name="name"/>"), in a holder "<paramref name="name"/>Row".</summary>
    public static Text Price(Transform parent, string name, Texture2D currency, Color color, float size = 30) =>
        PriceRow(parent, name, currency, color, size).Amount;

    /// <summary>A <see cref="Price"/> with its holder and icon, for callers that place the row or change the currency.</summary>
    public static PriceParts PriceRow(Transform parent, string name, Texture2D currency, Color color, float size = 30)
    {
        var row = Node(parent, name + "Row");
        var icon = Icon(row.transform, "PriceIcon", currency).At(Anchor.Left, Vector2.Zero, new Vector2(size + 6, size + 6), new Vector2(0, 0.5f));
        var amount = Label(row.transform, name, "0", size, color, TextAnchor.MiddleLeft, bold: true).Fill(size + 14, 0, 0, 0);
        return new PriceParts(row, icon, amount);
    }

    /// <summary>A rating bar: a dark track, the preview fill (after one more upgrade) and the current fill on top.</summary>
    public static RatingBarFills RatingBar(Transform parent, string name, Vector2 position, float width, Texture2D icon, string caption)
    {
        var row = Node(parent, name).At(Anchor.TopLeft, position, new Vector2(width, 54), new Vector2(0, 1));
        Icon(row.transform, "BarIcon", icon, UiTheme.Accent).At(Anchor.Left, new Vector2(0, -4), new Vector2(40, 40), new Vector2(0, 0.5f));
        Label(row.transform, "BarCaption", caption, 20, UiTheme.TextDim, TextAnchor.UpperLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(52, 0), new Vector2(width - 52, 24), new Vector2(0, 1));
        var track = Panel(row.transform, "BarTrack", UiTheme.Track, 7f, false)
            .At(Anchor.BottomLeft, new Vector2(52, 4), new Vector2(width - 52, 16), new Vector2(0, 0));
        track.raycastTarget = false;
        var preview = Panel(track.transform, "BarPreview", UiTheme.Cash.WithAlpha(0.6f), 7f, false).Fill();
        preview.type = ImageType.Filled;
        preview.raycastTarget = false;
        var current = Panel(track.transform, "BarCurrent", UiTheme.Accent, 7f, false).Fill();
        current.type = ImageType.Filled;
        current.raycastTarget = false;
        return new RatingBarFills(preview, current);
    }

    /// <summary>
    /// A centred pop-up ("PopupPanel") over a dim backdrop, with a title bar and, when <paramref name="close"/>
    /// is given, a close cross ("<paramref name="name"/>Close"); what the pop-up holds goes in <see cref="PopupParts.Body"/>.
    /// </summary>
    public static PopupParts Popup(Transform parent, string name, string title, Vector2 size, Action? close, Texture2D closeIcon)
    {
        var root = Screen(parent, name);
        Backdrop(root.transform, "Backdrop", 400);
        var panel = Panel(root.transform, "PopupPanel", UiTheme.Panel, 26f).At(Anchor.Center, new Vector2(0, -10), size);
        panel.outlineColor = Color.Hex("#FFFFFF22");
        panel.outlineWidth = 2f;
        var head = Panel(panel.transform, "PopupHeader", UiTheme.Accent, 26f, false)
            .At(Anchor.Top, Vector2.Zero, new Vector2(size.X, 70), new Vector2(0.5f, 1f));
        head.raycastTarget = false;
        var heading = Label(head.transform, "PopupTitle", title, 34, Color.white, TextAnchor.MiddleCenter, bold: true).Fill(70, 0, 70, 0);
        var cross = close == null ? null
            : Button(panel.transform, name + "Close", "", close, ButtonStyle.Ghost, closeIcon)
                .At(Anchor.TopRight, new Vector2(-10, -8), new Vector2(54, 54), new Vector2(1, 1));
        var body = Node(panel.transform, "PopupBody").Fill(24, 24, 24, 84);
        return new PopupParts(root, panel, body.transform, heading, cross);
    }
}
