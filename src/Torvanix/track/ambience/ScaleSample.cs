using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Pops its object in: each time it is shown it grows from nothing to its set size within a second.</summary>
public sealed class ScaleSample : Behaviour
{
    public const float PopInSeconds = 1f;

    // Real time, so a pop-up opened on the pause screen (time nearly stopped) still pops in;
    // a hidden object finishes its tween at once, so the set scale is back for the next showing.
    protected override void OnEnable() => Tween.ScaleFrom(gameObject, 0f, 0f, null, PopInSeconds, Ease.InOutExpo);
}
