using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>Anchor points of a parent rectangle (Y up: 0 bottom, 1 top).</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>
/// Builders for the interface in the game's look. Each returns the main component of a new
/// object with a readable name; place it with <see cref="At{T}"/> or <see cref="Fill{T}"/>:
/// <code>
/// var canvas = Ui.Canvas("MenuCanvas");
/// var panel = Ui.Panel(canvas.transform, "SettingsPanel").At(Anchor.Center, Vector2.Zero, new(760, 520));
/// Ui.Label(panel.transform, "SettingsTitle", "SETTINGS", UiTheme.TitleSize, bold: true).At(Anchor.Top, new(0, -50), new(600, 70));
/// var play = Ui.Button(panel.transform, "PlayButton", "PLAY", () => menu.showMenu(1)).At(Anchor.Bottom, new(0, 50), new(300, 64));
/// play.onClick.AddCall(menu, "showMenu", 1);   // or bound by operation name
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>The object's layout rectangle, added when missing.</summary>
    public static RectTransform RectOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Places a fixed-size element: pivot on the anchor, then moved by <paramref name="position"/> canvas units (Y up).</summary>
    public static T At<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        RectOf(c.gameObject).Place(anchor, position, size);
        return c;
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

    /// <summary>A navy panel with rounded corners and a soft shadow; it swallows the pointer.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null)
    {
        var img = Image(parent, name, color ?? UiTheme.Panel, null, UiTheme.CornerRadius * 1.5f);
        img.shadow = true;
        return img;
    }

    /// <summary>A full-screen dimmer behind a pop-up; it blocks clicks on what lies below.</summary>
    public static Image Backdrop(Transform parent, string name) => Image(parent, name, UiTheme.Backdrop).Fill();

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

    /// <summary>An orange button with a bold white label (child "Label"); null <paramref name="onClick"/> binds nothing yet.</summary>
    public static Button Button(Transform parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var img = Image(parent, name, color ?? UiTheme.Accent, null, UiTheme.CornerRadius);
        img.shadow = true;
        RectOf(img.gameObject).sizeDelta = new Vector2(260, UiTheme.ButtonHeight);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label.Length > 0)
        {
            var t = Label(img.transform, "Label", label, 30, bold: true).Fill(12, 4, 12, 4);
            t.outlineColor = new Color(0, 0, 0, 0.25f);
            t.outlineWidth = 1.5f;
        }
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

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
        if (label.Length > 0) Label(row.transform, "Label", label, UiTheme.BodySize, alignment: TextAnchor.MiddleLeft).Fill(64, 0, 0, 0);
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
