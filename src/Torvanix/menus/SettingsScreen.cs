/*
 * Builds the settings panel in one pass and returns its widgets. Build opens the frame, puts the
 * manager on its root and adds rows to the body, handing widgets to the manager's fields and
 * binding their events to its methods. The controls screen, quality dialog and reset confirmation
 * hang under the same root, so hiding the root hides them too. SensitivitySlider and Checkbox
 * build the composite widgets. Saved values arrive later, through the OnEnable of the manager and
 * of the slider's controller, so the look given here is only a starting state.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>
/// The settings panel, laid out beside <see cref="SettingMenuManger"/>, which gives it behaviour: the control
/// scheme, sound, graphics quality, camera sensitivity, the ghost car, the keys and pad screen, and a
/// confirmed reset of all progress.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Lays out "SettingsPopup" with its quality dialog, reset confirmation and controls screen.</summary>
    public static SettingsView Build(Transform parent, MainMenuManager nav)
    {
        var frame = PopupFrame.Open(parent, "SettingsPopup", "SETTINGS", new Vector2(800, 600), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        // Created before the rows, since the handlers below capture it and its fields are filled
        // as the widgets appear.
        var menu = root.AddComponent<SettingMenuManger>();

        Ui.Label(body, "ControlsLabel", "CONTROLS", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(16, -4), new Vector2(300, 32), new Vector2(0, 1));
        // The index is the saved scheme number that SteeringSwitches.SetScheme understands, not
        // the position on screen: the first tile is tilt with 1, the last is the touch buttons
        // with 0.
        var schemes = new (string name, string caption, int index, Texture2D icon)[]
        {
            ("ControlTiltButton", "TILT", 1, Icons.Tilt),
            ("ControlWheelButton", "WHEEL", 2, Icons.SteeringWheel),
            ("ControlTouchButton", "BUTTONS", 0, Icons.TouchButtons),
        };
        var tiles = new Button[schemes.Length];
        for (var i = 0; i < schemes.Length; i++)
        {
            var s = schemes[i];
            // Tiles are 110 wide on a step of 130, so they start at 16, 146 and 276 and the last
            // ends at 386, clear of the switches at 440.
            var go = Ui.Node(body, s.name).At(Anchor.TopLeft, new Vector2(16 + i * 130, -44), new Vector2(110, 110), new Vector2(0, 1));
            var img = go.AddComponent<Image>();
            img.sprite = Ui.SpriteOf(Icons.ControlTile(s.icon, false));
            var b = go.AddComponent<Button>();
            b.hoverLift = 3f;
            // Declared inside the loop so each click handler keeps its own number. A handler that
            // captured the loop counter instead would see 3 by the time it ran.
            var index = s.index;
            b.onClick.AddListener(() => menu.ChangeController(index));
            // Hangs below the tile, and its width equals the 130 step, so neighbouring captions
            // meet without overlapping.
            Ui.Label(go.transform, "SchemeCaption", s.caption, 20, Color.white, TextAnchor.UpperCenter, bold: true).gameObject.At(Anchor.Bottom, new Vector2(0, -4), new Vector2(130, 26), new Vector2(0.5f, 1));
            // The order matters: ShowSelected takes element 0 for an unselected tile and element 1
            // for the selected one.
            var sprites = new[] { Ui.SpriteOf(Icons.ControlTile(s.icon, false)), Ui.SpriteOf(Icons.ControlTile(s.icon, true)) };
            switch (s.index)
            {
                case 1: menu.Tilt = img; menu.TiltSprite = sprites; break;
                case 2: menu.Steering = img; menu.SteeringSprite = sprites; break;
                default: menu.buttons = img; menu.buttonsSprite = sprites; break;
            }
            tiles[i] = b;
        }

        var sound = Checkbox("SoundToggle", body, "SOUND", Icons.Sound, new Vector2(440, -52));
        menu.toggleSound = sound;
        // The event's value is ignored because ToggleSound reads toggleSound itself, so that field
        // must be set before the event can fire. The quality and ghost switches work the same way.
        sound.onValueChanged.AddListener(_ => menu.ToggleSound());
        var quality = Checkbox("QualityToggle", body, "HIGH QUALITY", Icons.Quality, new Vector2(440, -132));
        menu.toggleQuality = quality;
        quality.onValueChanged.AddListener(_ => menu.ToggleQuality());

        Ui.Label(body, "SensitivityLabel", "CAMERA SENSITIVITY", 24, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).gameObject.At(Anchor.TopLeft, new Vector2(16, -210), new Vector2(400, 32), new Vector2(0, 1));
        var slider = SensitivitySlider(body);

        // Declared early because the reset button's handler captures the variable, not its present
        // null; the screen is assigned further down, before anyone can click.
        GameObject confirm = null!;
        var reset = Ui.Button(body, "ResetButton", "RESET PROGRESS", () => confirm.SetActive(true), ButtonStyle.Secondary, Icons.Close, 24);
        reset.gameObject.At(Anchor.BottomLeft, new Vector2(16, 8), new Vector2(300, 64), new Vector2(0, 0));
        reset.GetComponent<Image>()!.color = Color.Hex("#8E2B30");
        var done = Ui.Button(body, "SettingsDone", "DONE", nav.CloseSubMenu, ButtonStyle.Accent, Icons.Check);
        done.gameObject.At(Anchor.BottomRight, new Vector2(-16, 8), new Vector2(220, 64), new Vector2(1, 0));

        // Keys, pad buttons and the pad's numbers have a screen of their own over this one.
        var controls = ControlsScreen.Build(root.transform);
        var keysButton = Ui.Button(body, "ControlsButton", "KEYS AND GAMEPAD", () => controls.Root.SetActive(true), ButtonStyle.Secondary, Icons.TouchButtons, 26);
        keysButton.gameObject.At(Anchor.TopLeft, new Vector2(16, -326), new Vector2(400, 64), new Vector2(0, 1));
        var ghost = Checkbox("GhostToggle", body, "GHOST CAR", Icons.Car, new Vector2(440, -326));
        menu.toggleGhost = ghost;
        ghost.onValueChanged.AddListener(_ => menu.ToggleGhost());

        // The quality dialog, shown for the second the change takes.
        var dialog = Ui.Screen(root.transform, "QualityDialog");
        Ui.Backdrop(dialog.transform, "Backdrop", 400);
        var dPanel = Ui.Panel(dialog.transform, "QualityDialogPanel", UiTheme.Panel, 24f, true);
        dPanel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(560, 240));
        Ui.Label(dPanel.transform, "QualityDialogText", "Applying graphics quality...", 32, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -30), new Vector2(520, 50), new Vector2(0.5f, 1));
        // A label of its own, so ToggleQuality can show it when the switch goes on and hide it
        // when it goes off.
        var warning = Ui.Label(dPanel.transform, "HighQualityWarning", "High quality looks best but may run slowly on older computers.", 24, UiTheme.Gold);
        warning.gameObject.At(Anchor.Bottom, new Vector2(0, 30), new Vector2(500, 90), new Vector2(0.5f, 0));
        // The manager's OnEnable hides this dialog whenever toggleQuality is set, without a null
        // check, so the switch and the dialog must be supplied together.
        menu.qualityDialog = dialog;
        menu.highQualityWarning = warning.gameObject;

        // Reset with a confirmation: every stored setting and the progress go back to a first start.
        confirm = Ui.Screen(root.transform, "ResetConfirm");
        Ui.Backdrop(confirm.transform, "Backdrop", 400);
        var cPanel = Ui.Panel(confirm.transform, "ResetConfirmPanel", UiTheme.Panel, 24f, true);
        cPanel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        Ui.Label(cPanel.transform, "ResetConfirmTitle", "RESET ALL PROGRESS?", 36, Color.Hex("#FF6B6B"), TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -28), new Vector2(560, 50), new Vector2(0.5f, 1));
        Ui.Label(cPanel.transform, "ResetConfirmText", "Cars, levels, stars, gold and settings go back to a first start. This cannot be undone.", 24, Color.white)
            .gameObject.At(Anchor.Center, new Vector2(0, 10), new Vector2(540, 90));
        var yes = Ui.Button(cPanel.transform, "ConfirmReset", "RESET", () =>
        {
            nav.DeletAllKey();
            nav.RefreshData();
            // Hidden before the root goes off and on; with its own active flag still set, the
            // question would reappear along with the panel.
            confirm.SetActive(false);
            // Show the settings again, so the switches read the fresh record.
            root.SetActive(false);
            // Runs OnEnable again in the manager and in the slider's SenstivityController, which
            // refreshes the tiles, the switches and the sensitivity together.
            root.SetActive(true);
        }, ButtonStyle.Secondary);
        yes.GetComponent<Image>()!.color = Color.Hex("#B3363C");
        yes.gameObject.At(Anchor.Bottom, new Vector2(-130, 26), new Vector2(230, 64), new Vector2(0.5f, 0));
        var no = Ui.Button(cPanel.transform, "CancelReset", "CANCEL", () => confirm.SetActive(false), ButtonStyle.Accent);
        no.gameObject.At(Anchor.Bottom, new Vector2(130, 26), new Vector2(230, 64), new Vector2(0.5f, 0));
        // CANCEL gets the focus, so pressing Enter as soon as the question appears does not wipe
        // the progress.
        confirm.AddComponent<ScreenFocus>().first = no;
        confirm.AddComponent<BackCloses>();
        // The quality change takes a second; Back waits for it rather than closing the settings under it.
        dialog.AddComponent<BackCloses>().closable = false;

        root.AddComponent<ScreenFocus>().first = tiles[0];
        // The view names its tiles Tilt, Wheel and Touch by position, so reordering the schemes
        // array means changing these three arguments.
        return new SettingsView(root, menu, tiles[0], tiles[1], tiles[2], sound, quality, ghost, slider, keysButton, controls,
            reset, done, dialog, warning.gameObject, confirm, yes, no);
    }

    /// <summary>The camera sensitivity slider "SensitivitySlider", with its <see cref="SenstivityController"/>.</summary>
    static Slider SensitivitySlider(Transform body)
    {
        var sliderGo = Ui.Node(body, "SensitivitySlider").At(Anchor.TopLeft, new Vector2(16, -256), new Vector2(720, 44), new Vector2(0, 1));
        var track = sliderGo.AddComponent<Image>();
        track.color = UiTheme.Track;
        track.cornerRadius = 12f;
        // Insets of 12 above and below leave a band 20 high in the 44 high slider, twice the
        // fill's corner radius of 10, which gives it round ends.
        var fillArea = Ui.Node(sliderGo.transform, "SliderFillArea").Fill(4, 12, 4, 12);
        var fill = Ui.Panel(fillArea.transform, "SliderFill", UiTheme.Accent, 10f, false);
        fill.raycastTarget = false;
        // Inset by 20 at each side, half the handle's width of 40, so the handle does not stick
        // out of the track at either end.
        var handleArea = Ui.Node(sliderGo.transform, "SliderHandleArea").Fill(20, 0, 20, 0);
        var handle = Ui.Panel(handleArea.transform, "SliderHandle", Color.white, 20f, true);
        handle.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(40, 40));
        handle.raycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.fillRect = Ui.RectOf(fill.gameObject);
        slider.handleRect = Ui.RectOf(handle.gameObject);
        // The same floor that SenstivityController applies when it loads the saved value. With a
        // lower minimum here, a choice of 0.1 would come back as 0.3 the next time the panel is
        // shown.
        slider.minValue = 0.3f;
        slider.maxValue = 2f;
        var sens = sliderGo.AddComponent<SenstivityController>();
        sens.slr = slider;
        slider.onValueChanged.AddListener(sens.OnValueChanged);
        return slider;
    }

    /// <summary>A settings switch: icon, caption and a tick box on a rounded row.</summary>
    static Toggle Checkbox(string name, Transform parent, string caption, Texture2D icon, Vector2 position)
    {
        var row = Ui.Node(parent, name).At(Anchor.TopLeft, position, new Vector2(300, 64), new Vector2(0, 1));
        var bg = row.AddComponent<Image>();
        bg.color = UiTheme.PanelLight;
        bg.cornerRadius = 16f;
        var toggle = row.AddComponent<Toggle>();
        toggle.hoverLift = 2f;
        Ui.Icon(row.transform, "ToggleIcon", icon).gameObject.At(Anchor.Left, new Vector2(14, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        // The margins clear the neighbours: the icon ends at 50 and the text starts at 62, while
        // the box takes the last 60 of the row and the text stops 80 short.
        Ui.Label(row.transform, "ToggleCaption", caption, 24, Color.white, TextAnchor.MiddleLeft, bold: true).gameObject.Fill(62, 0, 80, 0);
        var box = Ui.Panel(row.transform, "ToggleBox", UiTheme.Track, 10f, false);
        box.gameObject.At(Anchor.Right, new Vector2(-12, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        // The box and its tick let the pointer through, so a click on them lands on the row that
        // carries the Toggle.
        box.raycastTarget = false;
        var check = Ui.Panel(box.transform, "ToggleOn", UiTheme.Accent, 10f, false);
        check.gameObject.Fill();
        check.raycastTarget = false;
        Ui.Icon(check.transform, "ToggleCheck", Icons.Check).gameObject.Fill(8, 8, 8, 8);
        // The Toggle shows this graphic only while it is on; the box behind it stays visible as
        // the empty state.
        toggle.graphic = check;
        return toggle;
    }
}
