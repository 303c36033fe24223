using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The career chooser's widgets, for its managers and for tests.</summary>
public sealed record LevelView(
    GameObject Screen,
    EnviornmentSelectionMenu Environments,
    LevelSelectionMenuManager Levels,
    Button[] EnvironmentCards,
    LevelUIController[] LevelButtons,
    Button QuickRace,
    Text Hint);
