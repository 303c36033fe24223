/*
 * Saves and loads the player's progress record as a binary serialization stream. Writing goes
 * breadth first: the root record with references to its three lists, then the list objects, then
 * their backing arrays, then the cars and environments in those arrays. One ObjectIds instance
 * spans the whole call and hands out ids, so the order of the calls decides the numbering as well
 * as the byte order. Values carry no names in the stream, so each member table must match the
 * order of the writes that follow it. Reading starts from the decoded root and fetches members by
 * name.
 */
using System.Buffers;
using System.Formats.Nrbf;

namespace Torvanix.Game.State.Nrbf;

/// <summary>
/// The progress save file: one MS-NRBF stream of a <see cref="PlayerDataSerializeable"/>.
/// Written record by record in the order the platform's own serializer uses; read with the
/// platform's safe decoder and mapped member by member, so any valid stream of this object
/// graph loads, whatever its library and list type names or its record order.
/// </summary>
internal static class PlayerSaveFormat
{
    /// <summary>
    /// These names go into the stream, and this one is also handed to NrbfRead.Root when loading,
    /// so changing it affects existing saves as well as new ones.
    /// </summary>
    public const string RecordClass = "PlayerDataSerializeable";
    public const string CarClass = "PlayerCar";
    public const string EnvironmentClass = "PlayerEnvironment";

    /// <summary>
    /// Member tables whose type names depend on the library name. They are built together from one
    /// SaveTypeNames, so the list names in the root table equal those later written on the list
    /// records.
    /// </summary>
    sealed class Layout
    {
        public readonly NrbfMember[] Root;
        public readonly NrbfMember[] CarList;
        public readonly NrbfMember[] StarList;
        public readonly NrbfMember[] EnvironmentList;
        public readonly string CarListName;
        public readonly string EnvironmentListName;

        public Layout(SaveTypeNames names)
        {
            CarListName = names.ListOf(CarClass);
            EnvironmentListName = names.ListOf(EnvironmentClass);
            // Order is the contract here: Write emits the root values in this sequence, one per
            // entry and of the same type. A member added, moved or retyped here needs the same
            // change there, or a reader takes the following bytes for the wrong members.
            Root =
            [
                NrbfMember.Int32("PlayerGold"), NrbfMember.Int32("PlayerCash"), NrbfMember.Int32("Rank"), NrbfMember.Int32("xpoints"),
                NrbfMember.SystemClass("CarsList", CarListName),
                NrbfMember.SystemClass("StarsList", SaveTypeNames.Int32List),
                NrbfMember.SystemClass("envioronmentList", EnvironmentListName),
                NrbfMember.Int32("CurrentSelectedVehicle"), NrbfMember.Int32("CurrentMode"), NrbfMember.Int32("CurrentEnvironment"),
                NrbfMember.Int32("SelectedControl"),
                NrbfMember.Boolean("isSoundOn"), NrbfMember.Boolean("isPromoClicked"),
                NrbfMember.Int32("currentSelectLevel"),
                NrbfMember.Boolean("isRateUSDone"), NrbfMember.Boolean("isNotFirstTime"),
                NrbfMember.Int32("LastUnlockedLevel"), NrbfMember.Int32("LastUnlockedRaceModeLevel"), NrbfMember.Int32("currentSelectRaceModeLevel"),
                NrbfMember.Single("BestTime"),
                NrbfMember.Boolean("isHighQuality"),
                NrbfMember.Single("SensivityValue"),
            ];
            // The member's type is the array, hence "PlayerCar[]", while the array record written
            // by ClassArray names only its element class, "PlayerCar".
            CarList = ListMembers(NrbfMember.Class("_items", CarClass + "[]", SaveTypeNames.LibraryId));
            StarList = ListMembers(NrbfMember.PrimitiveArray("_items", NrbfPrimitive.Int32));
            EnvironmentList = ListMembers(NrbfMember.Class("_items", EnvironmentClass + "[]", SaveTypeNames.LibraryId));
        }

        /// <summary>
        /// The three lists differ only in the type of their backing array; ListRecord writes the
        /// values in this order: array reference, count, version.
        /// </summary>
        static NrbfMember[] ListMembers(NrbfMember items) => [items, NrbfMember.Int32("_size"), NrbfMember.Int32("_version")];
    }

