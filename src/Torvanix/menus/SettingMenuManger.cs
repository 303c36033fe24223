/*
 * Keeps the settings widgets and the player's record in step. OnEnable copies the saved values
 * into the widgets; after that the handlers apply a change and store it, the ghost switch in
 * GhostSetting and the rest in the progress record, which is saved at once. Quality takes a
 * detour: ToggleQuality shows a dialog, DecrementCount waits, and changeQuality does the work.
 */
using System.Collections;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The settings pop-up: control scheme, sound, graphics quality (applied a second later).</summary>
public sealed class SettingMenuManger : Behaviour
{
    public Image Tilt = null!;
    public Image Steering = null!;
    public Image buttons = null!;
    /// <summary>
    /// Each pair holds the unselected picture at 0 and the selected one at 1.
    /// </summary>
    public Sprite[] TiltSprite = new Sprite[2];
    public Sprite[] SteeringSprite = new Sprite[2];
    public Sprite[] buttonsSprite = new Sprite[2];
    public Toggle toggleSound = null!;
    public Toggle? toggleQuality;
    /// <summary>The ghost of the best run on the road, a setting of its own (not in the progress file).</summary>
    public Toggle? toggleGhost;
    public GameObject qualityDialog = null!;
    public GameObject highQualityWarning = null!;

    protected override void OnEnable()
    {
        if (!PlayerDataController.Instance) return;
        var record = PlayerDataController.Instance.playerData;
        // This also applies the scheme to the steering switches and saves the record, so showing
        // the panel is not a pure read.
        ChangeController(record.SelectedControl);
        // Set without notifying, because the change events run the Toggle handlers: merely opening
        // the panel would otherwise start the quality countdown.
        toggleSound.SetIsOnWithoutNotify(record.isSoundOn);
        toggleGhost?.SetIsOnWithoutNotify(GhostSetting.Enabled);
        if (toggleQuality != null)
        {
            toggleQuality.SetIsOnWithoutNotify(record.isHighQuality);
            qualityDialog.SetActive(false);
        }
    }

    public void ChangeController(int index)
    {
        if (index is >= 0 and <= 2)
        {
            SteeringSwitches.SetScheme(index);
            PlayerDataController.Instance.playerData.SelectedControl = index;
            ShowSelected(tilt: index == 1, steering: index == 2, touch: index == 0);
        }
        PlayerDataController.Instance.Save();
    }

    void ShowSelected(bool tilt, bool steering, bool touch)
    {
        Tilt.sprite = TiltSprite[tilt ? 1 : 0];
        Steering.sprite = SteeringSprite[steering ? 1 : 0];
        buttons.sprite = buttonsSprite[touch ? 1 : 0];
    }

    public void ToggleSound()
    {
        AudioListener.volume = toggleSound.isOn ? 1f : 0f;
        PlayerDataController.Instance.playerData.isSoundOn = toggleSound.isOn;
        PlayerDataController.Instance.Save();
    }

    public void ToggleGhost()
    {
        if (toggleGhost != null) GhostSetting.Enabled = toggleGhost.isOn;
    }

    public void ToggleQuality()
    {
        qualityDialog.SetActive(true);
        highQualityWarning.SetActive(toggleQuality != null && toggleQuality.isOn);
        StartCoroutine(DecrementCount());
    }

    IEnumerator DecrementCount()
    {
        // Real time keeps the countdown independent of the game's time scale, and yielding each
        // frame lets the dialog be drawn first.
        var end = Time.realtimeSinceStartup + 1.0f;
        while (Time.realtimeSinceStartup < end) yield return null;
        changeQuality();
    }

    public void changeQuality()
    {
        // Read after the wait, so a switch flicked back within the second counts as it stands now.
        var high = toggleQuality != null && toggleQuality.isOn;
        QualitySettings.SetQualityLevel(high ? 5 : 1, true);
        qualityDialog.SetActive(false);
        PlayerDataController.Instance.playerData.isHighQuality = high;
        PlayerDataController.Instance.Save();
    }
}
