using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The settings panel's widgets, for its manager and for tests.</summary>
public sealed record SettingsView(
    GameObject Root,
    SettingMenuManger Menu,
    Button Tilt,
    Button Wheel,
    Button Touch,
    Toggle Sound,
    Toggle Quality,
    Toggle Ghost,
    Slider Sensitivity,
    Button Keys,
    ControlsScreenView Controls,
    Button Reset,
    Button Done,
    GameObject QualityDialog,
    GameObject HighQualityWarning,
    GameObject ResetConfirm,
    Button ConfirmReset,
    Button CancelReset);
