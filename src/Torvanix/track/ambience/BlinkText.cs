using System.Collections;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Blinks a label, 0.3 s on and 0.3 s off, for as long as its object is shown.
/// The waits run on game time, so a paused game blinks very slowly.</summary>
public sealed class BlinkText : Behaviour
{
    public const float HalfPeriod = 0.3f;

    public Text? flashingText;
    /// <summary>A backing that goes on and off with the label, so no empty bar is left while it is off.</summary>
    public Image? flashingBacking;

    protected override void OnEnable() => StartCoroutine(Blink());

    // One wait for every blink of every blinking text: a new one each half period was garbage all race long.
    static readonly WaitForSeconds Half = new(HalfPeriod);

    IEnumerator Blink()
    {
        while (true)
        {
            Show(true);
            yield return Half;
            Show(false);
            yield return Half;
        }
    }

    void Show(bool on)
    {
        if (flashingText != null) flashingText.enabled = on;
        if (flashingBacking != null) flashingBacking.enabled = on;
    }
}
