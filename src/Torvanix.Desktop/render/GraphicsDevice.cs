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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr LinuxGetString(int name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(int name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial IntPtr MacGetString(int name);
}
