using System.Runtime.InteropServices;

namespace Torvanix.Engine.Storage;

public static class FileKinds
{
    /// <summary>What <paramref name="path"/> is (following links). Never opens the path, so a pipe cannot hang it.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.RegularFile;
        try
        {
            var buffer = new byte[256];
            // statx's record has the same layout on every Linux processor; stx_mode is the 16 bits at byte 28.
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return FileKind.RegularFile;
            var type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
            return type switch
            {
                0x8000 => FileKind.RegularFile,
                0x4000 => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx (older than glibc 2.28): take the file as ordinary.
            return FileKind.RegularFile;
        }
    }

    /// <summary>"a folder", "a pipe or device" for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Special => "a pipe or device",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    const int AtFdCwd = -100;
    const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);
}
