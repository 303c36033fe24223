namespace Torvanix.Engine.UI;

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
