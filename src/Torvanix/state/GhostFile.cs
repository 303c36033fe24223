using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The ghost of a level's best run, one small file per level in the data folder's "ghosts" folder
/// (career-07.ghost, mega-03.ghost, free.ghost). Binary, little-endian:
/// "TVXGHOST", format version (u16), ladder (u8: 0 career, 1 mega, 2 free), level (u16), car (u8),
/// pose interval (f32), finish time (f32), pose count (i32); per pose the position (3 × f32) and the
/// rotation (4 × i16, a unit quaternion × 32767); then an FNV-1a checksum (u32) of everything before it.
/// A file that is damaged, of another version or of another level is not replayed: it is moved aside
/// as NAME.bad-TIME and the level races without a ghost until a run finishes.
/// </summary>
public static class GhostFile
{
    public const string FolderName = "ghosts";
    public const int FormatVersion = 1;
    static readonly byte[] Magic = "TVXGHOST"u8.ToArray();
    const int HeaderBytes = 8 + 2 + 1 + 2 + 1 + 4 + 4 + 4;
    const int PoseBytes = 3 * 4 + 4 * 2;

    /// <summary>The ghost file of a level in <paramref name="dataFolder"/>.</summary>
    public static string PathFor(string dataFolder, MConstants.GAME_MODES mode, int level) =>
        Path.Combine(dataFolder, FolderName, mode switch
        {
            MConstants.GAME_MODES.LEVEL => string.Format(CultureInfo.InvariantCulture, "career-{0:00}.ghost", level),
            MConstants.GAME_MODES.MEGA => string.Format(CultureInfo.InvariantCulture, "mega-{0:00}.ghost", level),
            _ => "free.ghost",
        });

    /// <summary>The ghost file of a level of the running game.</summary>
    public static string PathFor(MConstants.GAME_MODES mode, int level) => PathFor(Application.persistentDataPath, mode, level);

    static byte ModeByte(MConstants.GAME_MODES mode) => mode switch
    {
        MConstants.GAME_MODES.LEVEL => 0,
        MConstants.GAME_MODES.MEGA => 1,
        _ => 2,
    };

    static int LevelOf(MConstants.GAME_MODES mode, int level) => mode == MConstants.GAME_MODES.FREE ? LevelRecords.FreeCourseLevel : level;

