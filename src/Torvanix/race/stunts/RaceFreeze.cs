using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Race.Stunts;

/// <summary>How the pause and revive screens hold a race: a thousandth of the speed and no sound.</summary>
internal static class RaceFreeze
{
    /// <summary>Not zero: game time still creeps on, so nothing that waits on it is stuck for good.</summary>
    public const float HeldTimeScale = 0.001f;

    public static void Hold()
    {
        Time.timeScale = HeldTimeScale;
        AudioListener.volume = 0f;
    }

    public static void Release()
    {
        Time.timeScale = 1f;
        RestoreVolume();
    }

    /// <summary>Full volume only when the settings have sound on; otherwise it stays off.</summary>
    public static void RestoreVolume()
    {
        var owner = PlayerDataController.Instance;
        if (owner && owner.playerData.isSoundOn) AudioListener.volume = 1f;
    }
}
