using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>
/// Sends the pointer to the widget under it each frame: enter and exit as it moves, press, drag,
/// release, and a click when the release is over the widget that was pressed. A press also moves
/// the keyboard focus (onto a navigable widget, or off everything when it lands on nothing), and a
/// moving pointer hides the focus ring.
/// </summary>
internal sealed class PointerRouter(UiHitTest hits, FocusNavigator focus)
{
    readonly PointerEvent pointer = new();
    Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>The widget under the pointer that was told it was entered.</summary>
    public IPointerHandler? Hovered { get; private set; }

    /// <summary>The widget pressed by the pointer and not yet released.</summary>
    public IPointerHandler? Pressed { get; private set; }

    public void Forget(Selectable s)
    {
        if (ReferenceEquals(Pressed, s)) Pressed = null;
        if (ReferenceEquals(Hovered, s)) Hovered = null;
    }

    /// <summary>A hovered widget that went away or was switched off is told the pointer left (if it can still hear it).</summary>
    public void DropGone()
    {
        if (Hovered != null && !UiHitTest.Usable(Hovered))
        {
            if (Hovered is Behaviour { IsAlive: true } b && b.isActiveAndEnabled) Hovered.OnPointerExit();
            Hovered = null;
        }
    }

    public void Pass(InputState input)
    {
        var pos = input.PointerPosition;
        var moved = pos != lastPointer;
        pointer.delta = float.IsNaN(lastPointer.X) ? Vector2.Zero : pos - lastPointer;
        lastPointer = pos;
        pointer.position = pos;

        var hit = hits.HandlerAt(pos);
        if (hit != null && !UiHitTest.Usable(hit)) hit = null;
        if (!ReferenceEquals(hit, Hovered))
        {
            var old = Hovered;
            Hovered = hit;
            if (old != null && old is Behaviour { IsAlive: true }) old.OnPointerExit();
            hit?.OnPointerEnter();
        }
        if (moved && pointer.delta.LengthSquared() > 4f) focus.HideRing();

        if (input.GetKeyDown(KeyCode.Mouse0))
        {
            pointer.pressPosition = pos;
            Pressed = hit;
            focus.TakePointerPress(hit);
            hit?.OnPointerDown(pointer);
        }
        else if (Pressed != null && input.GetKey(KeyCode.Mouse0) && moved)
        {
            if (UiHitTest.Usable(Pressed)) Pressed.OnDrag(pointer);
        }

        if (input.GetKeyUp(KeyCode.Mouse0) && Pressed != null)
        {
            var p = Pressed;
            Pressed = null;
            if (p is Behaviour { IsAlive: true } pb && pb.isActiveAndEnabled)
            {
                p.OnPointerUp(pointer);
                if (ReferenceEquals(hits.HandlerAt(pos), p) && UiHitTest.Usable(p)) p.OnPointerClick(pointer);
            }
        }
    }
}