    public static byte[] Encode(GhostRun run, MConstants.GAME_MODES mode, int level)
    {
        var bytes = new byte[HeaderBytes + run.Count * PoseBytes + 4];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        var at = Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(s[at..], FormatVersion); at += 2;
        s[at++] = ModeByte(mode);
        BinaryPrimitives.WriteUInt16LittleEndian(s[at..], (ushort)LevelOf(mode, level)); at += 2;
        s[at++] = (byte)Math.Clamp(run.Car, 0, 255);
        BinaryPrimitives.WriteSingleLittleEndian(s[at..], GhostRun.Interval); at += 4;
        BinaryPrimitives.WriteSingleLittleEndian(s[at..], run.RaceTime); at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], run.Count); at += 4;
        for (var i = 0; i < run.Count; i++)
        {
            var p = run.Positions[i];
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], p.X); at += 4;
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], p.Y); at += 4;
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], p.Z); at += 4;
            var q = Quaternion.Normalize(run.Rotations[i]);
            // one sign for the same rotation, so the stored numbers never jump between q and -q
            if (q.W < 0) q = -q;
            BinaryPrimitives.WriteInt16LittleEndian(s[at..], Pack(q.X)); at += 2;
            BinaryPrimitives.WriteInt16LittleEndian(s[at..], Pack(q.Y)); at += 2;
            BinaryPrimitives.WriteInt16LittleEndian(s[at..], Pack(q.Z)); at += 2;
            BinaryPrimitives.WriteInt16LittleEndian(s[at..], Pack(q.W)); at += 2;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Checksum(s[..at]));
        return bytes;
    }

    static short Pack(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);

    /// <summary>Reads a ghost of the given level; throws <see cref="InvalidDataException"/> with the reason in
    /// plain words for anything else (another level's ghost, another version, a cut or altered file).</summary>
    public static GhostRun Decode(ReadOnlySpan<byte> s, MConstants.GAME_MODES mode, int level)
    {
        if (s.Length < HeaderBytes + 4 || !s[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException("it is not a ghost file");
        var at = Magic.Length;
        var version = BinaryPrimitives.ReadUInt16LittleEndian(s[at..]); at += 2;
        if (version != FormatVersion)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "it is of format version {0}, not {1}", version, FormatVersion));
        var fileMode = s[at++];
        var fileLevel = BinaryPrimitives.ReadUInt16LittleEndian(s[at..]); at += 2;
        if (fileMode != ModeByte(mode) || fileLevel != LevelOf(mode, level))
            throw new InvalidDataException("it is the ghost of another level");
        var car = s[at++];
        var interval = BinaryPrimitives.ReadSingleLittleEndian(s[at..]); at += 4;
        var time = BinaryPrimitives.ReadSingleLittleEndian(s[at..]); at += 4;
        var count = BinaryPrimitives.ReadInt32LittleEndian(s[at..]); at += 4;
        if (interval != GhostRun.Interval) throw new InvalidDataException("its poses are of another rate");
        if (!float.IsFinite(time) || time <= 0f) throw new InvalidDataException("its finish time is not a time");
        if (count < 2 || count > GhostRun.MaxSamples) throw new InvalidDataException("it holds no run that can be replayed");
        if (s.Length != HeaderBytes + count * PoseBytes + 4) throw new InvalidDataException("it is cut short or too long");
        var body = s[..^4];
        if (BinaryPrimitives.ReadUInt32LittleEndian(s[^4..]) != Checksum(body)) throw new InvalidDataException("its checksum does not match");
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s[at..]), BinaryPrimitives.ReadSingleLittleEndian(s[(at + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[(at + 8)..]));
            at += 12;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new InvalidDataException("a pose is not a place");
            var q = new Quaternion(BinaryPrimitives.ReadInt16LittleEndian(s[at..]), BinaryPrimitives.ReadInt16LittleEndian(s[(at + 2)..]),
                BinaryPrimitives.ReadInt16LittleEndian(s[(at + 4)..]), BinaryPrimitives.ReadInt16LittleEndian(s[(at + 6)..]));
            at += 8;
            if (q.LengthSquared() < 1f) throw new InvalidDataException("a pose is not a rotation");
            positions[i] = p;
            rotations[i] = Quaternion.Normalize(q);
        }
        return new GhostRun(car, time, positions, rotations, count);
    }

    /// <summary>The level's ghost, or null when it has none. A file that cannot be replayed is moved aside
    /// (see the log) and null returned. Never throws.</summary>
    public static GhostRun? Load(string path, MConstants.GAME_MODES mode, int level) =>
        SaveFiles.LoadOrSetAside(path, stream =>
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return Decode(copy.GetBuffer().AsSpan(0, (int)copy.Length), mode, level);
        }, "ghost");

    /// <summary>Writes the ghost through a temporary file and a rename; a failure is logged and the old ghost kept.</summary>
    public static void Save(string path, GhostRun run, MConstants.GAME_MODES mode, int level)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"The ghost could not be saved to {path} ({SaveFiles.Describe(e)}).");
            return;
        }
        SaveFiles.SaveOrLog(path, Encode(run, mode, level), "ghost");
    }

    /// <summary>Forgets every level's ghost (a full reset of the progress); a file that cannot be removed is logged and left.</summary>
    public static void DeleteAll(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.ghost"))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log($"The ghost {file} could not be removed ({SaveFiles.Describe(e)}).");
            }
        }
    }

    static uint Checksum(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data) h = (h ^ b) * 16777619u;
        return h;
    }

    /// <summary>For the log: what a ghost file holds.</summary>
    public static string Describe(GhostRun run) =>
        string.Format(CultureInfo.InvariantCulture, "{0} poses, car {1}, {2:0.00} s", run.Count, run.Car, run.RaceTime);
}
