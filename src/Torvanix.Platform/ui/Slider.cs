using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>: pressing or dragging puts it
/// under the pointer; while focused the arrow keys along its direction step it by a tenth of
/// the range (by 1 with <see cref="wholeNumbers"/>). <see cref="fillRect"/> stretches from the
/// start to the value and <see cref="handleRect"/> sits at the value, both inside their parent.
/// A change, from code too, runs <see cref="onValueChanged"/> (<see cref="SetValueWithoutNotify"/> does not).
/// </summary>
public sealed class Slider : Selectable
{
    float minV, maxV = 1f, current;
    bool whole;

    public UiEvent<float> onValueChanged = new();
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;

    public float minValue
    {
        get => minV;
        set { minV = value; Set(current, true); }
    }

    public float maxValue
    {
        get => maxV;
        set { maxV = value; Set(current, true); }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, true); }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => MathF.Abs(maxV - minV) < 1e-9f ? 0f : (current - minV) / (maxV - minV);
        set => this.value = minV + (maxV - minV) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minV;
        var lo = MathF.Min(minV, maxV);
        var hi = MathF.Max(minV, maxV);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        var changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) Run(() => onValueChanged.Invoke(current));
    }

    void UpdateVisuals()
    {
        var t = Math.Clamp(normalizedValue, 0f, 1f);
        var vertical = direction == SliderDirection.BottomToTop;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = vertical ? new Vector2(1, t) : new Vector2(t, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = vertical ? new Vector2(0, t) : new Vector2(t, 0);
            handleRect.anchorMax = vertical ? new Vector2(1, t) : new Vector2(t, 1);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>The screen area the value runs along: the handle's track, else the fill's, else the slider itself.</summary>
    Rect Track()
    {
        var area = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
                   ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
                   ?? rectTransform;
        return area.screenRect;
    }

    void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable()) return;
        var r = Track();
        float t;
        if (direction == SliderDirection.BottomToTop)
            t = r.height <= 0 ? 0 : (r.yMax - e.position.Y) / r.height;
        else
            t = r.width <= 0 ? 0 : (e.position.X - r.xMin) / r.width;
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public override void OnDrag(PointerEvent e) => FollowPointer(e);

    public override bool OnMove(NavigationDirection direction)
    {
        if (!IsInteractable()) return false;
        var vertical = this.direction == SliderDirection.BottomToTop;
        var sign = (vertical, direction) switch
        {
            (false, NavigationDirection.Right) or (true, NavigationDirection.Up) => 1,
            (false, NavigationDirection.Left) or (true, NavigationDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        var step = whole ? 1f : (maxV - minV) * 0.1f;
        value = current + sign * step;
        return true;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = onValueChanged.CopyForClone();
    }
}
