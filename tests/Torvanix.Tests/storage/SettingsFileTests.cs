/*
 * Compares the text Storage writes with the indented output of JsonSerializer for the same values,
 * then reads them back through a second Storage on the same folder.
 */
using System.Text.Json;
using Torvanix.Engine.Storage;
using Xunit;

namespace Torvanix.Tests.StorageFiles;

/// <summary>The settings file is written by hand; players' files and older builds read it as the serializer wrote it.</summary>
public sealed class SettingsFileTests : IDisposable
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_file_is_byte_for_byte_what_the_serializer_writes_and_reads_back()
    {
        // Quotes, HTML signs, a backslash, an emoji outside the 16-bit range, an empty value and
        // control characters each test the escaping.
        var values = new Dictionary<string, string>
        {
            ["Quality"] = "5",
            ["Name"] = "Jürgen \"Flash\" <o'k> & co\\ 😀",
            ["Controls.Throttle.Key"] = "",
            ["Tab\tKey"] = "line\nbreak",
        };
        // The folder does not exist yet; Storage has to create it.
        var storage = new Storage(folder);
        var path = Path.Combine(folder, Storage.SettingsFileName);
        // Removing the last key must leave an empty object in the file, not a missing file.
        storage.SetString("Gone", "x");
        storage.DeleteKey("Gone");
        Assert.Equal(JsonSerializer.Serialize(new Dictionary<string, string>(), Indented), File.ReadAllText(path));

        foreach (var (k, v) in values) storage.SetString(k, v);
        Assert.Equal(JsonSerializer.Serialize(values, Indented), File.ReadAllText(path));
        var again = new Storage(folder);
        foreach (var (k, v) in values) Assert.Equal(v, again.GetString(k));
    }
}
