/*
 * Toggles join through Register; a member switching on calls TurnOthersOff, which switches the
 * other members off.
 */
namespace Torvanix.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    readonly List<Toggle> members = new();

    public void Register(Toggle t)
    {
        if (!members.Contains(t)) members.Add(t);
        t.group = this;
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        // Loops over a copy because a notified listener may call Register, and changing the list
        // mid-loop throws.
        foreach (var t in members.ToArray())
            if (t != keep && t.isOn)
            {
                if (notify) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
    }
}
