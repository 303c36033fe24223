/*
 * Runs the `save` subcommands and turns their outcome into an exit code: 0 for success, 2 for
 * wrong usage or a file problem. `Run` picks the command from the arguments and passes on the file
 * path; `Show` decodes a save and prints it as JSON, while `Reset` overwrites the default save and
 * then deletes the level records beside it. Results go to one writer and complaints to the other,
 * so printed JSON stays free of messages.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Torvanix.Engine;
using Torvanix.Engine.Storage;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;

namespace Torvanix.Desktop;

/// <summary>`save show [FILE]` and `save reset`.</summary>
public static class SaveCommands
{
    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // A damaged but decodable file may hold NaN or infinities; print them rather than fail.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Run(CommandLine options, string dataDir) => Run(options, dataDir, Console.Out, Console.Error);

    public static int Run(CommandLine options, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var args = options.Arguments;
        // The leading slash has to go: `Path.Combine` drops `dataDir` when its second part is
        // rooted.
        var defaultFile = Path.Combine(dataDir, PlayerDataController.SaveFileName.TrimStart('/'));
        // With no arguments the value is null, which matches no command and falls to the usage
        // message. So do surplus arguments, as in `reset x`, because the `when` guards check the
        // count.
        switch (args.Count > 0 ? args[0] : null)
        {
            case "show" when args.Count <= 2:
                return Show(args.Count == 2 ? args[1] : defaultFile, stdout, stderr);
            case "reset" when args.Count == 1:
                return Reset(defaultFile, stdout, stderr);
            default:
                stderr.WriteLine(args.Count == 0
                    ? "Torvanix: save needs a command: save show [FILE] or save reset."
                    : $"Torvanix: unknown save command '{string.Join(' ', args)}'; the commands are save show [FILE] and save reset.");
                return 2;
        }
    }

    static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        var path = Path.GetFullPath(file);
        switch (SaveFiles.TryRead(path, PlayerSaveFormat.Read, out var record, out var reason))
        {
            case SaveFiles.ReadOutcome.Loaded:
                stdout.WriteLine(JsonSerializer.Serialize(record!, Json));
                return 0;
            case SaveFiles.ReadOutcome.Missing:
                stderr.WriteLine($"Torvanix: there is no save file at {path}.");
                return 2;
            case SaveFiles.ReadOutcome.NotAFile:
                stderr.WriteLine($"Torvanix: {path} is {FileKinds.Describe(FileKinds.Of(path))}, not a save file.");
                return 2;
            case SaveFiles.ReadOutcome.CannotOpen:
                stderr.WriteLine($"Torvanix: the save file {path} could not be opened ({reason}).");
                return 2;
            default:
                stderr.WriteLine($"Torvanix: the file {path} cannot be read as a Torvanix save file: {reason}.");
                return 2;
        }
    }

    static int Reset(string path, TextWriter stdout, TextWriter stderr)
    {
        path = Path.GetFullPath(path);
        // The progress is written first, so a failed write returns with the level records
        // untouched.
        if (!SaveFiles.TryWrite(path, PlayerSaveFormat.Write(PlayerDataDefaults.FirstStartRecord()), out var error))
        {
            stderr.WriteLine($"Torvanix: the first-start progress could not be written to {path} ({error}).");
            return 2;
        }
        stdout.WriteLine($"Wrote a first-start progress record to {path}.");
        // A first start has no level records either: the best times and stars go with the progress.
        var records = Path.Combine(Path.GetDirectoryName(path)!, LevelRecords.FileName);
        try
        {
            // Missing records are no error: the reset still ends with 0.
            if (File.Exists(records))
            {
                File.Delete(records);
                stdout.WriteLine($"Removed the level records {records}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Torvanix: the level records {records} could not be removed ({e.Message.TrimEnd('.')}); their best times and stars stay.");
            // The progress has already been reset at this point, so code 2 here means a
            // half-finished reset; running it again retries the deletion.
            return 2;
        }
        return 0;
    }
}
