namespace Torvanix.Engine.Tween;

/// <summary>Easing curves: how a tween moves from its start (0) to its end (1) over its time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    /// <summary>Slow, then very fast through the middle, then slow: the pop-in curve.</summary>
    InOutExpo,
    /// <summary>Overshoots a little and settles back.</summary>
    OutBack,
    OutBounce,
}
