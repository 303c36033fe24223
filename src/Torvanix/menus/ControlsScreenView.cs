using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The widgets of the controls screen, for its manager and for tests.</summary>
public sealed record ControlsScreenView(
    GameObject Root,
    ControlsMenu Menu,
    Button[] KeyButtons,
    Button[] PadButtons,
    Text Status,
    Slider DeadZone,
    Slider Sensitivity,
    Slider Ramp,
    Text DeadZoneValue,
    Text SensitivityValue,
    Text RampValue,
    Button Defaults,
    Button Done);
