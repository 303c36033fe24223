using Torvanix.Engine;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// On the mission panel of a level's intro flight: a tap, a click, Enter or the gamepad's A starts the race
/// at once instead of at the flight's end. Only while the intro still holds the start.
/// </summary>
public sealed class IntroSkip : Behaviour
{
    public ReadyToGO? ready;

    protected override void Update()
    {
        if (ready == null || !ready.IsInvoking(nameof(ReadyToGO.StartGame))) return;
        if (!Input.GetMouseButtonDown(0) && !Input.GetKeyDown(KeyCode.Return) && !Input.GetKeyDown(KeyCode.KeypadEnter)
            && !Input.GetKeyDown(KeyCode.JoystickButtonSouth)) return;
        ready.CancelInvoke(nameof(ReadyToGO.StartGame));
        ready.StartGame();
    }
}
