using System.Text.Json;

namespace Torvanix.Engine;

/// <summary>
/// The per-application data folder and the persistent key/value settings store of strings.
/// The store is one small JSON file in that folder, rewritten whole (through a temporary
/// file and a rename) on every change, so a crash never leaves it half written.
/// </summary>
public sealed class Storage
{
    public const string SettingsFileName = "settings.json";
    readonly Dictionary<string, string> values = new();

    public Storage(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(DataFolder);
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
        if (!File.Exists(SettingsPath)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(SettingsPath));
            if (read != null)
                foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = SettingsPath + ".bad-" + WallClock.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(SettingsPath, aside); } catch (IOException) { }
            Console.Error.WriteLine($"The settings file could not be read and was moved to {aside}; settings start fresh.");
        }
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    void Write()
    {
        try
        {
            AtomicFile.WriteAllBytes(SettingsPath, JsonSerializer.SerializeToUtf8Bytes(values, Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"The settings could not be saved: {e.Message}");
        }
    }
}
