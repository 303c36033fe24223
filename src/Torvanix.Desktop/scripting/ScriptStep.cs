using Torvanix.Engine.Input;

namespace Torvanix.Desktop.Scripting;

/// <summary>One step of a script, with the line it came from for messages.</summary>
public sealed record ScriptStep(ScriptAction Action, int Line, float Seconds = 0f, KeyCode Key = KeyCode.None,
    string Text = "", int Scale = 1, float X = 0.5f, float Y = 0.5f);
