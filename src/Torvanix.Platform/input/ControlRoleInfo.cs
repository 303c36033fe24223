namespace Torvanix.Engine.Input;
// The class shares its namespace's name.
/// <summary>A role's defaults and how the controls screen and the README name it.
/// <paramref name="Axis"/> names the analogue control that drives it as well, as the controls screen
/// writes it after the pad button ("or the left stick"; empty when none).</summary>
public sealed record ControlRoleInfo(ControlRole Role, string Label, KeyCode Key, KeyCode Pad, string Axis);
