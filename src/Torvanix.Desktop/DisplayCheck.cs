using System.Runtime.InteropServices;

namespace Torvanix.Desktop;

/// <summary>
/// Finds out whether a window can be opened before the window library tries: on Linux, GLFW
/// without a reachable X server crashes the process instead of failing, so we ask the X library
/// ourselves first. It also tells the screen's size, which bounds the window sizes we accept.
/// </summary>
internal static unsafe class DisplayCheck
{
    public readonly record struct Display(bool Usable, string Problem, int Width, int Height);

    /// <summary>Windows no display can hold; also beyond what graphics drivers give a drawing surface.</summary>
    public const int MaxWindowSide = 16384;

    public static Display Probe()
    {
        if (!OperatingSystem.IsLinux()) return new Display(true, "", 0, 0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return new Display(false, wayland
                ? "DISPLAY is not set; the game needs an X11 display (on Wayland, XWayland provides one)"
                : "DISPLAY is not set", 0, 0);
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new Display(false, "the X11 library (libX11.so.6) is not installed", 0, 0);
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var width = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
            var height = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
            var display = open(0);
            if (display == 0) return new Display(false, $"the display DISPLAY={name} could not be reached", 0, 0);
            var screen = defaultScreen(display);
            var result = new Display(true, "", width(display, screen), height(display, screen));
            close(display);
            return result;
        }
        catch (EntryPointNotFoundException)
        {
            // An X library we do not understand: let the window library decide.
            return new Display(true, "", 0, 0);
        }
    }
}
