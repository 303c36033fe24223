using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. The layout works in canvas
/// units (the 1280×720 reference, see <see cref="Canvas"/>) with Y pointing up, as in common
/// game tools: anchors (0,0) are the parent's bottom-left corner and (1,1) its top-right.
/// <list type="bullet">
/// <item>Anchors equal: the element keeps <see cref="sizeDelta"/> as its size and sits with its
/// <see cref="pivot"/> at the anchor point plus <see cref="anchoredPosition"/>.</item>
/// <item>Anchors apart: the element stretches with its parent; <see cref="sizeDelta"/> is added to
/// the anchored area (negative values inset it).</item>
/// </list>
/// The transform's local scale (x, y) scales the element and its children about the pivot, and its
/// rotation about Z turns the element's picture (positive turns anticlockwise on screen).
/// Objects under a canvas without a RectTransform take their parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    // Every change counts for the layout (see LayoutStamp), so each is a property.
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            if (anchorMinValue == value) return;
            anchorMinValue = value;
            LayoutStamp.Bump();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            if (anchorMaxValue == value) return;
            anchorMaxValue = value;
            LayoutStamp.Bump();
        }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            if (pivotValue == value) return;
            pivotValue = value;
            LayoutStamp.Bump();
        }
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set
        {
            if (anchoredPositionValue == value) return;
            anchoredPositionValue = value;
            LayoutStamp.Bump();
        }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            if (sizeDeltaValue == value) return;
            sizeDeltaValue = value;
            LayoutStamp.Bump();
        }
    }

    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100, 100);

    /// <summary>The rectangle on screen, in window pixels with Y down, as last laid out (hover lift not included).</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>The rectangle in the parent's space (canvas units, Y up), as last laid out.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Sets anchors, pivot, position and size in one go: the usual way to place a fixed-size element.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="left"/>, <paramref name="bottom"/>,
    /// <paramref name="right"/> and <paramref name="top"/> canvas units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Copies anchors, pivot, position and size from another element (to move a widget onto another's place).</summary>
    public void CopyPlacement(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
    }

    /// <summary>The element's rectangle inside a parent rectangle (both in canvas units, Y up).</summary>
    public Rect Layout(Rect parent)
    {
        var aMin = parent.min + parent.size * anchorMin;
        var aMax = parent.min + parent.size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
