using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;

namespace Torvanix.Game.Track;

/// <summary>
/// Keyboard and gamepad on the race screen's buttons: T (or the gamepad's Y) resets, C (or Back) changes
/// the camera, Escape (or Start) pauses and resumes. Driving keys live on the pad's own buttons (arrows,
/// Space, Shift, sticks and triggers). Q, W, A, P, R and S are left to their own uses.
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
        if (Input.GetKeyDown(KeyCode.T) || Input.GetKeyDown(KeyCode.JoystickButtonNorth)) Click(ResetButton);
        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.JoystickSelect)) Click(CameraButton);
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickStart))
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
