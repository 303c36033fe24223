using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// What lies under a window point in the last layout: the topmost picture that takes the pointer,
/// and the widget that answers for it (the nearest pointer handler on it or above it).
/// </summary>
internal sealed class UiHitTest(List<UiNode> nodes)
{
    /// <summary>The topmost element under a window point that takes the pointer, or -1.</summary>
    public int RaycastIndex(Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.graphic == null || !n.graphic.raycastTarget || !n.blocksRaycasts) continue;
            if (n.screenRect.Contains(point) && n.clip.Contains(point)) return i;
        }
        return -1;
    }

    /// <summary>The widget that would take the pointer at this window point, or null. A picture without
    /// a widget (a pop-up's backdrop) swallows the pointer: nothing under it answers.</summary>
    public IPointerHandler? HandlerAt(Vector2 point)
    {
        for (var i = RaycastIndex(point); i >= 0; i = nodes[i].parent)
            if (nodes[i].handler != null) return nodes[i].handler;
        return null;
    }

    /// <summary>A widget that may take input now: alive, shown, enabled and (for a selectable) interactable.</summary>
    public static bool Usable(IPointerHandler? h) =>
        h is Behaviour b && b.IsAlive && b.isActiveAndEnabled && (h is not Selectable s || s.IsInteractable());
}
