/*
 * Kinds of script step, dispatched by ScriptRunner.BeforeFrame's switch.
 */
namespace Torvanix.Desktop.Scripting;

public enum ScriptAction
{
    Wait,
    WaitGame,
    WaitFor,
    KeyDown,
    KeyUp,
    KeyTap,
    Click,
    Screenshot,
    /// <summary>
    /// The level travels in ScriptStep.Scale.
    /// </summary>
    Quality,
    Quit,
}
