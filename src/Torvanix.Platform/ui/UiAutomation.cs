using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// Drives the interface the way a player would, for scripted runs and tests: finds a shown
/// widget by its scene object's name and presses it through the real pointer path (the
/// pointer moves there, the button goes down this frame and up the next, so the click lands
/// on whatever is really on top at that spot).
/// </summary>
public static class UiAutomation
{
    /// <summary>The screen centre (window pixels, Y down) of the shown element whose object has this name.
    /// Widgets win over plain pictures; among several, the one drawn last. Lays out the interface first.</summary>
    public static bool TryGetScreenCentre(Runtime runtime, string objectName, out Vector2 centre)
    {
        var found = Find(runtime, objectName, out var rect);
        centre = rect.center;
        return found;
    }

    /// <summary>The screen rectangle of the named shown element (see <see cref="TryGetScreenCentre"/>).</summary>
    public static bool Find(Runtime runtime, string objectName, out Rect screenRect)
    {
        var size = runtime.Input.ScreenSize;
        var nodes = EventSystem.For(runtime).Layout(size.X, size.Y);
        var found = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].gameObject.name != objectName) continue;
            if (found >= 0 && nodes[found].handler != null && nodes[i].handler == null) continue;
            found = i;
        }
        screenRect = found < 0 ? default : nodes[found].screenRect;
        return found >= 0;
    }

    /// <summary>The screen rectangle of this element, when it is shown. Lays out the interface first.</summary>
    public static bool Find(Runtime runtime, GameObject element, out Rect screenRect)
    {
        var size = runtime.Input.ScreenSize;
        var nodes = EventSystem.For(runtime).Layout(size.X, size.Y);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].gameObject != element) continue;
            screenRect = nodes[i].screenRect;
            return true;
        }
        screenRect = default;
        return false;
    }

    /// <summary>Moves the pointer to the named widget and taps the left button (press this frame,
    /// release the next). False when no shown element has that name.</summary>
    public static bool Click(Runtime runtime, string objectName)
    {
        if (!TryGetScreenCentre(runtime, objectName, out var c)) return false;
        ClickAt(runtime.Input, c);
        return true;
    }

    /// <summary>Clicks the centre of this element as <see cref="Click(Runtime, string)"/> does; the click lands on
    /// whatever is on top there. False when the element is not shown.</summary>
    public static bool Click(Runtime runtime, GameObject element)
    {
        if (!Find(runtime, element, out var r)) return false;
        ClickAt(runtime.Input, r.center);
        return true;
    }

    /// <summary>Taps the left button at a window point.</summary>
    public static void ClickAt(InputState input, Vector2 point)
    {
        input.PointerScripted = true;
        input.PointerPosition = point;
        input.Tap(KeyCode.Mouse0);
    }

    /// <summary>Points at a spot inside the named element: (0,0) its top-left corner, (1,1) its bottom-right.
    /// Hold and release Mouse0 around it to drag, e.g. a slider to 0.8.</summary>
    public static bool PointAt(Runtime runtime, string objectName, Vector2 fraction)
    {
        if (!Find(runtime, objectName, out var r)) return false;
        runtime.Input.PointerScripted = true;
        runtime.Input.PointerPosition = new Vector2(r.x + r.width * fraction.X, r.y + r.height * fraction.Y);
        return true;
    }
}
