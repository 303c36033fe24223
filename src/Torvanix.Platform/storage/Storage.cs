using System.Text.Json;

namespace Torvanix.Engine.Storage;

/// <summary>
/// The per-application data folder and the persistent key/value settings store of strings.
/// The store is one small JSON file in that folder, rewritten whole (through a temporary
/// file and a rename) on every change, so a crash never leaves it half written. A value of the
/// wrong kind in the file costs that one key, not the others; a folder that cannot be written
/// keeps the settings for this run only.
/// </summary>
public sealed class Storage
{
    public const string SettingsFileName = "settings.json";
    readonly Dictionary<string, string> values = new();
    readonly Action<string> log;
    bool writeFailed;
    /// <summary>A settings file we may not open is the player's to mend: we never write over it.</summary>
    bool leftAlone;

    public Storage(string dataFolder, Action<string>? log = null)
    {
        this.log = log ?? Console.Error.WriteLine;
        DataFolder = Path.GetFullPath(dataFolder);
        try
        {
            Directory.CreateDirectory(DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.log($"The data folder {DataFolder} could not be created ({Plain(e)}); nothing will be saved.");
        }
        Load();
    }

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public string DataFolder { get; }

    string SettingsPath => Path.Combine(DataFolder, SettingsFileName);

    public static string DefaultDataFolder()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Torvanix");
    }

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        values.Clear();
        Write();
    }

    void Load()
    {
        var path = SettingsPath;
        AtomicFile.RemoveStaleTemporaryFiles(path);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.RegularFile)
        {
            log($"The settings file {path} is {FileKinds.Describe(kind)}; it is left alone and the settings start fresh.");
            leftAlone = true;
            return;
        }
        string text;
        try
        {
            FileFaults.Check(path, FileOperation.Read);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only closed to us: leave it for the player to mend, and do not write over it.
            log($"The settings file {path} could not be opened ({Plain(e)}); it is left as it is and the settings start fresh for this run.");
            leftAlone = true;
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a set of named values");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else log($"The setting {p.Name} in {path} is {Kind(p.Value.ValueKind)}, not text; it is ignored.");
            }
        }
        catch (JsonException e)
        {
            var aside = path + ".bad-" + WallClock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                log($"The settings file could not be read ({e.Message.TrimEnd('.')}) and was moved to {aside}; settings start fresh.");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                log($"The settings file {path} could not be read ({e.Message.TrimEnd('.')}) and could not be moved aside ({Plain(m)}); settings start fresh.");
            }
            values.Clear();
        }
    }

    static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of values",
        _ => "of another kind",
    };

    static string Plain(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    /// <summary>The file as the serializer would write the store (indented, its escaping), written by hand: the
    /// serializer's first use builds its reflection model, tens of milliseconds in the first frame of a start.</summary>
    byte[] Serialized()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values) json.WriteString(key, value);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void Write()
    {
        if (leftAlone) return;
        try
        {
            AtomicFile.WriteAllBytes(SettingsPath, Serialized());
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per spell of failures: a slider dragged on a full disk would otherwise log every step.
            if (!writeFailed) log($"The settings could not be saved ({Plain(e)}); they hold for this run only.");
            writeFailed = true;
        }
    }
}
