using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Torvanix.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own complaints off the console. Without a sound card, ALSA prints
/// some thirty lines about cards and plugins while the device is probed; the game says in one line
/// of its own that it runs without sound, which is all a player needs.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // ALSA's handler is variadic; a handler that reads none of the extra arguments is safe to call.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
