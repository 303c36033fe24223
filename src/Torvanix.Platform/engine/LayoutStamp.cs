namespace Torvanix.Engine;

/// <summary>
/// Counts changes to anything an interface layout reads: objects shown or hidden, made or destroyed,
/// reparented or reordered, components added, behaviours switched, interface transforms moved and the
/// interface's own placement, fade and look. A layout made at one count holds for as long as the count
/// stays; so a frame in which nothing moved lays nothing out (a race's widgets mostly sit still).
/// Shared by every runtime and thread (a level may be built off the main thread): a change anywhere
/// makes every interface look again, which costs a layout and is never wrong.
/// </summary>
internal static class LayoutStamp
{
    static int value;

    public static int Value => Volatile.Read(ref value);

    public static void Bump() => Interlocked.Increment(ref value);
}
