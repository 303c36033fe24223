using Torvanix.Engine;

namespace Torvanix.Desktop;

/// <summary>Reads keyboard, mouse and gamepad from raylib into the runtime's input state.</summary>
internal static class DesktopInput
{
    /// <summary>Called once per frame, before <see cref="Runtime.Frame"/>.</summary>
    public static void Poll(InputState state, int screenWidth, int screenHeight) { }
}
