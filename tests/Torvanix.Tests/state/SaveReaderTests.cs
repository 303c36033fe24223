/*
 * Tests the save reader with valid streams that our writer would not produce and with damaged
 * ones. ReorderedStream uses NrbfWriter to compose the same record with other names, ids and
 * object order, so the reader has to match members by name and resolve references to objects it
 * has not met yet. Damaged files go through SaveFiles.TryRead, which must report them as
 * unreadable instead of throwing. The helpers at the end change copies of a good file and rely on
 * the byte layout that PlayerSaveFormat.Write gives it.
 */
using System.Buffers;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Xunit;

namespace Torvanix.Tests.State;

/// <summary>Streams another writer could produce: composed by hand, record by record.</summary>
public sealed class SaveReaderTests
{
    const string OtherLibrary = "Stunt.Game.Core, Version=3.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef";

    /// <summary>
    /// Belongs together with CarValuesReversed: the names in this order describe the values written
    /// there.
    /// </summary>
    static readonly NrbfMember[] CarMembersReversed = PlayerSaveFormat.CarMembers.Reverse().ToArray();

    static void CarValuesReversed(NrbfWriter w, PlayerCar c)
    {
        // The stream carries bare values without names, so their order must be exactly that of
        // CarMembersReversed. Two Int32 values swapped here would still decode, but into the wrong
        // fields.
        w.Boolean(c.isFullyUpgraded); w.Boolean(c.isLocked);
        w.Single(c.N2O); w.Single(c.Control); w.Single(c.Acceleration); w.Single(c.Speed);
        w.Int32(c.UpgradeLevel); w.Int32(c.UpgradePrice); w.Int32(c.UnlockPrice); w.Int32(c.ID);
    }

    /// <summary>
    /// The arrays and entries come before the record and the lists after it; another library id and
    /// name; list classes of another name; members in another order; capacity above the used size;
    /// empty slots as single nulls, a short run and a long run; a car referred to before its record.
    /// </summary>
    static byte[] ReorderedStream(PlayerDataSerializeable r)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var w = new NrbfWriter(buffer);
        const int lib = 5;
        // The header names object 1 as the root. The other ids only have to differ from one
        // another and agree with the references: lists 10 to 12, arrays 20 to 22, cars 30 to 32,
        // environments 40 and 41.
        w.Header(rootId: 1);
        w.Library(lib, OtherLibrary);

        // Car array 20: cars 30, 31, 32 in slots 0 to 2; then 1 + 1 + 7 + 300 empty slots.
        w.BinaryArrayOfClass(20, 3 + 309, "Stunt.PlayerCar", lib);
        w.MemberReference(30); w.MemberReference(31); w.MemberReference(32);
        // The empty slots must add up to the declared length: 1 + 1 + 7 + 300 makes 309, and with
        // the three cars 312.
        w.ObjectNull(); w.ObjectNull(); w.Nulls(7); w.Nulls(300);
        // Car 31 first, carrying the class description; 32 and 30 refer to it.
        w.ClassWithMembersAndTypes(31, "Stunt.PlayerCar", CarMembersReversed, lib);
        CarValuesReversed(w, r.CarsList[1]);
        // Takes its members from object 31, so that record must stand earlier in the stream.
        w.ClassWithId(32, 31);
        CarValuesReversed(w, r.CarsList[2]);
        w.ClassWithId(30, 31);
        CarValuesReversed(w, r.CarsList[0]);

        // Stars: 64 slots, the first five used, stale values after them that a reader must ignore.
        var stars = r.StarsList.Concat(Enumerable.Repeat(3, 59)).ToArray();
        // Five stars and 59 stale threes fill the 64 slots; only the list's _size of 5 tells a
        // reader where to stop.
        w.ArraySinglePrimitiveInt32(21, stars.Length, stars);

