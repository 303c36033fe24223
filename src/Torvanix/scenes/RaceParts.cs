using Torvanix.Game.Race;
using Torvanix.Game.Track;

using Timer = Torvanix.Game.Race.Timer;

namespace Torvanix.Game.Scenes;

/// <summary>The race components of the level scene, made before the interface that binds to them.</summary>
internal sealed record RaceParts(
    CheckPointController Checkpoints, RaceVehicleDirector Director, TouchDriveControls Pad, ReadyToGO Ready,
    Timer Timer, HudMenuManager Hud, RaceKeys Keys, Helper Arrow);
