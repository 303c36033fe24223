/*
 * Builds the menu scene's interface pieces in code, from plain nodes up to complete pop-ups. Node
 * makes an object with a RectTransform; Panel, Label and Icon add one drawn component to it;
 * Button, Tile, Chip, Price, Bar and Popup combine those. Most builders leave position and size to
 * the caller, who chains Place or Fill on the result. The sprite cache is the one piece of
 * changing state, shared by the callers of S.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game;

/// <summary>
/// The menu scene's building blocks: panels, labels, icon buttons and bars in one look
/// (deep navy rounded panels, orange for what can be pressed, white type, gold and green
/// currencies), so every screen of the scene reads the same.
/// </summary>
internal static class UISceneKit
{
    public static readonly Color Navy = UiTheme.Panel;
    public static readonly Color NavyLight = UiTheme.PanelLight;
    public static readonly Color NavyDeep = Color.Hex("#0A1226F0");
    public static readonly Color Accent = UiTheme.Accent;
    public static readonly Color AccentDark = UiTheme.AccentDark;
    public static readonly Color Secondary = UiTheme.Secondary;
    public static readonly Color Gold = UiTheme.Gold;
    public static readonly Color Cash = UiTheme.Cash;
    public static readonly Color Dim = UiTheme.TextDim;
    public static readonly Color Green = Color.Hex("#2FB35A");

    static readonly Dictionary<Texture2D, Sprite> sprites = new();

    /// <summary>
    /// Returns one sprite per texture, creating it on first request and reusing it afterwards. The
    /// lock covers lookup and insert together, since a Dictionary cannot take concurrent writes and
    /// two threads could otherwise both create the sprite. Entries are never removed, so a texture
    /// passed here stays referenced.
    /// </summary>
    public static Sprite S(Texture2D t)
    {
        lock (sprites)
        {
            if (!sprites.TryGetValue(t, out var s)) sprites[t] = s = Sprite.Create(t);
            return s;
        }
    }

    public static Vector2 V(float x, float y) => new(x, y);

    // Anchors (Y up): the nine points of a rectangle.
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static GameObject Node(string name, Transform parent)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Expects an object that has a RectTransform, as those from Node do; the ! only silences the
    /// null warning and checks nothing.
    /// </summary>
    public static RectTransform RT(GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>
    /// Returns the object so that creation and placement chain in one expression. A null pivot is
    /// passed on for RectTransform.Place to settle.
    /// </summary>
    public static GameObject Place(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        RT(go).Place(anchor, position, size, pivot);
        return go;
    }

    /// <summary>
    /// The margins run left, bottom, right, top: Fill(62, 0, 80, 0) keeps 62 units free on the left
    /// and 80 on the right. Negative margins reach beyond the parent.
    /// </summary>
    public static GameObject Fill(this GameObject go, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        RT(go).Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>A screen-sized holder with nothing drawn.</summary>
    public static GameObject Screen(string name, Transform parent, bool active = false)
    {
        var go = Node(name, parent).Fill();
        go.SetActive(active);
        return go;
    }

    public static Image Panel(string name, Transform parent, Color color, float radius = 22f, bool shadow = true)
    {
        var go = Node(name, parent);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.shadow = shadow;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Node(name, parent);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.wrap = true;
        return t;
    }

    public static Image Icon(string name, Transform parent, Texture2D picture, Color? tint = null)
    {
        var go = Node(name, parent);
        var img = go.AddComponent<Image>();
        img.sprite = S(picture);
        img.color = tint ?? Color.white;
        img.preserveAspect = true;
        // Icons let the pointer through, so a press on a button's picture reaches the button
        // beneath it.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen dim layer that swallows the pointer, so a pop-up is all the player can reach.</summary>
    public static Image Backdrop(Transform parent)
    {
        var img = Panel("Backdrop", parent, UiTheme.Backdrop, 0f, false);
        // Negative margins carry the layer 400 units past its parent on each side, so no uncovered
        // strip shows at the edges.
        RT(img.gameObject).Stretch(-400, -400, -400, -400);
        return img;
    }

    public enum Style { Accent, Secondary, Green, Gold, Ghost }

    /// <summary>
    /// Ghost has no arm of its own and takes the faint white of the default, as would a style added
    /// to the enum without an arm here.
    /// </summary>
    static Color StyleColor(Style s) => s switch
    {
        Style.Accent => Accent,
        Style.Secondary => Secondary,
        Style.Green => Green,
        Style.Gold => Color.Hex("#E0A21B"),
        _ => Color.Hex("#FFFFFF18"),
    };

    /// <summary>A large rounded button: an optional icon on the left and a bold caption.</summary>
    public static Button Button(string name, Transform parent, string caption, Action onClick,
        Style style = Style.Accent, Texture2D? icon = null, float fontSize = 30f, Color? iconTint = null)
    {
        var go = Node(name, parent);
        var img = go.AddComponent<Image>();
        img.color = StyleColor(style);
        img.cornerRadius = UiTheme.CornerRadius + 2;
        img.shadow = style != Style.Ghost;
        var b = go.AddComponent<Button>();
        b.hoverLift = 3f;
        b.onClick.AddListener(onClick);
        var inset = 18f;
        if (icon != null)
        {
            // The icon is tied to the left edge and stretches with the button's height: 40 wide,
            // starting at 18, and 22 shorter than the button, so a 70-high button gives it 48.
            var ic = Icon("Icon", go.transform, icon, iconTint);
            RT(ic.gameObject).anchorMin = new Vector2(0, 0);
            RT(ic.gameObject).anchorMax = new Vector2(0, 1);
            RT(ic.gameObject).pivot = new Vector2(0, 0.5f);
            RT(ic.gameObject).sizeDelta = new Vector2(40, -22);
            RT(ic.gameObject).anchoredPosition = new Vector2(inset, 0);
        }
        if (caption.Length > 0)
        {
            var t = Label("Caption", go.transform, caption, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true);
            // With an icon the caption starts at 18 + 44 = 62, four units past the icon's right
            // edge at 58. Without one it has equal margins of 12 and sits centred.
            RT(t.gameObject).Stretch(icon != null ? inset + 44 : 12, 4, 12, 4);
        }
        else if (icon != null)
        {
            // An icon-only button: the picture centred.
            var ic = go.transform.Find("Icon")!.gameObject;
            // Replaces the left-edge layout set above. A margin of 14 on each side leaves a 64 by
            // 64 picture in a 92-unit tile and 26 by 26 in a pop-up's 54-unit close button.
            RT(ic).Stretch(14, 14, 14, 14);
            RT(ic).pivot = new Vector2(0.5f, 0.5f);
        }
        return b;
    }

    /// <summary>A square icon button with a caption under it (the main menu's row of small buttons).</summary>
    public static Button Tile(string name, Transform parent, string caption, Texture2D icon, Action onClick,
        Vector2 anchor, Vector2 position, Color? iconTint = null, Style style = Style.Secondary)
    {
        // The empty caption selects Button's icon-only layout; the visible caption is added below
        // as a separate label.
        var b = Button(name, parent, "", onClick, style, icon, iconTint: iconTint);
        b.gameObject.Place(anchor, position, V(92, 92));
        var t = Label("TileCaption", b.transform, caption, 18, Dim, TextAnchor.UpperCenter, bold: true);
        // Anchored to the tile's bottom edge by its own top edge, the caption hangs 6 units below
        // the square, outside the button's rectangle.
        t.gameObject.Place(Bottom, V(0, -6), V(118, 26), new Vector2(0.5f, 1f));
        return b;
    }

    /// <summary>A currency chip: icon and amount in its colour on a dark rounded pill.</summary>
    public static Text Chip(string name, Transform parent, Texture2D icon, Color amountColor, Vector2 anchor, Vector2 position, float width = 190)
    {
        var pill = Panel(name, parent, NavyDeep, 26f, true);
        pill.gameObject.Place(anchor, position, V(width, 52));
        pill.raycastTarget = false;
        var ic = Icon("ChipIcon", pill.transform, icon);
        ic.gameObject.Place(Left, V(8, 0), V(40, 40), new Vector2(0, 0.5f));
        var t = Label(name + "Text", pill.transform, "0", 30, amountColor, TextAnchor.MiddleRight, bold: true);
        // Starts 6 units after the icon, which ends at 48. The default width of 190 leaves 190 -
        // 54 - 18 = 118 units for the amount.
        RT(t.gameObject).Stretch(54, 2, 18, 2);
        return t;
    }

    /// <summary>A price: a currency icon and the figure, centred in its holder.</summary>
    public static Text Price(string name, Transform parent, Texture2D currency, Color color, float size = 30)
    {
        // The row is given no size here and only the label is returned, so callers place the row
        // through the label's transform.parent. At size 44 the icon is 50 wide and the figure
        // starts at 58.
        var row = Node(name + "Row", parent);
        var ic = Icon("PriceIcon", row.transform, currency);
        ic.gameObject.Place(Left, V(0, 0), V(size + 6, size + 6), new Vector2(0, 0.5f));
        var t = Label(name, row.transform, "0", size, color, TextAnchor.MiddleLeft, bold: true);
        RT(t.gameObject).Stretch(size + 14, 0, 0, 0);
        return t;
    }

    /// <summary>A rating bar: a dark track, the preview fill (after one more upgrade) and the current fill on top.</summary>
    public static Image[] Bar(string name, Transform parent, Vector2 position, float width, Texture2D icon, string caption)
    {
        var row = Node(name, parent).Place(TopLeft, position, V(width, 54), new Vector2(0, 1));
        var ic = Icon("BarIcon", row.transform, icon, Accent);
        ic.gameObject.Place(Left, V(0, -4), V(40, 40), new Vector2(0, 0.5f));
        var cap = Label("BarCaption", row.transform, caption, 20, Dim, TextAnchor.UpperLeft, bold: true);
        cap.gameObject.Place(TopLeft, V(52, 0), V(width - 52, 24), new Vector2(0, 1));
        var track = Panel("BarTrack", row.transform, UiTheme.Track, 7f, false);
        track.gameObject.Place(BottomLeft, V(52, 4), V(width - 52, 16), new Vector2(0, 0));
        track.raycastTarget = false;
        // Made before the current fill so that the latter lies over it, leaving just the part
        // beyond the current rating visible. Callers set both fill amounts and must keep to the
        // returned order, preview first.
        var preview = Panel("BarPreview", track.transform, Cash.WithAlpha(0.6f), 7f, false);
        preview.gameObject.Fill();
        preview.type = ImageType.Filled;
        preview.raycastTarget = false;
        var current = Panel("BarCurrent", track.transform, Accent, 7f, false);
        current.gameObject.Fill();
        current.type = ImageType.Filled;
        current.raycastTarget = false;
        return [preview, current];
    }

    /// <summary>A centred pop-up panel over a dim backdrop, with a title and a close cross (when given).</summary>
    public static (GameObject root, Transform body) Popup(string name, Transform parent, string title, Vector2 size, Action? close)
    {
        var root = Screen(name, parent);
        Backdrop(root.transform);
        var panel = Panel("PopupPanel", root.transform, Navy, 26f, true);
        panel.gameObject.Place(Center, V(0, -10), size);
        Track.AmbienceKit.PopIn(panel.gameObject);
        panel.outlineColor = Color.Hex("#FFFFFF22");
        panel.outlineWidth = 2f;
        var head = Panel("PopupHeader", panel.transform, Accent, 26f, false);
        head.gameObject.Place(Top, V(0, 0), V(size.X, 70), new Vector2(0.5f, 1f));
        head.raycastTarget = false;
        var t = Label("PopupTitle", head.transform, title, 34, Color.white, TextAnchor.MiddleCenter, bold: true);
        // The 70-unit margins keep the title clear of the close cross, which takes 10 + 54 = 64
        // units at the right, and keep it centred.
        RT(t.gameObject).Stretch(70, 0, 70, 0);
        if (close != null)
        {
            var x = Button(name + "Close", panel.transform, "", close, Style.Ghost, Icons.Close);
            x.gameObject.Place(TopRight, V(-10, -8), V(54, 54), new Vector2(1, 1));
        }
        // The top margin of 84 is the 70-high header plus a gap of 14. A 620 by 380 pop-up thus
        // leaves a body of 572 by 272.
        var body = Node("PopupBody", panel.transform).Fill(24, 24, 24, 84);
        return (root, body.transform);
    }
}