    /// <summary>
    /// Must match the writes in the car loop of Write. Four Int32, four Single and two one-byte
    /// Boolean values make 34 bytes per car after its header.
    /// </summary>
    internal static readonly NrbfMember[] CarMembers =
    [
        NrbfMember.Int32("ID"), NrbfMember.Int32("UnlockPrice"), NrbfMember.Int32("UpgradePrice"), NrbfMember.Int32("UpgradeLevel"),
        NrbfMember.Single("Speed"), NrbfMember.Single("Acceleration"), NrbfMember.Single("Control"), NrbfMember.Single("N2O"),
        NrbfMember.Boolean("isLocked"), NrbfMember.Boolean("isFullyUpgraded"),
    ];

    /// <summary>
    /// Must match the environment loop of Write: two Int32 values and a Boolean, 9 bytes per entry
    /// after its header.
    /// </summary>
    internal static readonly NrbfMember[] EnvironmentMembers =
    [
        NrbfMember.Int32("ID"), NrbfMember.Int32("UnlockPrice"), NrbfMember.Boolean("isLocked"),
    ];

    /// <summary>
    /// Built once for the default names, so an ordinary save does not rebuild the tables.
    /// </summary>
    static readonly Layout GameLayout = new(SaveTypeNames.Game);

    /// <summary>
    /// Collects the stream in a growing buffer, 1024 bytes being only the starting capacity, and
    /// returns a copy of the written part.
    /// </summary>
    public static byte[] Write(PlayerDataSerializeable record, SaveTypeNames? names = null)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        Write(record, buffer, names);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the complete stream to the given output. Null names select the game's own names with
    /// the cached tables; other names get tables built for this call.
    /// </summary>
    public static void Write(PlayerDataSerializeable r, IBufferWriter<byte> output, SaveTypeNames? names = null)
    {
        var layout = names == null ? GameLayout : new Layout(names);
        // Has to come from the same names as the layout, because the list type names embed the
        // library name.
        var libraryName = (names ?? SaveTypeNames.Game).LibraryName;
        var w = new NrbfWriter(output);
        var ids = new ObjectIds();
        const int lib = SaveTypeNames.LibraryId;

        w.Header();
        w.Library(lib, libraryName);
        ids.Next = 3; // 1 is the record, 2 the library

        // Announces the members; the values must follow at once, in the order of layout.Root.
        w.ClassWithMembersAndTypes(1, RecordClass, layout.Root, lib);
        w.Int32(r.PlayerGold);
        w.Int32(r.PlayerCash);
        w.Int32(r.Rank);
        w.Int32(r.xpoints);
        // Only a forward reference is written here, and the list itself comes after the root's
        // last value. With all three lists present they get ids 3, 4 and 5; a null list writes a
        // null record and yields id 0, which the later steps take as nothing to write.
        var carsId = ids.Reference(w, r.CarsList);
        var starsId = ids.Reference(w, r.StarsList);
        var envsId = ids.Reference(w, r.envioronmentList);
        w.Int32(r.CurrentSelectedVehicle);
        w.Int32(r.CurrentMode);
        w.Int32(r.CurrentEnvironment);
        w.Int32(r.SelectedControl);
        w.Boolean(r.isSoundOn);
        w.Boolean(r.isPromoClicked);
        w.Int32(r.currentSelectLevel);
        w.Boolean(r.isRateUSDone);
        w.Boolean(r.isNotFirstTime);
        w.Int32(r.LastUnlockedLevel);
        w.Int32(r.LastUnlockedRaceModeLevel);
        w.Int32(r.currentSelectRaceModeLevel);
        w.Single(r.BestTime);
        w.Boolean(r.isHighQuality);
        w.Single(r.SensivityValue);

        // The lists, then their arrays, then the array entries: the order in which each was first referred to.
        var carItems = ListRecord(w, ids, carsId, layout.CarListName, layout.CarList, r.CarsList, ListInternals<PlayerCar>.GetVersion);
        // These calls take the next ids for the backing arrays, so with three lists present the
        // arrays become 6, 7 and 8 before any entry is numbered.
        var starItems = ListRecord(w, ids, starsId, SaveTypeNames.Int32List, layout.StarList, r.StarsList, ListInternals<int>.GetVersion);
        var envItems = ListRecord(w, ids, envsId, layout.EnvironmentListName, layout.EnvironmentList, r.envioronmentList, ListInternals<PlayerEnvironment>.GetVersion);

        // Numbers the cars while writing their references, starting at 9 when all lists exist. The
        // car records wait until all arrays are out.
        var carIds = ClassArray(w, ids, carItems, CarClass, r.CarsList);
        // Zero means there is no list, so StarsList is not touched when null. The array gets
        // Capacity slots: the span covers the Count used ones and the writer fills the rest with
        // 0.
        if (starItems != 0)
            w.ArraySinglePrimitiveInt32(starItems, r.StarsList.Capacity, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(r.StarsList));
        var envIds = ClassArray(w, ids, envItems, EnvironmentClass, r.envioronmentList);

        // Zero stands for no entry written yet; real ids start at 3, so the two cannot be
        // confused.
        var firstCar = 0;
        for (var i = 0; i < carIds.Count; i++)
        {
            var (id, car) = carIds[i];
            ClassHeader(w, id, ref firstCar, CarClass, CarMembers, lib);
            w.Int32(car.ID);
            w.Int32(car.UnlockPrice);
            w.Int32(car.UpgradePrice);
            w.Int32(car.UpgradeLevel);
            w.Single(car.Speed);
            w.Single(car.Acceleration);
            w.Single(car.Control);
            w.Single(car.N2O);
            w.Boolean(car.isLocked);
            w.Boolean(car.isFullyUpgraded);
        }

        // Environments are a class of their own, so they need their own first id: reusing the
        // car's would make them refer to the car's member list.
        var firstEnv = 0;
        for (var i = 0; i < envIds.Count; i++)
        {
            var (id, env) = envIds[i];
            ClassHeader(w, id, ref firstEnv, EnvironmentClass, EnvironmentMembers, lib);
            w.Int32(env.ID);
            w.Int32(env.UnlockPrice);
            w.Boolean(env.isLocked);
        }

        // Closes the stream, so it must follow the last record.
        w.MessageEnd();
    }

