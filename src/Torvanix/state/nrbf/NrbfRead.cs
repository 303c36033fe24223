using System.Formats.Nrbf;

namespace Torvanix.Game.State.Nrbf;

/// <summary>
/// Maps decoded NRBF records onto our records. The decoder resolves references and null runs
/// and accepts any record order; here we check what the game relies on: the root class, the
/// members and their types, and list sizes that fit their arrays.
/// </summary>
internal static class NrbfRead
{
    /// <summary>More entries than any list of ours will hold; larger claims are damage, and
    /// refusing them keeps a crafted file from making us allocate gigabytes.</summary>
    public const int MaxListEntries = 1 << 16;

    public static ClassRecord Root(Stream stream, string expectedClass)
    {
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        // Another writer may put the class in a namespace; the class name itself must match.
        if (root.TypeName.Name != expectedClass)
            throw new InvalidDataException($"it holds a {root.TypeName.Name}, not a {expectedClass}");
        return root;
    }

    /// <summary>A list of class entries. A null list reads as empty. Null entries within the used
    /// part are kept only where the caller allows them.</summary>
    public static List<T> ClassList<T>(ClassRecord owner, string member, Func<ClassRecord, T> map, bool allowNullEntries) where T : class
    {
        var list = owner.GetClassRecord(member);
        if (list == null) return new List<T>();
        var size = list.GetInt32("_size");
        var itemsRecord = list.GetArrayRecord("_items");
        if (itemsRecord == null)
        {
            if (size != 0) throw new InvalidDataException($"{member} has {size} entries but no array");
            return new List<T>();
        }
        if (itemsRecord is not SZArrayRecord<SerializationRecord> items)
            throw new InvalidDataException($"{member} does not hold an array of objects");
        CheckSize(member, size, items.Length);
        var slots = items.GetArray();
        var result = new List<T>(items.Length);
        for (var i = 0; i < size; i++)
        {
            var slot = slots[i];
            if (slot == null)
            {
                if (!allowNullEntries) throw new InvalidDataException($"{member} has an empty entry {i + 1}");
                result.Add(null!);
                continue;
            }
            if (slot is not ClassRecord entry) throw new InvalidDataException($"entry {i + 1} of {member} is not an object");
            result.Add(map(entry));
        }
        ListInternals<T>.SetVersion(result, list.GetInt32("_version"));
        return result;
    }

    public static List<int> Int32List(ClassRecord owner, string member)
    {
        var list = owner.GetClassRecord(member);
        if (list == null) return new List<int>();
        var size = list.GetInt32("_size");
        var itemsRecord = list.GetArrayRecord("_items");
        if (itemsRecord == null)
        {
            if (size != 0) throw new InvalidDataException($"{member} has {size} entries but no array");
            return new List<int>();
        }
        if (itemsRecord is not SZArrayRecord<int> items)
            throw new InvalidDataException($"{member} does not hold whole numbers");
        CheckSize(member, size, items.Length);
        var values = items.GetArray();
        var result = new List<int>(items.Length);
        for (var i = 0; i < size; i++) result.Add(values[i]);
        ListInternals<int>.SetVersion(result, list.GetInt32("_version"));
        return result;
    }

    static void CheckSize(string member, int size, int length)
    {
        if (length > MaxListEntries) throw new InvalidDataException($"{member} claims {length} slots");
        if (size < 0 || size > length) throw new InvalidDataException($"{member} claims {size} entries in {length} slots");
    }
}
