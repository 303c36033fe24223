using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Torvanix.Engine.Physics;

internal static class PairTableTweak
{
    /// <summary>
    /// Jitter walks every slot of its table of candidate pairs each step, and the table starts
    /// at 16,384 slots: about 25 µs a step spent on empty slots, a third of a race's physics. The
    /// table uses its own length throughout (a mask for hashing, doubling when half full), so a
    /// fresh, empty table can start small; it grows by itself if a scene ever needs more. Five
    /// cars on the test track keep 35 pairs on average and 181 at most, so 512 slots seldom grow;
    /// the contacts are solved in the same order whatever the table's size. If this version of
    /// Jitter keeps the table differently, nothing is changed.
    /// </summary>
    public static void Shrink(DynamicTree tree)
    {
        // The look-up behind Trim's resize allocates: done here, while the scene loads, not in a race's frame.
        Resizer();
        try
        {
            var pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var pairs = pairsField?.GetValue(tree);
            var slotsField = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            var countField = pairs?.GetType().GetField("count", BindingFlags.Instance | BindingFlags.NonPublic);
            if (pairs == null || slotsField == null || countField == null) return;
            if (slotsField.GetValue(pairs) is not Array slots || slots.Length != 16384 || countField.GetValue(pairs) is not 0) return;
            slotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, Slots));
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException)
        {
        }
    }

    public const int Slots = 512;

    /// <summary>
    /// Jitter grows the table straight to 16,384 slots the first time it needs more room (a pack of
    /// cars at the start makes a few hundred pairs at once) and keeps it that size for good, so
    /// every later step walks the big table again. After a step, a table under a sixteenth full is
    /// made smaller again, to an eighth full (never under <see cref="Slots"/>): room for the pairs to
    /// quadruple before Jitter grows it again, so a pack of cars whose pairs come and go does not
    /// grow and shrink the table step after step. The pairs stay the same pairs, and they are solved
    /// in the same order in a table of any size.
    /// </summary>
    public static void Trim(DynamicTree tree)
    {
        var (slots, count) = tree.HashSetInfo;
        if (slots <= Slots || count * 16 >= slots) return;
        var target = Slots;
        while (target < count * 8) target *= 2;
        if (target >= slots || Resizer() is not { } resize) return;
        resize(tree, target);
    }

    // Jitter's own resize, called directly: a call through reflection builds and compiles its invoke
    // stub the first time, milliseconds in the middle of a race.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    static extern void ResizePairs([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object pairs, int size);

    static Action<DynamicTree, int>? resizer;
    static bool resizerTried;

    /// <summary>The table's own resize (it rehashes every pair), found once; null on a Jitter that has none.</summary>
    static Action<DynamicTree, int>? Resizer()
    {
        if (resizerTried) return resizer;
        resizerTried = true;
        try
        {
            var pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var resize = pairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(int)]);
            if (pairsField == null || resize == null || resize.ReturnType != typeof(void)) return null;
            resizer = (tree, size) => ResizePairs(pairsField.GetValue(tree)!, size);
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or AmbiguousMatchException)
        {
        }
        return resizer;
    }
}