/*
 * Lays out the controls screen in one pass, then connects it to a ControlsMenu, which does the
 * work at run time. The left side has one row per entry of ControlBindings.Roles, with a key cell
 * and a pad cell; the right column has three sliders and two buttons. Cells and number labels
 * start empty and are filled from the current bindings when ControlsMenu is enabled. The widgets
 * reach the menu through a ControlsScreenView, which must be assigned before the screen is shown.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>
/// The controls screen under the settings: every driving role with its key and its pad button (press
/// one to give it a new control), the pad's dead zone and steering sensitivity, the keyboard's steering
/// ramp, and "back to defaults". Built hidden over <paramref name="parent"/>; the manager fills it in.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Distance from one role row to the next; labels and cells are 6 less, so 38 high with a gap
    /// of 6 between rows.
    /// </summary>
    const float RowHeight = 44f;

    public static ControlsScreenView Build(Transform parent)
    {
        var root = GameObject.Create("ControlsScreen", parent);
        Ui.RectOf(root).Stretch();
        Ui.Backdrop(root.transform, "ControlsBackdrop");
        var panel = Ui.Panel(root.transform, "ControlsPanel").At(Anchor.Center, new Vector2(0, -6), new Vector2(1240, 690));
        panel.outlineColor = Color.Hex("#FFFFFF22");
        panel.outlineWidth = 2f;
        var p = panel.transform;
        var head = Ui.Image(p, "ControlsHeader", UiTheme.Accent, null, 26f).At(Anchor.Top, Vector2.Zero, new Vector2(1240, 70));
        head.raycastTarget = false;
        Ui.Label(head.transform, "ControlsTitle", "CONTROLS", 34, bold: true);

        var status = Ui.Label(p, "ControlsStatus", "", 24, UiTheme.TextDim).At(Anchor.Top, new Vector2(0, -76), new Vector2(1180, 34));

        Ui.Label(p, "RoleHeading", "ROLE", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).At(Anchor.TopLeft, new Vector2(40, -116), new Vector2(260, 28));
        Ui.Label(p, "KeyHeading", "KEYBOARD", 20, UiTheme.TextDim, bold: true).At(Anchor.TopLeft, new Vector2(300, -116), new Vector2(230, 28));
        Ui.Label(p, "PadHeading", "GAMEPAD", 20, UiTheme.TextDim, bold: true).At(Anchor.TopLeft, new Vector2(550, -116), new Vector2(320, 28));

        // The arrays are filled in list order, but ControlsMenu indexes them by (int)role, so
        // Roles must list the roles in the order of their enum values, starting at 0.
        var roles = ControlBindings.Roles;
        var keys = new Button[roles.Count];
        var pads = new Button[roles.Count];
        for (var i = 0; i < roles.Count; i++)
        {
            // Offsets from the panel's top go down as negatives: row 0 is at -148, row 2 at -148 -
            // 88 = -236.
            var y = -148 - i * RowHeight;
            var role = roles[i].Role;
            Ui.Label(p, $"{role}Label", roles[i].Label, 24, alignment: TextAnchor.MiddleLeft).At(Anchor.TopLeft, new Vector2(40, y), new Vector2(260, RowHeight - 6));
            keys[i] = Cell(p, $"{role}KeyButton", new Vector2(300, y), 230);
            pads[i] = Cell(p, $"{role}PadButton", new Vector2(550, y), 320);
        }

        // The right column: the pad's numbers, the keyboard's ramp, a word on tilt, defaults and done.
        const float x = 910, w = 290;
        var deadZone = NumberRow(p, "DeadZone", "STICK DEAD ZONE", -120, ControlBindings.MinDeadZone, ControlBindings.MaxDeadZone, out var deadZoneValue);
        var sensitivity = NumberRow(p, "Sensitivity", "STICK SENSITIVITY", -220, ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, out var sensitivityValue);
        var ramp = NumberRow(p, "SteerRamp", "KEY STEERING RAMP", -320, ControlBindings.MinSteerRamp, ControlBindings.MaxSteerRamp, out var rampValue);
        Ui.Label(p, "TiltNote", "TILT steering is for phones: on a computer it reads the left stick or the steering keys.", 20,
            UiTheme.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, new Vector2(x, -424), new Vector2(w, 90));
        var defaults = Ui.Button(p, "ControlsDefaultsButton", "BACK TO DEFAULTS", color: UiTheme.Secondary).At(Anchor.TopLeft, new Vector2(x, -530), new Vector2(w, 60));
        defaults.GetComponentInChildren<Text>(true)!.fontSize = 24;
        var done = Ui.Button(p, "ControlsDoneButton", "DONE").At(Anchor.TopLeft, new Vector2(x, -606), new Vector2(w, 64));

        var menu = root.AddComponent<ControlsMenu>();
        var view = new ControlsScreenView(root, menu, keys, pads, status, deadZone, sensitivity, ramp,
            deadZoneValue, sensitivityValue, rampValue, defaults, done);
        // Showing the screen reads the cells and sliders through this view, so it has to be set
        // before ControlsMenu fills them.
        menu.view = view;
        for (var i = 0; i < roles.Count; i++)
        {
            // A local inside the loop gives each pair of listeners its own role; capturing i would
            // leave them all sharing its final value, roles.Count.
            var role = roles[i].Role;
            keys[i].onClick.AddListener(() => menu.Listen(role, pad: false));
            pads[i].onClick.AddListener(() => menu.Listen(role, pad: true));
        }
        // These also fire when ControlsMenu sets the sliders itself; its filling flag makes the
        // handlers ignore that, so showing stored values does not write them back.
        deadZone.onValueChanged.AddListener(menu.SetDeadZone);
        sensitivity.onValueChanged.AddListener(menu.SetSensitivity);
        ramp.onValueChanged.AddListener(menu.SetRamp);
        defaults.onClick.AddListener(menu.BackToDefaults);
        done.onClick.AddListener(menu.Close);

        var focus = root.AddComponent<ScreenFocus>();
        focus.first = keys[0];
        // Back goes to menu.Back and not to Close, so that while a new control is awaited it first
        // cancels the wait and leaves the screen open.
        root.AddComponent<BackCloses>().onBack = menu.Back;
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes one binding cell with an empty text child, which ControlsMenu finds through
    /// GetComponentInChildren and sets to the control's name, or to "..." while waiting.
    /// </summary>
    static Button Cell(Transform parent, string name, Vector2 topLeft, float width)
    {
        var b = Ui.Button(parent, name, "", color: UiTheme.PanelLight).At(Anchor.TopLeft, topLeft, new Vector2(width, RowHeight - 6));
        b.hoverLift = 2f;
        Ui.Label(b.transform, "Label", "", 22, bold: true).Fill(8, 0, 8, 0);
        return b;
    }

    /// <summary>
    /// Puts the caption and the value side by side with the slider 34 below them. The slider starts
    /// at min only until ControlsMenu loads the stored setting.
    /// </summary>
    static Slider NumberRow(Transform parent, string name, string caption, float y, float min, float max, out Text value)
    {
        // The same column as x and w in Build, so change them together. The caption takes 290 - 80
        // = 210, the value the last 80, from 1120 to 1200.
        const float x = 910, w = 290;
        Ui.Label(parent, name + "Label", caption, 20, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).At(Anchor.TopLeft, new Vector2(x, y), new Vector2(w - 80, 28));
        value = Ui.Label(parent, name + "Value", "", 22, alignment: TextAnchor.MiddleRight, bold: true).At(Anchor.TopLeft, new Vector2(x + w - 80, y), new Vector2(80, 28));
        return Ui.Slider(parent, name + "Slider", min, max, min).At(Anchor.TopLeft, new Vector2(x, y - 34), new Vector2(w, 48));
    }
}
