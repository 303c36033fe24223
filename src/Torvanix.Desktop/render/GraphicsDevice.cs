using System.Runtime.InteropServices;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Which OpenGL driver draws the window. A software rasteriser (Mesa's llvmpipe or softpipe, SwiftShader,
/// Windows' GDI fallback) pays for every pixel a shader touches and stalls on every read of a picture it
/// has just drawn, so the top quality level draws its edges and shadows in ways that suit it instead.
/// </summary>
internal static partial class GraphicsDevice
{
    const int GlRenderer = 0x1F01;
    static string? renderer;

    /// <summary>The driver's own name for the renderer ("llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it could not be asked.</summary>
    public static string Renderer => renderer ??= Ask();

    public static bool IsSoftware => IsSoftwareName(Renderer);

    internal static bool IsSoftwareName(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    static string Ask()
    {
        // Forcing it either way helps to compare the two paths on one machine.
        var forced = Environment.GetEnvironmentVariable("TORVANIX_SOFTWARE_GL");
        if (forced is "1") return "software (forced)";
        if (forced is "0") return "hardware (forced)";
        try
        {
            var p = OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer) : OperatingSystem.IsMacOS() ? MacGetString(GlRenderer) : LinuxGetString(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    /// <summary>
    /// Sets a depth texture to be read with depth compares (a shader's sampler2DShadow), each compare blended over
    /// the four texels around the point, or back to plain reads. raylib has no call for these two parameters.
    /// False when the driver's entry points could not be reached (the texture is then left as it was).
    /// </summary>
    public static bool SetDepthCompare(uint texture, bool compare)
    {
        const int texture2D = 0x0DE1, compareMode = 0x884C, compareFunc = 0x884D, refToTexture = 0x884E, none = 0;
        const int lessOrEqual = 0x0203, minFilter = 0x2801, magFilter = 0x2800, linear = 0x2601, nearest = 0x2600;
        try
        {
            var filter = compare ? linear : nearest;
            BindTexture(texture2D, texture);
            TexParameter(texture2D, compareMode, compare ? refToTexture : none);
            TexParameter(texture2D, compareFunc, lessOrEqual);
            TexParameter(texture2D, minFilter, filter);
            TexParameter(texture2D, magFilter, filter);
            BindTexture(texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    static bool finishMissing;

    /// <summary>
    /// Waits until everything drawn so far is finished. A software renderer makes the first draw that reads a
    /// picture drawn just before (the shadow map) wait for it anyway; waiting right after drawing the picture, before
    /// anything else goes to the window, keeps it from splitting the window's work in two around that wait.
    /// </summary>
    public static void Finish()
    {
        if (finishMissing) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFinish();
            else if (OperatingSystem.IsMacOS()) MacFinish();
            else LinuxFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            finishMissing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void MacFinish();

    static void BindTexture(int target, uint id)
    {
        if (OperatingSystem.IsWindows()) WindowsBindTexture(target, id);
        else if (OperatingSystem.IsMacOS()) MacBindTexture(target, id);
        else LinuxBindTexture(target, id);
    }

    static void TexParameter(int target, int name, int value)
    {
        if (OperatingSystem.IsWindows()) WindowsTexParameter(target, name, value);
        else if (OperatingSystem.IsMacOS()) MacTexParameter(target, name, value);
        else LinuxTexParameter(target, name, value);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void LinuxBindTexture(int target, uint id);

    [LibraryImport("opengl32.dll", EntryPoint = "glBindTexture")]
    private static partial void WindowsBindTexture(int target, uint id);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glBindTexture")]
    private static partial void MacBindTexture(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void LinuxTexParameter(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void WindowsTexParameter(int target, int name, int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexParameteri")]
    private static partial void MacTexParameter(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr LinuxGetString(int name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(int name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial IntPtr MacGetString(int name);
}
