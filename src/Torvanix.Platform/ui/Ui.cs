using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// The one interface kit: builders in the game's look, every one taking (parent, name, …). Each
/// returns the main component of a new object with a readable name; place it with
/// <see cref="At{T}"/> or <see cref="Fill{T}"/>:
/// <code>
/// var canvas = Ui.Canvas("MenuCanvas");
/// var panel = Ui.Panel(canvas.transform, "SettingsPanel").At(Anchor.Center, Vector2.Zero, new(760, 520));
/// Ui.Label(panel.transform, "SettingsTitle", "SETTINGS", UiTheme.TitleSize, bold: true).At(Anchor.Top, new(0, -50), new(600, 70));
/// var play = Ui.Button(panel.transform, "PlayButton", "PLAY", () => menu.showMenu(1)).At(Anchor.Bottom, new(0, 50), new(300, 64));
/// var back = Ui.Button(panel.transform, "BackButton", "", menu.Back, ButtonStyle.Secondary, icons.BackArrow);
/// play.onClick.AddCall(menu, "showMenu", 1);   // or bound by operation name
/// </code>
/// </summary>
public static partial class Ui
{
    /// <summary>The object's layout rectangle, added when missing.</summary>
    public static RectTransform RectOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Places a fixed-size element: pivot on the anchor, then moved by <paramref name="position"/> canvas units (Y up).</summary>
    public static T At<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        RectOf(c.gameObject).Place(anchor, position, size, pivot);
        return c;
    }

    /// <inheritdoc cref="At{T}"/>
    public static GameObject At(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        RectOf(go).Place(anchor, position, size, pivot);
        return go;
    }

    /// <inheritdoc cref="Fill{T}"/>
    public static GameObject Fill(this GameObject go, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        RectOf(go).Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>Stretches the element over its parent with insets in canvas units.</summary>
    public static T Fill<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    {
        RectOf(c.gameObject).Stretch(left, bottom, right, top);
        return c;
    }

    /// <summary>A new root canvas (a scene root object unless a parent is given).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        RectOf(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element for grouping (fills its parent until placed).</summary>
    public static RectTransform Group(Transform parent, string name)
    {
        var go = GameObject.Create(name, parent);
        return RectOf(go).Stretch();
    }

    /// <summary>A coloured rectangle or a sprite.</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, float cornerRadius = 0)
    {
        var go = GameObject.Create(name, parent);
        RectOf(go);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = cornerRadius;
        img.preserveAspect = sprite != null;
        return img;
    }

    /// <summary>A navy panel with rounded corners and (unless told otherwise) a soft shadow; it swallows the pointer.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float radius = UiTheme.PanelRadius, bool shadow = true)
    {
        var img = Image(parent, name, color ?? UiTheme.Panel, null, radius);
        img.shadow = shadow;
        return img;
    }

    /// <summary>A full-screen dimmer behind a pop-up; it blocks clicks on what lies below. <paramref name="bleed"/>
    /// reaches past the parent's edges, for a window wider than the canvas's reference shape.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop", float bleed = 0f) =>
        Image(parent, name, UiTheme.Backdrop).Fill(-bleed, -bleed, -bleed, -bleed);

    /// <summary>A line or block of text, stretched over its parent until placed; long text wraps.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize = UiTheme.BodySize,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = GameObject.Create(name, parent);
        RectOf(go).Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? UiTheme.TextColor;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>
    /// A large rounded button in one of the kit's colours (<paramref name="color"/> overrides it): an
    /// optional icon on the left (child "Icon") and a bold caption (child "Label", see <see cref="Caption"/>);
    /// a button with an icon and no caption shows the icon centred. Null <paramref name="onClick"/> binds nothing yet.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Accent, Texture2D? icon = null, float fontSize = 30f, Color? iconTint = null, Color? color = null)
    {
        var img = Image(parent, name, color ?? StyleColor(style), null, UiTheme.CornerRadius + 2);
        img.shadow = style != ButtonStyle.Ghost;
        RectOf(img.gameObject).sizeDelta = new Vector2(260, UiTheme.ButtonHeight);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.hoverLift = 3f;
        if (onClick != null) b.onClick.AddListener(onClick);
        const float inset = 18f;
        Image? ic = null;
        if (icon != null)
        {
            ic = Icon(img.transform, "Icon", icon, iconTint);
            var r = RectOf(ic.gameObject);
            r.anchorMin = new Vector2(0, 0);
            r.anchorMax = new Vector2(0, 1);
            r.pivot = new Vector2(0, 0.5f);
            r.sizeDelta = new Vector2(40, -22);
            r.anchoredPosition = new Vector2(inset, 0);
        }
        if (caption.Length > 0)
            Label(img.transform, CaptionName, caption, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true)
                .Fill(icon != null ? inset + 44 : 12, 4, 12, 4);
        else if (ic != null)
        {
            RectOf(ic.gameObject).Stretch(14, 14, 14, 14);
            RectOf(ic.gameObject).pivot = new Vector2(0.5f, 0.5f);
        }
        return b;
    }

    /// <summary>The name of every caption child of the kit's buttons and toggles.</summary>
    public const string CaptionName = "Label";

    /// <summary>A button's or toggle's caption, or null when it has none.</summary>
    public static Text? Caption(this Selectable widget) => widget.transform.Find(CaptionName)?.gameObject.GetComponent<Text>();

    static Color StyleColor(ButtonStyle s) => s switch
    {
        ButtonStyle.Accent => UiTheme.Accent,
        ButtonStyle.Secondary => UiTheme.Secondary,
        ButtonStyle.Green => UiTheme.Green,
        ButtonStyle.Gold => UiTheme.GoldButton,
        _ => UiTheme.Ghost,
    };

    /// <summary>A button that is a picture (an icon); a round dark backing when <paramref name="backing"/> is set.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Action? onClick = null, Color? backing = null)
    {
        var img = Image(parent, name, backing ?? Color.white, backing == null ? icon : SpritePainter.CircleSprite);
        img.preserveAspect = true;
        RectOf(img.gameObject).sizeDelta = new Vector2(UiTheme.ButtonHeight, UiTheme.ButtonHeight);
        if (backing != null)
            Image(img.transform, "Icon", Color.white, icon).Fill(12, 12, 12, 12).raycastTarget = false;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box (child "Background" with "Checkmark") and a label to its right; the whole row takes the click.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, Action<bool>? onValueChanged = null)
    {
        var row = Image(parent, name, Color.clear);
        RectOf(row.gameObject).sizeDelta = new Vector2(320, 56);
        var box = Image(row.transform, "Background", UiTheme.Track, null, 10).At(Anchor.Left, new Vector2(0, 0), new Vector2(48, 48));
        box.outlineColor = UiTheme.Accent;
        box.outlineWidth = 3;
        var mark = Image(box.transform, "Checkmark", UiTheme.Accent, SpritePainter.CheckSprite).Fill(5, 5, 5, 5);
        mark.raycastTarget = false;
        if (label.Length > 0) Label(row.transform, CaptionName, label, UiTheme.BodySize, alignment: TextAnchor.MiddleLeft).Fill(64, 0, 0, 0);
        var t = row.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        if (onValueChanged != null) t.onValueChanged.AddListener(onValueChanged);
        return t;
    }

    /// <summary>A horizontal slider: a dark track ("Background"), an orange fill ("Fill Area/Fill") and a round
    /// white handle ("Handle Slide Area/Handle").</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Action<float>? onValueChanged = null)
    {
        var root = Image(parent, name, Color.clear);
        RectOf(root.gameObject).sizeDelta = new Vector2(360, 48);
        const float handle = 40f;
        Image(root.transform, "Background", UiTheme.Track, null, 7).Fill(0, 17, 0, 17);
        var fillArea = Group(root.transform, "Fill Area").Stretch(0, 17, 0, 17);
        var fill = Image(fillArea.transform, "Fill", UiTheme.Accent, null, 7);
        var slideArea = Group(root.transform, "Handle Slide Area").Stretch(handle / 2, 0, handle / 2, 0);
        var knob = Image(slideArea.transform, "Handle", Color.white, SpritePainter.CircleSprite);
        knob.shadow = true;
        RectOf(knob.gameObject).sizeDelta = new Vector2(handle, 0);
        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = RectOf(fill.gameObject);
        s.handleRect = RectOf(knob.gameObject);
        s.targetGraphic = knob;
        s.hoverLift = 0;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        if (onValueChanged != null) s.onValueChanged.AddListener(onValueChanged);
        return s;
    }

    /// <summary>A bar that shows a fraction (e.g. a rating or health): returns the dark track (place it) and
    /// gives its filled child "Fill" (set its fillAmount).</summary>
    public static Image Bar(Transform parent, string name, float fraction, out Image fill, Color? color = null)
    {
        var track = Image(parent, name, UiTheme.Track, null, 6);
        RectOf(track.gameObject).sizeDelta = new Vector2(240, 16);
        fill = Image(track.transform, "Fill", color ?? UiTheme.Accent, null, 5).Fill(2, 2, 2, 2);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = fraction;
        fill.raycastTarget = false;
        return track;
    }
}
