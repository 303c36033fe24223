using System.Runtime.InteropServices;

namespace Torvanix.Desktop.Render;

/// <summary>Switches multisample anti-aliasing on and off at once. The window is created with a
/// multisampled picture; raylib has no switch for it, so this calls OpenGL directly.</summary>
internal static partial class GlMultisample
{
    const uint GL_MULTISAMPLE = 0x809D;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    public static void Set(bool on)
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            if (on) GlEnable(GL_MULTISAMPLE);
            else GlDisable(GL_MULTISAMPLE);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
