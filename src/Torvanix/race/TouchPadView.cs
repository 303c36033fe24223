using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race;

/// <summary>The touch pad's widgets: steering on the left, pedals on the right, extras above them.</summary>
public sealed record TouchPadView(
    GameObject Root, TouchButton Left, TouchButton Right, TouchButton Gas, TouchButton Brake, TouchButton Handbrake,
    TouchButton Boost, SteeringWheel Wheel, LeftRightAnimation SteeringHint);
