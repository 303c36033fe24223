using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The mode menu's widgets, for its manager and for tests.</summary>
public sealed record ModeView(
    GameObject Screen,
    ModeSelectionMenu Modes,
    Button FreeDrive,
    Button Career,
    Button MegaRamp,
    Button MegaLock,
    Button LockInfoOk);
