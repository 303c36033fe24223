/*
 * Builds the in-race screen in code and wires it both ways: widgets go into the fields of the race
 * components that update them, and button clicks go to methods of the director and the touch
 * controls. Build makes the whole "Hud" group, calling BuildSpeedometer and BuildPad for their
 * parts, and returns the pieces in a HudView. BuildLoading is separate because its overlay hangs
 * on the canvas itself, not inside the group. KeysHint turns the key bindings into one line of
 * text and touches no widget.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;

namespace Torvanix.Game.Race;

/// <summary>The in-race screen, laid out beside <see cref="HudMenuManager"/> and the race components it shows.</summary>
public static class HudScreen
{
    /// <summary>Lays out the in-race screen ("Hud") and hands each race component the widgets it fills.</summary>
    public static HudView Build(Transform canvas, HudMenuManager manager, Timer timer, RaceVehicleDirector director,
        TouchDriveControls pad, RaceKeys keys)
    {
        var hud = Ui.Group(canvas, "Hud").transform;
        var clockPanel = Ui.Panel(hud, "TimerPanel").At(Anchor.Top, new Vector2(0, -46), new Vector2(240, 72));
        var clock = Ui.Label(clockPanel.transform, "TimerLabel", "00 : 00", 46, bold: true);
        // The timer gets the label itself, so the "00 : 00" above is only the text it starts with.
        timer.timerLabel = clock;

        var healthPanel = Ui.Panel(hud, "HealthBar").At(Anchor.TopLeft, new Vector2(170, -46), new Vector2(300, 60));
        Ui.Label(healthPanel.transform, "HealthLabel", "HEALTH", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true).Fill(16, 0, 0, 0);
        // The bar starts full; the out image is its filling part, whose fillAmount
        // HudMenuManager.refreshHealth sets to health / 100.
        Ui.Bar(healthPanel.transform, "HealthTrack", 1f, out var health, UiTheme.Cash)
            .At(Anchor.Right, new Vector2(-16, 0), new Vector2(180, 22));
        manager.PlayerHealth = health;

        var speed = BuildSpeedometer(hud);
        var map = CourseMap.Build(hud);
        var split = Ui.Label(hud, "SplitLabel", "", 44, bold: true).At(Anchor.Top, new Vector2(0, -146), new Vector2(320, 56));
        // The split is drawn straight over the scene with no panel behind it, so a dark outline
        // keeps it readable.
        split.outlineColor = new Color(0, 0, 0, 0.75f);
        split.outlineWidth = 3f;
        // The component lives on the hud object, not on the label, and is given the label to write
        // to.
        hud.gameObject.AddComponent<CheckpointSplits>().Label = split;

        var pause = Ui.Button(hud, "PauseButton", "II").At(Anchor.TopRight, new Vector2(-52, -46), new Vector2(72, 64));
        var mode = Ui.Label(hud, "ModeLabel", "", 22, UiTheme.TextDim, bold: true).At(Anchor.Top, new Vector2(0, -106), new Vector2(500, 30));
        mode.gameObject.AddComponent<LevelTitle>();
        pause.onClick.AddCall(director, nameof(RaceVehicleDirector.PauseGame));
        var reset = Ui.Button(hud, "ResetButton", "RESET", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-102, -126), new Vector2(172, 60));
        reset.onClick.AddCall(director, nameof(RaceVehicleDirector.ResetCar));
        var camera = Ui.Button(hud, "CameraButton", "CAMERA", color: UiTheme.Secondary).At(Anchor.TopRight, new Vector2(-102, -198), new Vector2(172, 60));
        camera.onClick.AddCall(pad, nameof(TouchDriveControls.ChangeCamera));
        var keysHint = Ui.Label(hud, "KeysHint", KeysHint(ControlBindings.Current), 18, UiTheme.TextDim)
            .At(Anchor.Bottom, new Vector2(0, 18), new Vector2(900, 28));
        // HudMenuManager.Awake switches off what is in this array in MEGA mode; only the camera
        // button is listed, so pause and reset stay.
        manager.buttonsToHide = [camera.gameObject];
        // The race's own buttons are for the pointer and their keys: the arrows drive, so they must
        // never move a focus onto them (nor Enter or the pad's A press them).
        pause.navigable = reset.navigable = camera.navigable = false;
        // The keyboard handler gets the same button objects the pointer uses, so a key and a click
        // can share one button.
        keys.ResetButton = reset;
        keys.CameraButton = camera;
        keys.PauseButton = pause;

        var touch = BuildPad(hud, pad);
        var stunts = StuntHudScreen.Build(hud);
        var resetHint = AmbienceKit.AddResetHint(hud, "FELL OFF?  PRESS T OR TAP RESET");
        // The director holds the hint's Animator, so the hint has to be built before this line.
        director.resetAnim = resetHint;
        var rescue = Rescue.Build(hud);

        var tutorial = Ui.Panel(hud, "CameraTutorial").At(Anchor.Center, new Vector2(0, 180), new Vector2(520, 70));
        AmbienceKit.HideAfter(tutorial.gameObject);
        Ui.Label(tutorial.transform, "CameraTutorialText", "Drag to look around the car", 26);
        // Built switched off; the manager's reference is the way to show it later.
        tutorial.gameObject.SetActive(false);
        manager.CameraTutorial = tutorial.gameObject;

        return new HudView(hud.gameObject, clock, health, speed, map, split, mode, pause, reset, camera, keysHint, touch,
            stunts, resetHint, rescue, tutorial.gameObject);
    }

    /// <summary>The loading overlay a race is left through (over every other race screen).</summary>
    public static GameObject BuildLoading(Transform canvas, HudMenuManager manager)
    {
        // Alpha is forced to 1 so the race behind cannot show through, whatever alpha the theme's
        // panel colour has.
        var loading = Ui.Image(canvas, "Loading", UiTheme.Panel.WithAlpha(1f)).Fill();
        Ui.Label(loading.transform, "LoadingText", "LOADING...", UiTheme.TitleSize, bold: true);
        // Stays hidden until a race is left; HudMenuManager.RaceReset hides it again on a restart.
        loading.gameObject.SetActive(false);
        manager.loading = loading.gameObject;
        return loading.gameObject;
    }

    /// <summary>The race's key line, from the player's own bindings.</summary>
    public static string KeysHint(ControlBindings b)
    {
        static string K(ControlBindings b, ControlRole r) => KeyNames.Display(b.Key(r));
        // The short wording needs all four driving keys on their arrows. If just the throttle is
        // moved to another key, the line names all four keys instead.
        var drive = b.Key(ControlRole.Throttle) == KeyCode.UpArrow && b.Key(ControlRole.Brake) == KeyCode.DownArrow
                    && b.Key(ControlRole.SteerLeft) == KeyCode.LeftArrow && b.Key(ControlRole.SteerRight) == KeyCode.RightArrow
            ? "Arrows drive"
            : $"{K(b, ControlRole.Throttle)} {K(b, ControlRole.Brake)} {K(b, ControlRole.SteerLeft)} {K(b, ControlRole.SteerRight)} drive";
        return $"{drive}  ·  {K(b, ControlRole.Handbrake)} handbrake  ·  {K(b, ControlRole.Reset)} reset  ·  "
               + $"{K(b, ControlRole.Restart)} restart  ·  {K(b, ControlRole.Camera)} camera  ·  {K(b, ControlRole.Pause)} pause";
    }

    /// <summary>The speed under the health bar, over the sky: the number, its unit and the boost's tag.</summary>
    static SpeedometerView BuildSpeedometer(Transform hud)
    {
        // Same width and left offset as the health bar, with its offset 70 lower; at 60 high each,
        // that leaves a gap of 10 between them.
        var panel = Ui.Panel(hud, "Speedometer").At(Anchor.TopLeft, new Vector2(170, -116), new Vector2(300, 60));
        // Pivoted on its left edge, the number's box runs from 10 to 120 and the unit starts at
        // 128. Right alignment keeps the last digit beside the unit as the speed goes from one
        // digit to three.
        var number = Ui.Label(panel.transform, "SpeedNumber", "0", 42, bold: true, alignment: TextAnchor.MiddleRight)
            .At(Anchor.Left, new Vector2(10, 0), new Vector2(110, 56), new Vector2(0, 0.5f));
        Ui.Label(panel.transform, "SpeedUnit", "km/h", 22, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.Left, new Vector2(128, -4), new Vector2(70, 40), new Vector2(0, 0.5f));
        var boost = Ui.Panel(panel.transform, "BoostTag", UiTheme.Accent, 10f, false).At(Anchor.Right, new Vector2(-12, 0), new Vector2(92, 36), new Vector2(1, 0.5f));
        var boostText = Ui.Label(boost.transform, "BoostTagText", "", 20, Color.white, bold: true);
        // Clear colour and empty text keep the tag unseen while its object stays active.
        boost.color = Color.clear;
        // The dial is given its widgets by the lines below; a new widget it must drive needs to be
        // assigned here as well as put in the view.
        var dial = panel.gameObject.AddComponent<Speedometer>();
        dial.Number = number;
        dial.BoostTag = boost;
        dial.BoostText = boostText;
        dial.Panel = panel;
        return new SpeedometerView(panel, number, boost, boostText, dial);
    }

    /// <summary>The touch pad, under the in-race screen, handed to the pad's controls.</summary>
    static TouchPadView BuildPad(Transform hud, TouchDriveControls pad)
    {
        // The controls share one group, so the whole pad can be shown or hidden through a single
        // object.
        var group = Ui.Group(hud, "TouchPad").transform;
        group.gameObject.AddComponent<TouchPadPresence>();
        var left = PadButton(group, "LeftButton", TouchButtonRole.Left, "<", Anchor.BottomLeft, new Vector2(100, 110));
        pad.leftButton = left;
        var right = PadButton(group, "RightButton", TouchButtonRole.Right, ">", Anchor.BottomLeft, new Vector2(250, 110));
        pad.rightButton = right;
        // The hint is placed relative to the left button: 75 across is half of the 150 between the
        // left and right buttons.
        var steeringHint = AmbienceKit.AddSteeringHint(left, new Vector2(75, 118));
        // Offsets from a right-hand anchor are negative to move inwards. Gas and brake stand 150
        // apart and are 120 wide, which leaves 30 between them.
        var gas = PadButton(group, "GasButton", TouchButtonRole.Gas, "GAS", Anchor.BottomRight, new Vector2(-100, 120));
        pad.gasButton = gas;
        var brake = PadButton(group, "BrakeButton", TouchButtonRole.Brake, "BRAKE", Anchor.BottomRight, new Vector2(-250, 100));
        pad.brakeButton = brake;
        var hand = PadButton(group, "HandbrakeButton", TouchButtonRole.Handbrake, "HAND", Anchor.BottomRight, new Vector2(-250, 240));
        pad.handbrakeButton = hand;
        var boost = PadButton(group, "NOSButton", TouchButtonRole.Boost, "BOOST", Anchor.BottomRight, new Vector2(-100, 270));
        pad.NOSButton = boost;
        var wheel = SteeringWheel.Create(group, "SteeringWheel", 250f);
        // It turns about its own centre: pivoted on its corner it swung off the screen when steering.
        Ui.RectOf(wheel.gameObject).Place(Anchor.BottomLeft, new Vector2(295, 275), new Vector2(250, 250), new Vector2(0.5f, 0.5f));
        // The wheel and the left and right buttons are all built and handed over; no choice
        // between the two ways of steering is made here.
        pad.steeringWheel = wheel;
        return new TouchPadView(group.gameObject, left, right, gas, brake, hand, boost, wheel, steeringHint);
    }

    /// <summary>
    /// Makes one square pad button of 120 a side and puts a text label on it; the role tells the
    /// button which control it stands for.
    /// </summary>
    static TouchButton PadButton(Transform parent, string name, TouchButtonRole role, string label, Vector2 anchor, Vector2 position)
    {
        var b = TouchButton.Create(parent, name, role, null, 120f);
        b.At(anchor, position, new Vector2(120, 120));
        // One or two characters are drawn large and longer words small, to fit the 120 width: "<"
        // gets size 44, "BRAKE" gets 24.
        var t = Ui.Label(b.transform, "Label", label, label.Length > 2 ? 24 : 44, bold: true);
        // The label lies over the button, so it must not catch the touches meant for the button
        // beneath.
        t.raycastTarget = false;
        return b;
    }
}
