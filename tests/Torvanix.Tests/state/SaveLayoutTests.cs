/*
 * Pins the exact bytes of the progress and promotion files. One test spells out a whole progress
 * file by hand through Expected and holds both our writer and the platform's serializer to it. The
 * others compare the two writers over list shapes that change the encoding, and let each side read
 * what the other wrote. Byte arrays are mostly compared as hex text, so that a failure shows the
 * differing bytes.
 */
using System.Text;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Xunit;

namespace Torvanix.Tests.State;

public sealed class SaveLayoutTests
{
    /// <summary>
    /// Taken from the running assembly because the name goes into the stream, both as the library
    /// and inside the list type names; a fixed text would fail as soon as the assembly's version
    /// changed.
    /// </summary>
    static readonly string Lib = typeof(PlayerDataSerializeable).Assembly.FullName!;
    /// <summary>
    /// Int32 is named with mscorlib here, not with the library of the runtime the tests run on; the
    /// comparison with the platform's serializer requires the same.
    /// </summary>
    const string IntList = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>Expected bytes, spelled out record by record; BinaryWriter's strings are the format's
    /// length-prefixed UTF-8 strings.</summary>
    sealed class Expected
    {
        readonly MemoryStream ms = new();
        readonly BinaryWriter w;
        /// <summary>
        /// BinaryWriter puts numbers down low byte first on every machine, which is the order the
        /// format asks for.
        /// </summary>
        public Expected() => w = new BinaryWriter(ms, Encoding.UTF8);
        public Expected B(params byte[] b) { w.Write(b); return this; }
        public Expected I(params int[] v) { foreach (var x in v) w.Write(x); return this; }
        public Expected F(float v) { w.Write(v); return this; }
        public Expected S(params string[] s) { foreach (var x in s) w.Write(x); return this; }
        public byte[] Bytes => ms.ToArray();
    }

