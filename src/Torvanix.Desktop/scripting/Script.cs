using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Engine.Render;

namespace Torvanix.Desktop.Scripting;

/// <summary>
/// A plain text file of timed steps for smoke runs and demos, one step a line; `#` starts a comment.
/// <code>
/// wait 1.5                  seconds on the game's unscaled clock
/// wait game 45              seconds of game time (slows with the time scale, stands while paused); one
///                           after another they keep a timetable, each from when the last was due
/// waitfor ReviveMenu 120    until a widget or an active object of that name is shown, at most 120 s (60 if left out)
/// key down Up               hold a key or pad button (the game's one table of names: Up, Enter, Escape, Space, A..Z,
///                           0..9, F1..F12, GamepadA, GamepadB, GamepadX, GamepadY, GamepadLB, GamepadRT, GamepadLeft, …)
/// key up Up                 release it
/// key tap Enter             press and release within one frame
/// click PlayButton          click the centre of the widget whose scene object has this name
/// click Slider at 0.8 0.5   click a point inside it: 0 0 its top-left corner, 1 1 its bottom-right
/// screenshot out/shot.png 2 write a PNG, optionally at N times the window size
/// quality 5                 set the graphics quality level (0..5)
/// quit                      close the program
/// </code>
/// </summary>
public sealed class Script
{
    Script(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads a script; a bad line gives no script and an error naming the line.</summary>
    public static (Script? script, string? error) Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var verb = words[0].ToLowerInvariant();
            string? error = null;
            ScriptStep? step = null;
            switch (verb)
            {
                case "wait" when words.Length == 3 && words[1].Equals("game", StringComparison.OrdinalIgnoreCase):
                    if (!Seconds(words[2], out var g))
                        error = "wait game needs a number of seconds, for example: wait game 45";
                    else step = new ScriptStep(ScriptAction.WaitGame, lineNumber, Seconds: g);
                    break;
                case "waitfor":
                    {
                        var timeout = DefaultWaitForSeconds;
                        var nameWords = words[1..];
                        if (nameWords.Length >= 2 && float.TryParse(nameWords[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        {
                            if (!Seconds(nameWords[^1], out timeout) || timeout <= 0f)
                            {
                                error = "waitfor NAME SECONDS needs a time above 0";
                                break;
                            }
                            nameWords = nameWords[..^1];
                        }
                        // A lone number is a time without its name, not a widget called "30".
                        if (nameWords.Length == 0 || (nameWords.Length == 1 && float.TryParse(nameWords[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
                            error = "waitfor needs the name of a widget or scene object, for example: waitfor ReviveMenu";
                        else step = new ScriptStep(ScriptAction.WaitFor, lineNumber, Seconds: timeout, Text: string.Join(' ', nameWords));
                        break;
                    }
                case "wait":
                    if (words.Length != 2 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                        || !float.IsFinite(s) || s < 0f)
                        error = "wait needs a number of seconds, for example: wait 1.5";
                    else step = new ScriptStep(ScriptAction.Wait, lineNumber, Seconds: s);
                    break;
                case "key":
                    if (words.Length != 3 || words[1].ToLowerInvariant() is not ("down" or "up" or "tap"))
                        error = "key needs down, up or tap and a key name, for example: key down Up";
                    else if (!KeyNames.TryParse(words[2], out var key))
                        error = $"unknown key '{words[2]}'";
                    else
                    {
                        var action = words[1].ToLowerInvariant() switch
                        {
                            "down" => ScriptAction.KeyDown,
                            "up" => ScriptAction.KeyUp,
                            _ => ScriptAction.KeyTap,
                        };
                        step = new ScriptStep(action, lineNumber, Key: key);
                    }
                    break;
                case "click":
                    var name = line[words[0].Length..].Trim();
                    float fx = 0.5f, fy = 0.5f;
                    if (words.Length >= 5 && words[^3].Equals("at", StringComparison.OrdinalIgnoreCase))
                    {
                        if (!Fraction(words[^2], out fx) || !Fraction(words[^1], out fy))
                        {
                            error = "click NAME at X Y needs X and Y from 0 to 1";
                            break;
                        }
                        name = string.Join(' ', words[1..^3]);
                    }
                    if (name.Length == 0) error = "click needs the name of a widget's scene object";
                    else step = new ScriptStep(ScriptAction.Click, lineNumber, Text: name, X: fx, Y: fy);
                    break;
                case "screenshot":
                    var scale = 1;
                    var rest = words.Skip(1).ToList();
                    if (rest.Count >= 2 && int.TryParse(rest[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    {
                        scale = n;
                        rest.RemoveAt(rest.Count - 1);
                    }
                    if (rest.Count == 0) error = "screenshot needs a file name, for example: screenshot shot.png";
                    else if (scale is < 1 or > ScreenCapture.MaxSuperSize) error = $"screenshot size must be 1 to {ScreenCapture.MaxSuperSize} times the window";
                    else if (!rest[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase) || rest.Count > 1) error = "screenshot writes one .png file";
                    else step = new ScriptStep(ScriptAction.Screenshot, lineNumber, Text: rest[0], Scale: scale);
                    break;
                case "quality":
                    if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                        || level >= QualityState.Names.Length)
                        error = $"quality needs a level from 0 to {QualityState.Names.Length - 1}";
                    else step = new ScriptStep(ScriptAction.Quality, lineNumber, Scale: level);
                    break;
                case "quit":
                    if (words.Length != 1) error = "quit takes nothing after it";
                    else step = new ScriptStep(ScriptAction.Quit, lineNumber);
                    break;
                default:
                    error = $"unknown step '{words[0]}' (wait, waitfor, key, click, screenshot, quality or quit)";
                    break;
            }
            if (error != null) return (null, $"line {lineNumber}: {error}");
            steps.Add(step!);
        }
        return (new Script(steps), null);
    }

    /// <summary>How long a `waitfor` without a time of its own waits before it counts as failed.</summary>
    public const float DefaultWaitForSeconds = 60f;

    static bool Seconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0f;

    static bool Fraction(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v is >= 0f and <= 1f;
}
