using System.Globalization;
using System.Text;
using System.Text.Json;
using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The per-level records of the career ladder, the mega ladder and the free course, in a file of their
/// own beside the progress save ("records.json"). The progress save keeps one star list shared by the
/// ladders and no times, and its layout cannot change, so everything per level beyond the career stars
/// lives here. A best is never lowered; a lost race changes nothing. The file is written through a
/// temporary file and a rename; a damaged one is moved aside and the records start empty.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "records.json";
    public const int FormatVersion = 1;
    /// <summary>The free course has one record; every level number given for it means this one.</summary>
    public const int FreeCourseLevel = 1;

    static readonly MConstants.GAME_MODES[] Modes = [MConstants.GAME_MODES.LEVEL, MConstants.GAME_MODES.MEGA, MConstants.GAME_MODES.FREE];

    readonly Dictionary<(MConstants.GAME_MODES, int), LevelRecord> records = new();

    LevelRecords(string path) => FilePath = path;

    public string FilePath { get; }

    static LevelRecords? current;
    static Runtime? currentRuntime;

    /// <summary>The records of the running game's data folder, read on first use.</summary>
    public static LevelRecords Current
    {
        get
        {
            var runtime = Runtime.Current;
            var path = Path.Combine(Application.persistentDataPath, FileName);
            if (current == null || currentRuntime != runtime || current.FilePath != path)
            {
                current = Open(path);
                currentRuntime = runtime;
            }
            return current;
        }
    }

    /// <summary>Reads the records at <paramref name="path"/>: none when the file is missing; a damaged
    /// file is kept aside as NAME.bad-TIME and the records start empty. Never throws.</summary>
    public static LevelRecords Open(string path)
    {
        var result = new LevelRecords(path);
        var loaded = SaveFiles.LoadOrSetAside(path, Decode, "level records");
        if (loaded != null)
            foreach (var (key, value) in loaded) result.records[key] = value;
        return result;
    }

    /// <summary>The record of a level; <see cref="LevelRecord.None"/> when it has none.
    /// <paramref name="mode"/> LEVEL is the career ladder, MEGA the mega ladder, FREE the free course.</summary>
    public LevelRecord Get(MConstants.GAME_MODES mode, int level) =>
        records.TryGetValue(Key(mode, level), out var r) ? r : LevelRecord.None;

    /// <summary>Records a finished race. Only a won race counts: it raises the best stars, and a faster
    /// time replaces the best time together with its <paramref name="splits"/>. Saves when anything
    /// changed. Returns true when the time is a new best.</summary>
    public bool Report(MConstants.GAME_MODES mode, int level, bool won, float time, int stars, IReadOnlyList<float>? splits = null)
    {
        if (!won || level < 1) return false;
        var key = Key(mode, level);
        var old = Get(mode, level);
        stars = Math.Clamp(stars, 0, 3);
        var timeUsable = float.IsFinite(time) && time > 0f;
        var newTime = timeUsable && (old.BestTime == null || time < old.BestTime.Value);
        var newStars = Math.Max(stars, old.BestStars);
        if (!newTime && newStars == old.BestStars) return false;
        var kept = newTime ? Sound(splits) : old.Splits;
        records[key] = new LevelRecord(newTime ? time : old.BestTime, newStars, kept);
        Save();
        return newTime;
    }

    /// <summary>Forgets every record (the full reset of the progress) and saves the empty file.</summary>
    public void Clear()
    {
        records.Clear();
        Save();
    }

    public void Save() => SaveFiles.SaveOrLog(FilePath, Encode(), "level records");

    static (MConstants.GAME_MODES, int) Key(MConstants.GAME_MODES mode, int level) =>
        (mode, mode == MConstants.GAME_MODES.FREE ? FreeCourseLevel : level);

    static string Section(MConstants.GAME_MODES mode) => mode switch
    {
        MConstants.GAME_MODES.LEVEL => "career",
        MConstants.GAME_MODES.MEGA => "mega",
        _ => "free",
    };

    static float[] Sound(IReadOnlyList<float>? splits)
    {
        if (splits == null) return [];
        var list = new List<float>(splits.Count);
        foreach (var s in splits)
            if (float.IsFinite(s) && s >= 0f) list.Add(s);
        return list.ToArray();
    }

    internal byte[] Encode()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            foreach (var mode in Modes)
            {
                w.WriteStartArray(Section(mode));
                foreach (var ((m, level), r) in records.Where(p => p.Key.Item1 == mode).OrderBy(p => p.Key.Item2))
                {
                    w.WriteStartObject();
                    w.WriteNumber("level", level);
                    if (r.BestTime is { } t) w.WriteNumber("bestTime", t);
                    else w.WriteNull("bestTime");
                    w.WriteNumber("bestStars", r.BestStars);
                    w.WriteStartArray("splits");
                    foreach (var s in r.Splits) w.WriteNumberValue(s);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads the file's content. A file of another version or shape is refused as a whole
    /// (and then kept aside); within a sound file, entries that cannot be used are left out.</summary>
    internal static Dictionary<(MConstants.GAME_MODES, int), LevelRecord> Decode(Stream stream)
    {
        using var doc = JsonDocument.Parse(stream);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a records file");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
            !version.TryGetInt32(out var v))
            throw new InvalidDataException("it has no format version");
        if (v != FormatVersion)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "it is of format version {0}, not {1}", v, FormatVersion));
        var result = new Dictionary<(MConstants.GAME_MODES, int), LevelRecord>();
        foreach (var mode in Modes)
        {
            if (!root.TryGetProperty(Section(mode), out var list)) continue;
            if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"its {Section(mode)} section is not a list");
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                if (!entry.TryGetProperty("level", out var lv) || lv.ValueKind != JsonValueKind.Number || !lv.TryGetInt32(out var level) || level < 1)
                    continue;
                float? time = null;
                if (entry.TryGetProperty("bestTime", out var bt) && bt.ValueKind == JsonValueKind.Number &&
                    bt.TryGetSingle(out var t) && float.IsFinite(t) && t > 0f)
                    time = t;
                var stars = 0;
                if (entry.TryGetProperty("bestStars", out var bs) && bs.ValueKind == JsonValueKind.Number && bs.TryGetInt32(out var s))
                    stars = Math.Clamp(s, 0, 3);
                var splits = new List<float>();
                if (entry.TryGetProperty("splits", out var sp) && sp.ValueKind == JsonValueKind.Array)
                    foreach (var x in sp.EnumerateArray())
                        if (x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0f)
                            splits.Add(f);
                result[Key(mode, level)] = new LevelRecord(time, stars, time == null ? [] : splits.ToArray());
            }
        }
        return result;
    }

    /// <summary>For the log and tests: the file's text as it would be written now.</summary>
    public override string ToString() => Encoding.UTF8.GetString(Encode());
}
