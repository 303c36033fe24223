/*
 * Saves and loads the promotion record, whose one member is a list of entries, each with a number,
 * a link text and a flag. Writing emits the root, the list, its array and then the entries,
 * sharing ClassArray and ClassHeader with the progress format, so a change to either helper
 * affects both files. Link texts are written inside the entries as they are met. Reading looks
 * members up by name.
 */
using System.Buffers;
using System.Formats.Nrbf;

namespace Torvanix.Game.State.Nrbf;

/// <summary>The promotion save file: one MS-NRBF stream of a <see cref="PromoDataSrialized"/>,
/// with the same conventions as the progress file.</summary>
internal static class PromoSaveFormat
{
    public const string RecordClass = "PromoDataSrialized";
    public const string EntryClass = "PromoDataSerializeableScript";

    /// <summary>
    /// Same order as the writes in the entry loop, since the values carry no names.
    /// </summary>
    static readonly NrbfMember[] EntryMembers =
    [
        NrbfMember.Int32("Id"), NrbfMember.Text("gameLink"), NrbfMember.Boolean("isPromoClicked"),
    ];

    static readonly NrbfMember[] ListMembers =
    [
        NrbfMember.Class("_items", EntryClass + "[]", SaveTypeNames.LibraryId), NrbfMember.Int32("_size"), NrbfMember.Int32("_version"),
    ];

    public static byte[] Write(PromoDataSrialized record, SaveTypeNames? names = null)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        names ??= SaveTypeNames.Game;
        var listName = names.ListOf(EntryClass);
        var w = new NrbfWriter(buffer);
        // Ids 1 and 2 belong to the record and the library, as in the progress file.
        var ids = new ObjectIds { Next = 3 };
        const int lib = SaveTypeNames.LibraryId;

        w.Header();
        w.Library(lib, names.LibraryName);
        w.ClassWithMembersAndTypes(1, RecordClass, [NrbfMember.SystemClass("PromoListList", listName)], lib);
        var list = record.PromoListList;
        var listId = ids.Reference(w, list);
        // A null list has already been written as a null record, so only the closing record
        // remains.
        if (list != null && ids.StartWriting(listId))
        {
            w.SystemClassWithMembersAndTypes(listId, listName, ListMembers);
            var itemsId = ids.Next++;
            w.MemberReference(itemsId);
            w.Int32(list.Count);
            w.Int32(ListInternals<PromoDataSerializeableScript>.GetVersion(list));

            // Entries are numbered here, before any text: with two distinct entries the list is 3,
            // the array 4, the entries 5 and 6, and the first text 7.
            var entries = PlayerSaveFormat.ClassArray(w, ids, itemsId, EntryClass, list);
            var first = 0;
            foreach (var (id, entry) in entries)
            {
                PlayerSaveFormat.ClassHeader(w, id, ref first, EntryClass, EntryMembers, lib);
                w.Int32(entry.Id);
                // The same text object written twice is referred to, as the platform's serializer does.
                if (entry.gameLink == null)
                {
                    w.ObjectNull();
                }
                else
                {
                    // Identity decides, not content: two equal texts held in separate string
                    // objects are each written in full.
                    var (textId, isNew) = ids.IdOf(entry.gameLink);
                    if (isNew) w.ObjectString(textId, entry.gameLink);
                    else w.MemberReference(textId);
                }
                w.Boolean(entry.isPromoClicked);
            }
        }
        w.MessageEnd();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Passes allowNullEntries as true, unlike the progress file's lists.
    /// </summary>
    public static PromoDataSrialized Read(Stream stream)
    {
        var root = NrbfRead.Root(stream, RecordClass);
        return new PromoDataSrialized
        {
            PromoListList = NrbfRead.ClassList(root, "PromoListList", ReadEntry, allowNullEntries: true),
        };
    }

    static PromoDataSerializeableScript ReadEntry(ClassRecord c) => new()
    {
        Id = c.GetInt32("Id"),
        gameLink = c.GetString("gameLink"),
        isPromoClicked = c.GetBoolean("isPromoClicked"),
    };
}