    [Fact]
    public void A_known_record_is_written_record_by_record()
    {
        // The capacities 4, 4 and 1 against 2, 2 and 1 entries give three cases at once: an object
        // array with free slots, a number array with free slots and a full array. The initializers
        // call Add, so each list's change counter equals its entry count.
        var r = new PlayerDataSerializeable
        {
            PlayerGold = 7, PlayerCash = 8, Rank = 2, xpoints = 3,
            CarsList = new List<PlayerCar>(4) { SaveFixtures.Car(1, locked: false), SaveFixtures.Car(2) },
            StarsList = new List<int>(4) { 3, 1 },
            envioronmentList = new List<PlayerEnvironment>(1) { SaveFixtures.Env(1) },
            CurrentSelectedVehicle = 2, CurrentMode = 1, CurrentEnvironment = 1, SelectedControl = 2,
            isSoundOn = true, isPromoClicked = false, currentSelectLevel = 5, isRateUSDone = true, isNotFirstTime = false,
            LastUnlockedLevel = 6, LastUnlockedRaceModeLevel = 4, currentSelectRaceModeLevel = 3,
            BestTime = 500000f, isHighQuality = true, SensivityValue = 0.5f,
        };

        // In a class description the names come first, then one kind byte per member (0 primitive,
        // 3 system class, 4 class, 7 primitive array), then the details of those members that have
        // any: 8 for Int32, 1 for Boolean, 11 for Single, or a type name. The values follow bare,
        // in member order. A 0x09 is a reference to an object by id, which may come later in the
        // stream: the record points to lists 3 to 5, these to arrays 6 to 8, and the arrays to
        // entries 9 to 11.
        var e = new Expected()
            // SerializationHeaderRecord: root 1, header -1, version 1.0
            .B(0x00).I(1, -1, 1, 0)
            // BinaryLibrary 2
            .B(0x0C).I(2).S(Lib)
            // ClassWithMembersAndTypes 1 "PlayerDataSerializeable", 22 members
            .B(0x05).I(1).S("PlayerDataSerializeable").I(22)
            .S("PlayerGold", "PlayerCash", "Rank", "xpoints", "CarsList", "StarsList", "envioronmentList",
               "CurrentSelectedVehicle", "CurrentMode", "CurrentEnvironment", "SelectedControl", "isSoundOn", "isPromoClicked",
               "currentSelectLevel", "isRateUSDone", "isNotFirstTime", "LastUnlockedLevel", "LastUnlockedRaceModeLevel",
               "currentSelectRaceModeLevel", "BestTime", "isHighQuality", "SensivityValue")
            .B(0, 0, 0, 0, 3, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)
            .B(8, 8, 8, 8).S($"System.Collections.Generic.List`1[[PlayerCar, {Lib}]]", IntList, $"System.Collections.Generic.List`1[[PlayerEnvironment, {Lib}]]")
            .B(8, 8, 8, 8, 1, 1, 8, 1, 1, 8, 8, 8, 11, 1, 11).I(2)
            .I(7, 8, 2, 3).B(0x09).I(3).B(0x09).I(4).B(0x09).I(5)
            .I(2, 1, 1, 2).B(1, 0).I(5).B(1, 0).I(6, 4, 3).F(500000f).B(1).F(0.5f)
            // SystemClassWithMembersAndTypes 3: the car list, _items -> 6, 2 entries, changed twice
            .B(0x04).I(3).S($"System.Collections.Generic.List`1[[PlayerCar, {Lib}]]").I(3).S("_items", "_size", "_version")
            .B(4, 0, 0).S("PlayerCar[]").I(2).B(8, 8)
            .B(0x09).I(6).I(2, 2)
            // 4: the stars list, _items a primitive Int32 array -> 7
            .B(0x04).I(4).S(IntList).I(3).S("_items", "_size", "_version")
            .B(7, 0, 0).B(8, 8, 8)
            .B(0x09).I(7).I(2, 2)
            // 5: the environment list -> 8
            .B(0x04).I(5).S($"System.Collections.Generic.List`1[[PlayerEnvironment, {Lib}]]").I(3).S("_items", "_size", "_version")
            .B(4, 0, 0).S("PlayerEnvironment[]").I(2).B(8, 8)
            .B(0x09).I(8).I(1, 1)
            // BinaryArray 6: Single, rank 1, capacity 4, of PlayerCar; two references, then a run of two nulls
            .B(0x07).I(6).B(0).I(1, 4).B(4).S("PlayerCar").I(2)
            .B(0x09).I(9).B(0x09).I(10).B(0x0D, 2)
            // ArraySinglePrimitive 7: 4 Int32 slots, unused ones 0
            .B(0x0F).I(7, 4).B(8).I(3, 1, 0, 0)
            // BinaryArray 8: capacity 1, of PlayerEnvironment
            .B(0x07).I(8).B(0).I(1, 1).B(4).S("PlayerEnvironment").I(2)
            .B(0x09).I(11)
            // car 9 with its class description, car 10 by ClassWithId
            .B(0x05).I(9).S("PlayerCar").I(10)
            .S("ID", "UnlockPrice", "UpgradePrice", "UpgradeLevel", "Speed", "Acceleration", "Control", "N2O", "isLocked", "isFullyUpgraded")
            .B(0, 0, 0, 0, 0, 0, 0, 0, 0, 0).B(8, 8, 8, 8, 11, 11, 11, 11, 1, 1).I(2)
            .I(1, 100, 10, 0).F(101f).F(51.5f).F(41.25f).F(31f).B(0, 0)
            .B(0x01).I(10, 9)
            .I(2, 200, 20, 1).F(102f).F(52.5f).F(42.25f).F(32f).B(1, 0)
            // environment 11
            .B(0x05).I(11).S("PlayerEnvironment").I(3).S("ID", "UnlockPrice", "isLocked").B(0, 0, 0).B(8, 8, 1).I(2)
            .I(1, 1000).B(0)
            // MessageEnd
            .B(0x0B);

        var ours = PlayerSaveFormat.Write(r);
        Assert.Equal(Convert.ToHexString(e.Bytes), Convert.ToHexString(ours));
        // The platform's output is held against the same bytes, so the expectation above is not
        // merely our writer agreeing with itself.
        Assert.Equal(Convert.ToHexString(ours), Convert.ToHexString(ReferenceSerializer.WriteWithOurNames(r)));
    }

