namespace Torvanix.Engine.Physics;

/// <summary>
/// Counts changes that a settled collider must be looked at again for: a collider switched, reshaped,
/// taken out of its world or added to or dropped from one, and a scenery collider's object moved. With
/// <see cref="LayoutStamp"/> (objects shown, hidden, made and destroyed) it lets a physics step skip the
/// colliders that nothing can have touched. Shared by every world and thread, like that one.
/// </summary>
internal static class ColliderStamp
{
    static int value;

    public static int Value => Volatile.Read(ref value);

    public static void Bump() => Interlocked.Increment(ref value);
}
