using System.Runtime.InteropServices;
using Xunit;

namespace Torvanix.Tests.StorageFiles;

/// <summary>A test of real permission bits: skipped when the tests run as root, who may write anywhere
/// (the same logic is covered there by injected faults).</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (IsRoot) Skip = "running as root, whom permission bits do not stop; the injected-fault tests cover the logic";
    }

    public static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    [DllImport("libc")]
    static extern uint geteuid();
}