    /// <summary>Writes a list object (if it was referred to and not written yet) and returns the id of its array.</summary>
    static int ListRecord<T>(NrbfWriter w, ObjectIds ids, int listId, string name, NrbfMember[] members, List<T>? list, Func<List<T>, int> version)
    {
        // Zero tells the caller that no array is owed, which makes it skip the array and its
        // entries as well.
        if (listId == 0 || list == null || !ids.StartWriting(listId)) return 0;
        w.SystemClassWithMembersAndTypes(listId, name, members);
        // The array is reached only through this list, so it takes a number directly instead of
        // being registered by object.
        var itemsId = ids.Next++;
        w.MemberReference(itemsId);
        w.Int32(list.Count);
        w.Int32(version(list));
        return itemsId;
    }

    /// <summary>Writes the head of one entry of a class array: the first entry carries the class's
    /// member list, every later one refers back to it, as the platform's serializer does.</summary>
    internal static void ClassHeader(NrbfWriter w, int id, ref int firstId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        // For cars 9, 10 and 11, car 9 gets the full member list and becomes firstId; 10 and 11
        // are written as short records pointing to 9. The caller keeps firstId across the loop,
        // one variable per class.
        if (firstId == 0)
        {
            firstId = id;
            w.ClassWithMembersAndTypes(id, className, members, libraryId);
        }
        else
        {
            w.ClassWithId(id, firstId);
        }
    }