        // The record, members reversed; its lists are objects written later.
        var rootMembers = new NrbfMember[]
        {
            NrbfMember.Single("SensivityValue"), NrbfMember.Boolean("isHighQuality"), NrbfMember.Single("BestTime"),
            NrbfMember.Int32("currentSelectRaceModeLevel"), NrbfMember.Int32("LastUnlockedRaceModeLevel"), NrbfMember.Int32("LastUnlockedLevel"),
            NrbfMember.Boolean("isNotFirstTime"), NrbfMember.Boolean("isRateUSDone"), NrbfMember.Int32("currentSelectLevel"),
            NrbfMember.Boolean("isPromoClicked"), NrbfMember.Boolean("isSoundOn"), NrbfMember.Int32("SelectedControl"),
            NrbfMember.Int32("CurrentEnvironment"), NrbfMember.Int32("CurrentMode"), NrbfMember.Int32("CurrentSelectedVehicle"),
            NrbfMember.SystemClass("envioronmentList", "Other.Lists.Sequence`1[[Stunt.PlayerEnvironment, Stunt]]"),
            NrbfMember.SystemClass("StarsList", "Other.Lists.Sequence`1[[System.Int32]]"),
            NrbfMember.SystemClass("CarsList", "Other.Lists.Sequence`1[[Stunt.PlayerCar, Stunt]]"),
            NrbfMember.Int32("xpoints"), NrbfMember.Int32("Rank"), NrbfMember.Int32("PlayerCash"), NrbfMember.Int32("PlayerGold"),
        };
        w.ClassWithMembersAndTypes(1, "Stunt.Saves.PlayerDataSerializeable", rootMembers, lib);
        w.Single(r.SensivityValue); w.Boolean(r.isHighQuality); w.Single(r.BestTime);
        w.Int32(r.currentSelectRaceModeLevel); w.Int32(r.LastUnlockedRaceModeLevel); w.Int32(r.LastUnlockedLevel);
        w.Boolean(r.isNotFirstTime); w.Boolean(r.isRateUSDone); w.Int32(r.currentSelectLevel);
        w.Boolean(r.isPromoClicked); w.Boolean(r.isSoundOn); w.Int32(r.SelectedControl);
        w.Int32(r.CurrentEnvironment); w.Int32(r.CurrentMode); w.Int32(r.CurrentSelectedVehicle);
        // Environments, stars, cars: the references follow the reversed member order, hence 12,
        // 11, 10.
        w.MemberReference(12); w.MemberReference(11); w.MemberReference(10);
        w.Int32(r.xpoints); w.Int32(r.Rank); w.Int32(r.PlayerCash); w.Int32(r.PlayerGold);

