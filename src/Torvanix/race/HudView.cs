using Torvanix.Engine.UI;
using Torvanix.Game.Race.Stunts;

namespace Torvanix.Game.Race;

/// <summary>The in-race screen's widgets, for its managers and for tests.</summary>
public sealed record HudView(
    GameObject Root, Text Clock, Image Health, SpeedometerView Speed, CourseMapView Map, Text Split, Text Mode,
    Button Pause, Button Reset, Button Camera, Text KeysHint, TouchPadView Pad, StuntHudView Stunts, Animator ResetHint,
    Rescue Rescue, GameObject CameraTutorial);
