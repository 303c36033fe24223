using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>The pointer as a widget sees it: window pixels with Y down.</summary>
public sealed class PointerEvent
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }
}

/// <summary>A component that takes the pointer when the topmost picture under it belongs to its
/// object or a child. Every method is optional.</summary>
public interface IPointerHandler
{
    void OnPointerEnter() { }
    void OnPointerExit() { }
    void OnPointerDown(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnPointerClick(PointerEvent e) { }
}