        // The lists; the environment list's array and entries come last of all.
        NrbfMember[] ListMembers(NrbfMember items) => [NrbfMember.Int32("_version"), NrbfMember.Int32("_size"), items];
        w.SystemClassWithMembersAndTypes(10, "Other.Lists.Sequence`1[[Stunt.PlayerCar, Stunt]]",
            ListMembers(NrbfMember.Class("_items", "Stunt.PlayerCar[]", lib)));
        // The values follow ListMembers, so 99 is the _version, 3 the _size and 20 the array. A
        // reader that went by position instead of name would take 99 for the size.
        w.Int32(99); w.Int32(3); w.MemberReference(20);
        w.SystemClassWithMembersAndTypes(11, "Other.Lists.Sequence`1[[System.Int32]]",
            ListMembers(NrbfMember.PrimitiveArray("_items", NrbfPrimitive.Int32)));
        w.Int32(7); w.Int32(r.StarsList.Count); w.MemberReference(21);
        w.SystemClassWithMembersAndTypes(12, "Other.Lists.Sequence`1[[Stunt.PlayerEnvironment, Stunt]]",
            ListMembers(NrbfMember.Class("_items", "Stunt.PlayerEnvironment[]", lib)));
        w.Int32(2); w.Int32(2); w.MemberReference(22);
        w.BinaryArrayOfClass(22, 4, "Stunt.PlayerEnvironment", lib);
        // A run of zero must fill no slot: the two references and two nulls that follow already
        // make up the length of 4.
        w.Nulls(0);
        // Slot 0 points to 41 and slot 1 to 40, although 40 is written first because it carries
        // the class description. That is why 40 gets the second environment and 41 the first.
        w.MemberReference(41); w.MemberReference(40); w.Nulls(2);
        w.ClassWithMembersAndTypes(40, "Stunt.PlayerEnvironment", PlayerSaveFormat.EnvironmentMembers, lib);
        w.Int32(r.envioronmentList[1].ID); w.Int32(r.envioronmentList[1].UnlockPrice); w.Boolean(r.envioronmentList[1].isLocked);
        w.ClassWithId(41, 40);
        w.Int32(r.envioronmentList[0].ID); w.Int32(r.envioronmentList[0].UnlockPrice); w.Boolean(r.envioronmentList[0].isLocked);
        w.MessageEnd();
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void A_stream_in_another_order_with_other_names_and_null_runs_loads_the_same_record()
    {
        // ReorderedStream writes exactly three cars and two environments, so the record must have
        // these counts to compare equal.
        var r = SaveFixtures.Record(cars: 3, stars: 5, envs: 2);
        var bytes = ReorderedStream(r);
        var loaded = PlayerSaveFormat.Read(new MemoryStream(bytes));
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(loaded));
        // The platform's own serializer agrees that this is a valid stream of the same graph.
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(ReferenceSerializer.Read<PlayerDataSerializeable>(bytes)));
    }

    [Fact]
    public void A_file_of_another_library_name_from_our_own_writer_loads()
    {
        var r = SaveFixtures.Record();
        // The second argument replaces the library name our writer puts into the stream; the
        // reader has to accept a name that is not its own.
        var bytes = PlayerSaveFormat.Write(r, new SaveTypeNames(OtherLibrary));
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(PlayerSaveFormat.Read(new MemoryStream(bytes))));
    }

    /// <summary>Single changes that make a stream that must not load.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "another record class", b => Replace(b, "PlayerDataSerializeable", "PlayerDataSerializeablX") },
        { "a member missing", b => Replace(b, "PlayerGold", "PlayerGolX") },
        { "a size above the capacity", b => Patch(b, SizeOffsetOfCarList(b), 9) },
        { "a negative size", b => Patch(b, SizeOffsetOfCarList(b), -1) },
        { "a member of another type", b => RetypeFirstMember(b) },
        { "cut after the record", b => b[..(b.Length / 3)] },
        { "cut before the end record", b => b[..^1] },
        { "empty", _ => [] },
        { "text", _ => "PlayerGold=5\n"u8.ToArray() },
    };

    /// <summary>
    /// The changed names keep their length, so the length prefixes still fit and only the name is
    /// wrong. The size 9 stands against a capacity of 4, and cutting the last byte removes nothing
    /// but the end record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_stream_is_refused_as_unreadable(string _, Func<byte[], byte[]> damage)
    {
        var bytes = damage(PlayerSaveFormat.Write(SaveFixtures.Record()));
        var path = Path.Combine(Path.GetTempPath(), "torvanix-damaged-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, bytes);
        try
        {
            // TryRead works on a path, so the bytes take the way of a real file; an exception
            // escaping from it would fail the test.
            var outcome = SaveFiles.TryRead(path, PlayerSaveFormat.Read, out var record, out var reason);
            Assert.Equal(SaveFiles.ReadOutcome.Unreadable, outcome);
            Assert.Null(record);
            Assert.False(string.IsNullOrWhiteSpace(reason));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_empty_slot_inside_the_used_part_of_the_car_list_is_refused()
    {
        var r = SaveFixtures.Record();
        // Index 1 lies within the three used entries, unlike the free slots after them, where a
        // null is normal.
        r.CarsList[1] = null!;
        Assert.ThrowsAny<Exception>(() => PlayerSaveFormat.Read(new MemoryStream(PlayerSaveFormat.Write(r))));
    }

    [Fact]
    public void No_cut_or_flipped_byte_escapes_as_an_error()
    {
        var good = PlayerSaveFormat.Write(SaveFixtures.Record());
        var random = new Random(7);
        // Every shorter beginning of the file, from 0 bytes to all but the last one, followed by
        // 1500 copies with changed bytes.
        var cases = Enumerable.Range(0, good.Length).Select(n => good[..n]).ToList();
        for (var i = 0; i < 1500; i++)
        {
            var b = (byte[])good.Clone();
            b[random.Next(b.Length)] = (byte)random.Next(256);
            // 0xFF as the highest byte of a count or an id makes the number negative.
            if (i % 3 == 0) b[random.Next(b.Length)] = 0xFF;
            cases.Add(b);
        }
        var path = Path.Combine(Path.GetTempPath(), "torvanix-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var bytes in cases)
            {
                File.WriteAllBytes(path, bytes);
                var outcome = SaveFiles.TryRead(path, PlayerSaveFormat.Read, out var record, out _);
                // A changed file may still load, so both Loaded and Unreadable are accepted, but
                // the file exists and must not be called missing. A record has to be present
                // exactly when the outcome is Loaded.
                Assert.NotEqual(SaveFiles.ReadOutcome.Missing, outcome);
                Assert.Equal(outcome == SaveFiles.ReadOutcome.Loaded, record != null);
                // A changed size must not get a list past the reader's limit.
                if (record != null) Assert.True(record.StarsList.Count <= NrbfRead.MaxListEntries);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Changes the first occurrence only. A text that is not found gives index -1 and the copy
    /// throws, so a damage case cannot quietly run on an unchanged file.
    /// </summary>
    static byte[] Replace(byte[] b, string from, string to)
    {
        var f = System.Text.Encoding.UTF8.GetBytes(from);
        var i = b.AsSpan().IndexOf(f);
        var copy = (byte[])b.Clone();
        System.Text.Encoding.UTF8.GetBytes(to).CopyTo(copy, i);
        return copy;
    }

    /// <summary>
    /// Overwrites four bytes in place, so everything after them keeps its offset.
    /// </summary>
    static byte[] Patch(byte[] b, int offset, int value)
    {
        var copy = (byte[])b.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, offset);
        return copy;
    }

    /// <summary>The car list's _size: right after its "_items" reference to object 6.</summary>
    static int SizeOffsetOfCarList(byte[] b) => b.AsSpan().IndexOf((ReadOnlySpan<byte>)[0x09, 6, 0, 0, 0]) + 5;

    /// <summary>PlayerGold described as a Single instead of an Int32.</summary>
    static byte[] RetypeFirstMember(byte[] b)
    {
        var copy = (byte[])b.Clone();
        // Finds the start of the kind bytes: four primitives followed by the three lists. There
        // are 22 of them, one per member, so 22 bytes further on stands the first type detail,
        // which belongs to PlayerGold.
        var typesEnd = copy.AsSpan().IndexOf((ReadOnlySpan<byte>)[0, 0, 0, 0, 3, 3, 3]);
        var info = typesEnd + 22; // the first member's PrimitiveTypeEnum
        // Makes sure the offset really hits an Int32 code before it is changed, in case the layout
        // moves.
        Assert.Equal(8, copy[info]);
        // Int32 and Single both take four bytes, so the rest of the stream stays in step and only
        // a check of the member's type can refuse it.
        copy[info] = 11;
        return copy;
    }
}