    /// <summary>Writes an array of class entries: a reference per used slot, null runs elsewhere.
    /// Returns the entries still to write, with their ids, in slot order.</summary>
    internal static List<(int id, T item)> ClassArray<T>(NrbfWriter w, ObjectIds ids, int arrayId, string className, List<T>? list) where T : class
    {
        // Stays empty for a missing list, so the caller's entry loop simply does not run.
        var pending = new List<(int, T)>(list?.Count ?? 0);
        if (arrayId == 0 || list == null) return pending;
        // The slot count is the list's Capacity, not its Count; the used length is stored
        // separately as _size in the list record.
        w.BinaryArrayOfClass(arrayId, list.Capacity, className, SaveTypeNames.LibraryId);
        var nulls = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null)
            {
                // Empty slots are only counted here, so that neighbours share one record; the run
                // is written before the next reference or at the end.
                nulls++;
                continue;
            }
            w.Nulls(nulls);
            nulls = 0;
            var (id, isNew) = ids.IdOf(item);
            // An object standing in two slots is referenced twice with the same id but queued
            // once, so its record appears once.
            if (isNew) pending.Add((id, item));
            w.MemberReference(id);
        }
        // Joins nulls at the end of the used part with the unused capacity. For A, null, B in a
        // list of capacity 4, the null between is written before B, and this adds 0 + 4 - 3 = 1
        // more.
        w.Nulls(nulls + list.Capacity - list.Count);
        return pending;
    }

    // ---- reading ----

    /// <summary>Reads a progress record. Throws <see cref="InvalidDataException"/> (or the decoder's own
    /// exceptions) when the stream is not a record of this layout.</summary>
    public static PlayerDataSerializeable Read(Stream stream)
    {
        // Members are then looked up by name, so their order in the stream does not matter, but
        // their names and types must match.
        var root = NrbfRead.Root(stream, RecordClass);
        var r = new PlayerDataSerializeable
        {
            PlayerGold = root.GetInt32("PlayerGold"),
            PlayerCash = root.GetInt32("PlayerCash"),
            Rank = root.GetInt32("Rank"),
            xpoints = root.GetInt32("xpoints"),
            CarsList = NrbfRead.ClassList(root, "CarsList", ReadCar, allowNullEntries: false),
            StarsList = NrbfRead.Int32List(root, "StarsList"),
            envioronmentList = NrbfRead.ClassList(root, "envioronmentList", ReadEnvironment, allowNullEntries: false),
            CurrentSelectedVehicle = root.GetInt32("CurrentSelectedVehicle"),
            CurrentMode = root.GetInt32("CurrentMode"),
            CurrentEnvironment = root.GetInt32("CurrentEnvironment"),
            SelectedControl = root.GetInt32("SelectedControl"),
            isSoundOn = root.GetBoolean("isSoundOn"),
            isPromoClicked = root.GetBoolean("isPromoClicked"),
            currentSelectLevel = root.GetInt32("currentSelectLevel"),
            isRateUSDone = root.GetBoolean("isRateUSDone"),
            isNotFirstTime = root.GetBoolean("isNotFirstTime"),
            LastUnlockedLevel = root.GetInt32("LastUnlockedLevel"),
            LastUnlockedRaceModeLevel = root.GetInt32("LastUnlockedRaceModeLevel"),
            currentSelectRaceModeLevel = root.GetInt32("currentSelectRaceModeLevel"),
            BestTime = root.GetSingle("BestTime"),
            isHighQuality = root.GetBoolean("isHighQuality"),
            SensivityValue = root.GetSingle("SensivityValue"),
        };
        return r;
    }

    /// <summary>
    /// Turns one decoded entry into a car; NrbfRead.ClassList receives it as the mapping for
    /// CarsList.
    /// </summary>
    static PlayerCar ReadCar(ClassRecord c) => new()
    {
        ID = c.GetInt32("ID"),
        UnlockPrice = c.GetInt32("UnlockPrice"),
        UpgradePrice = c.GetInt32("UpgradePrice"),
        UpgradeLevel = c.GetInt32("UpgradeLevel"),
        Speed = c.GetSingle("Speed"),
        Acceleration = c.GetSingle("Acceleration"),
        Control = c.GetSingle("Control"),
        N2O = c.GetSingle("N2O"),
        isLocked = c.GetBoolean("isLocked"),
        isFullyUpgraded = c.GetBoolean("isFullyUpgraded"),
    };

    static PlayerEnvironment ReadEnvironment(ClassRecord c) => new()
    {
        ID = c.GetInt32("ID"),
        UnlockPrice = c.GetInt32("UnlockPrice"),
        isLocked = c.GetBoolean("isLocked"),
    };
}
