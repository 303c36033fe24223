using System.Reflection;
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
}
