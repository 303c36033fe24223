using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>
/// The level designers' keys (A adds test cash, Q/W stop and start time in the countdown, P/R
/// slow and restore time for pictures). They share letters with driving keys and can hand out
/// money that the results then save, so a player never has them: they are live only when the
/// program was started with <c>--designer</c>. They are not driving roles and never go through
/// the driving bindings.
/// </summary>
public static class DesignerKeys
{
    /// <summary>Set once by the program from its command line; off everywhere else.</summary>
    public static bool Enabled;

    /// <summary>A designer key went down in this frame, and designer keys are on.</summary>
    public static bool Down(KeyCode key) => Enabled && Input.GetKeyDown(key);
}
