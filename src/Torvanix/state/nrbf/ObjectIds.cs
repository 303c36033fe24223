namespace Torvanix.Game.State.Nrbf;

/// <summary>Object ids of one stream: each object once, numbered in the order it is first referred to.</summary>
internal sealed class ObjectIds
{
    readonly Dictionary<object, int> byObject = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<int> written = new();

    public int Next;

    /// <summary>Writes a member that refers to an object: a reference (numbering it on first sight) or a null.</summary>
    public int Reference(NrbfWriter w, object? o)
    {
        if (o == null)
        {
            w.ObjectNull();
            return 0;
        }
        var (id, _) = IdOf(o);
        w.MemberReference(id);
        return id;
    }

    public (int id, bool isNew) IdOf(object o)
    {
        if (byObject.TryGetValue(o, out var id)) return (id, false);
        id = Next++;
        byObject.Add(o, id);
        return (id, true);
    }

    /// <summary>True the first time: the object's record is to be written now.</summary>
    public bool StartWriting(int id) => written.Add(id);
}
