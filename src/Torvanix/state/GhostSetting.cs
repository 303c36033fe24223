using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>Whether the ghost of the best run drives along, a setting of its own in the settings store (on
/// unless switched off).</summary>
public static class GhostSetting
{
    public const string Key = "ghostCar";

    public static bool Enabled
    {
        get => !Runtime.HasCurrent || Runtime.Current.Storage.GetString(Key, "on") != "off";
        set
        {
            if (Runtime.HasCurrent) Runtime.Current.Storage.SetString(Key, value ? "on" : "off");
        }
    }
}
