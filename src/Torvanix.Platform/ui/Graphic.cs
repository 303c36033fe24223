namespace Torvanix.Engine.UI;

/// <summary>Something drawn on a canvas: a picture or a text. Switching <see cref="Behaviour.enabled"/>
/// off hides it (children stay); hiding the object hides it and everything below.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rt;

    public Color color = Color.white;

    /// <summary>The pointer hits this element (and so the widget it belongs to). Off: it lets the pointer through.</summary>
    public bool raycastTarget = true;

    /// <summary>The widget whose look (hover, pressed, disabled) tints this graphic.</summary>
    internal Selectable? tintOwner
    {
        get => owner;
        set
        {
            if (owner == value) return;
            owner = value;
            LayoutStamp.Bump();
        }
    }

    Selectable? owner;

    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal override void OnCloned()
    {
        base.OnCloned();
        rt = null;
    }
}
