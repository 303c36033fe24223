using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;

namespace Torvanix.Game.Race;

/// <summary>
/// Keyboard and gamepad on the race screen's buttons, by the roles of <see cref="ControlBindings"/>: reset,
/// camera, pause (which also resumes). Back (Escape, the pad's B) pauses too, as a phone's back button does.
/// Driving keys live on the pad's own buttons, which read the same table.
/// </summary>
public sealed class RaceKeys : Behaviour
{
    public Button? ResetButton;
    public Button? CameraButton;
    public Button? PauseButton;
    public GameObject? PauseMenu;
    public Behaviour? Pause;

    protected override void Update()
    {
        // The revive screen asks a question the race cannot go on without: no pause (nor reset) over it.
        if (ReviveOffer.instance?.reviveMenu?.activeSelf == true) return;
        var input = Runtime.Current.Input;
        var b = ControlBindings.Current;
        if (b.Pressed(input, ControlRole.Reset)) Click(ResetButton);
        if (b.Pressed(input, ControlRole.Camera)) Click(CameraButton);
        if (b.Pressed(input, ControlRole.Restart))
        {
            RaceRestart.Restart("key");
            return;
        }
        // A pop-up on top (the skip question) may have answered Back already.
        if (!input.BackConsumed && (b.Pressed(input, ControlRole.Pause) || Input.BackKeyDown))
        {
            if (PauseMenu != null && PauseMenu.activeSelf) Pause?.gameObject.SendMessage("Resume");
            else if (!MConstants.isGameOver) Click(PauseButton);
        }
    }

    static void Click(Button? b)
    {
        if (b != null && b.gameObject.activeInHierarchy && b.interactable) b.onClick.Invoke();
    }
}
