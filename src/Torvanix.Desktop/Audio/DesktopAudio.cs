using Torvanix.Engine;

namespace Torvanix.Desktop.Audio;

/// <summary>Plays the runtime's audio sources on the sound device (when there is one).</summary>
internal static class DesktopAudio
{
    /// <summary>After the window opens.</summary>
    public static void Init(Runtime runtime) { }

    /// <summary>Once per frame, after <see cref="Runtime.Frame"/>.</summary>
    public static void Update(Runtime runtime) { }

    /// <summary>Before the window closes.</summary>
    public static void Shutdown() { }
}
