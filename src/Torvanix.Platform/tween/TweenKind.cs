/*
 * Tells RunnerFor which running tweens to complete first; Value completes none.
 */
namespace Torvanix.Engine.Tween;

internal enum TweenKind { Scale, Position, Value }
