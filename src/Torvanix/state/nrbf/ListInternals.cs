using System.Runtime.CompilerServices;

namespace Torvanix.Game.State.Nrbf;

/// <summary>
/// The change counter of a platform list. The file format carries it ("_version"); we keep it so
/// that a file we write is the same, byte for byte, as the platform's own serializer would write,
/// and so that loading and saving an unchanged record gives back the same file.
/// </summary>
internal static class ListInternals<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    static extern ref int VersionField(List<T> list);

    static bool available = true;

    public static int GetVersion(List<T> list)
    {
        if (!available) return 0;
        try
        {
            return VersionField(list);
        }
        catch (MissingFieldException)
        {
            available = false; // a runtime whose list has no such field: the counter is informational only
            return 0;
        }
    }

    public static void SetVersion(List<T> list, int version)
    {
        if (!available) return;
        try
        {
            VersionField(list) = version;
        }
        catch (MissingFieldException)
        {
            available = false;
        }
    }
}
