using System.Collections;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Blinks a picture, 0.3 s on and 0.3 s off, for as long as its object is shown.</summary>
public sealed class BlinkImage : Behaviour
{
    public Image? flashingText;

    protected override void OnEnable() => StartCoroutine(Blink());

    IEnumerator Blink()
    {
        while (true)
        {
            if (flashingText != null) flashingText.enabled = true;
            yield return new WaitForSeconds(BlinkText.HalfPeriod);
            if (flashingText != null) flashingText.enabled = false;
            yield return new WaitForSeconds(BlinkText.HalfPeriod);
        }
    }
}