    /// <summary>
    /// The free slots decide the encoding: one slot is a single null, a run up to 255 has a
    /// one-byte count and a longer run a four-byte count. Capacities 256 and 257 with one car give
    /// runs of 255 and 256, the two sides of that limit.
    /// </summary>
    public static TheoryData<string, PlayerDataSerializeable> Records => new()
    {
        { "first start", PlayerDataDefaults.FirstStartRecord() },
        { "full lists", SaveFixtures.Record(cars: 4, carCapacity: 4, stars: 8, starCapacity: 8) },
        { "one free slot", SaveFixtures.Record(cars: 3, carCapacity: 4) },
        { "a run of 255 free slots", SaveFixtures.Record(cars: 1, carCapacity: 256) },
        { "a run of 256 free slots", SaveFixtures.Record(cars: 1, carCapacity: 257) },
        { "a run of 300 free slots", SaveFixtures.Record(cars: 2, carCapacity: 302, envs: 1, envCapacity: 400) },
        { "empty lists", SaveFixtures.Record(cars: 0, carCapacity: 0, stars: 0, starCapacity: 0, envs: 0, envCapacity: 0) },
        { "no lists at all", new PlayerDataSerializeable { CarsList = null!, StarsList = null!, envioronmentList = null! } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Our_files_equal_the_platform_serializers_and_each_side_reads_the_other(string _, PlayerDataSerializeable r)
    {
        var ours = PlayerSaveFormat.Write(r);
        Assert.Equal(Convert.ToHexString(ReferenceSerializer.WriteWithOurNames(r)), Convert.ToHexString(ours));

        var readByPlatform = ReferenceSerializer.Read<PlayerDataSerializeable>(ours);
        // The platform gives missing lists back as null, so the record can be compared as it is.
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(readByPlatform));

        // The platform's own names (namespaced classes) load too.
        var theirs = ReferenceSerializer.Write(r);
        var readByUs = PlayerSaveFormat.Read(new MemoryStream(theirs));
        // Our reader returns an empty list where the stream has null, so the expected text is
        // adjusted. For records that have their lists the replacements find nothing.
        var expected = SaveFixtures.Dump(r).Replace("\"CarsList\":null", "\"CarsList\":[]")
            .Replace("\"StarsList\":null", "\"StarsList\":[]").Replace("\"envioronmentList\":null", "\"envioronmentList\":[]");
        Assert.Equal(expected, SaveFixtures.Dump(readByUs));
    }

    [Fact]
    public void Loading_and_saving_an_unchanged_record_gives_back_the_same_file()
    {
        // With 3 cars in 300 slots the second file matches only if the reader restores the
        // capacity as well; a list trimmed to its entries would be written with a shorter array.
        var first = PlayerSaveFormat.Write(SaveFixtures.Record(cars: 3, carCapacity: 300));
        var again = PlayerSaveFormat.Write(PlayerSaveFormat.Read(new MemoryStream(first)));
        Assert.Equal(first, again);
    }

    [Fact]
    public void Promotion_file_matches_the_platform_serializer_and_refers_to_a_repeated_text()
    {
        // Entries 2 and 4 hold the same string instance, because the platform's serializer
        // recognises a repeated object by identity. Entry 3 has no link and the fifth slot stays
        // free, which covers nulls in both places.
        var shared = "https://example.com/shared";
        var r = new PromoDataSrialized
        {
            PromoListList = new List<PromoDataSerializeableScript>(5)
            {
                new() { Id = 1, gameLink = "https://example.com/one", isPromoClicked = false },
                new() { Id = 2, gameLink = shared, isPromoClicked = true },
                new() { Id = 3, gameLink = null, isPromoClicked = false },
                new() { Id = 4, gameLink = shared, isPromoClicked = false },
            },
        };
        var ours = PromoSaveFormat.Write(r);
        Assert.Equal(Convert.ToHexString(ReferenceSerializer.WriteWithOurNames(r)), Convert.ToHexString(ours));
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(ReferenceSerializer.Read<PromoDataSrialized>(ours)));
        Assert.Equal(SaveFixtures.Dump(r), SaveFixtures.Dump(PromoSaveFormat.Read(new MemoryStream(ReferenceSerializer.Write(r)))));

        // Entries 5 to 8, so the first text is object 9; the shared text is written once and referred to after.
        var text = Encoding.UTF8.GetBytes("https://example.com/shared");
        Assert.Equal(1, Count(ours, text));
        // 0x06 opens a string record and the next four bytes are its id, low byte first.
        Assert.Contains(Convert.ToHexString([0x06, 9, 0, 0, 0]), Convert.ToHexString(ours));
    }

    /// <summary>
    /// Tries every start position, the last one that still fits included; a needle longer than the
    /// haystack gives 0.
    /// </summary>
    static int Count(byte[] haystack, byte[] needle)
    {
        var n = 0;
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) n++;
        return n;
    }
}
