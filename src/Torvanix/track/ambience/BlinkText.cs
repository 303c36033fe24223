using System.Collections;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track;

/// <summary>Blinks a label, 0.3 s on and 0.3 s off, for as long as its object is shown.
/// The waits run on game time, so a paused game blinks very slowly.</summary>
public sealed class BlinkText : Behaviour
{
    public const float HalfPeriod = 0.3f;

    public Text? flashingText;

    protected override void OnEnable() => StartCoroutine(Blink());

    IEnumerator Blink()
    {
        while (true)
        {
            if (flashingText != null) flashingText.enabled = true;
            yield return new WaitForSeconds(HalfPeriod);
            if (flashingText != null) flashingText.enabled = false;
            yield return new WaitForSeconds(HalfPeriod);
        }
    }
}
