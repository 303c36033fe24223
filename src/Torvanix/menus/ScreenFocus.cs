using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>Gives the keyboard focus to a screen's main button each time the screen is shown, so
/// arrows and Enter work at once, and hands it back to what had it when the screen closes (a pop-up
/// over a menu returns the focus to the menu; over a race, to nothing). <see cref="first"/> is the
/// most likely choice; <see cref="alternates"/> are tried in order when it is hidden (a results panel
/// shows NEXT after a win and RETRY after a loss). A screen whose button shows a frame later gets it then.</summary>
public sealed class ScreenFocus : Behaviour
{
    public Selectable? first;
    public Selectable[] alternates = [];

    /// <summary>Choose at the end of the first frame shown, once the screen's own parts have decided which
    /// of their buttons show (the level chooser lights the selected level in its Start).</summary>
    public bool chooseAfterShow;

    Selectable? previous;
    bool pending;

    protected override void OnEnable()
    {
        var current = EventSystem.current.currentSelected;
        previous = current != null && !current.transform.IsChildOf(transform) ? current : null;
        pending = chooseAfterShow || !TryFocus();
    }

    protected override void LateUpdate()
    {
        if (pending) pending = !TryFocus();
    }

    bool TryFocus()
    {
        if (Usable(first))
        {
            first!.Select();
            return true;
        }
        foreach (var a in alternates)
            if (Usable(a))
            {
                a.Select();
                return true;
            }
        return false;
    }

    static bool Usable(Selectable? s) => s != null && s.IsAlive && s.gameObject.activeInHierarchy && s.IsInteractable();

    protected override void OnDisable()
    {
        if (!Runtime.HasCurrent) return;
        var es = EventSystem.current;
        var now = es.currentSelected;
        // Only if the focus is still ours (or gone): a screen that opened on top keeps its own.
        if (now != null && now.IsAlive && !now.transform.IsChildOf(transform) && now.gameObject.activeInHierarchy) return;
        if (Usable(previous)) es.SetSelected(previous);
        else es.SetSelected(null);
        previous = null;
    }
}
