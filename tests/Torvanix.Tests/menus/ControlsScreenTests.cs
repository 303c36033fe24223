using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Menus;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The controls screen under the settings, used as a new player would: by mouse, keys and pad.</summary>
public sealed class ControlsScreenTests
{
    static (MenuScene s, ControlsMenu menu) Open()
    {
        var s = new MenuScene();
        s.Click(s.MainMenu.Settings);
        s.Host.Run(0.6f);
        s.Click(s.Settings.Keys);
        s.Host.Run(0.6f);
        return (s, s.Settings.Controls.Menu);
    }

    /// <summary>The row of a driving role on the controls screen, as the view's key and pad cells are ordered.</summary>
    internal static int RowOf(ControlRole role) => ControlBindings.Roles.ToList().FindIndex(r => r.Role == role);

    static Button KeyCell(MenuScene s, ControlRole role) => s.Settings.Controls.KeyButtons[RowOf(role)];
    static Button PadCell(MenuScene s, ControlRole role) => s.Settings.Controls.PadButtons[RowOf(role)];
    static string Cell(Button cell) => cell.GetComponentInChildren<Text>(true)!.text;

    static void Tap(MenuScene s, KeyCode k)
    {
        s.Host.Tap(k);
        s.Host.RunFrames(2);
    }

    [Fact]
    public void By_mouse_a_cell_takes_the_next_key_and_the_settings_keep_it()
    {
        var (s, menu) = Open();
        using var _ = s;
        var throttle = KeyCell(s, ControlRole.Throttle);
        Assert.Equal("Up", Cell(throttle));
        s.Click(throttle);
        Assert.Equal("...", Cell(throttle));
        Tap(s, KeyCode.W);
        Assert.Null(menu.Awaiting);
        Assert.Equal("W", Cell(throttle));
        Assert.Equal(KeyCode.W, ControlBindings.Current.Key(ControlRole.Throttle));
        var file = File.ReadAllText(Path.Combine(s.Host.DataFolder, "settings.json"));
        Assert.Contains("\"Controls.Throttle.Key\": \"W\"", file);
        // the key that was bound did not also act elsewhere (W is free of other roles; S would be the screenshot)
        s.Click(KeyCell(s, ControlRole.Brake));
        Tap(s, KeyCode.S);
        Assert.Equal(0, ScreenCapture.PendingCount(s.Host.Runtime));
        Assert.Contains("already Screenshot", s.Settings.Controls.Status.text);
    }

    [Fact]
    public void By_keys_conflicts_are_named_and_refused_and_Escape_keeps_the_old_key()
    {
        var (s, menu) = Open();
        using var _ = s;
        var es = EventSystem.current;
        Assert.Equal("ThrottleKeyButton", es.currentSelected?.gameObject.name);
        Tap(s, KeyCode.DownArrow);
        Assert.Equal("BrakeKeyButton", es.currentSelected?.gameObject.name);
        Tap(s, KeyCode.Return);
        Assert.Equal(ControlRole.Brake, menu.Awaiting);
        // While it waits, the arrows move no focus: Up is the new key's candidate, here refused as Throttle's.
        Tap(s, KeyCode.UpArrow);
        Assert.Equal("BrakeKeyButton", es.currentSelected?.gameObject.name);
        Assert.Equal(ControlRole.Brake, menu.Awaiting);
        Assert.Contains("Up is already Throttle", s.Settings.Controls.Status.text);
        Tap(s, KeyCode.Escape);
        Assert.Null(menu.Awaiting);
        Assert.Equal(KeyCode.DownArrow, ControlBindings.Current.Key(ControlRole.Brake));
        Assert.Equal("Down", Cell(KeyCell(s, ControlRole.Brake)));
        Assert.True(s.Settings.Controls.Root.activeInHierarchy);

        Tap(s, KeyCode.Return);
        Tap(s, KeyCode.Semicolon);
        Assert.Equal(KeyCode.Semicolon, ControlBindings.Current.Key(ControlRole.Brake));
    }

    [Fact]
    public void By_pad_a_pad_cell_takes_only_pad_buttons_and_the_sliders_move_with_the_d_pad()
    {
        var (s, menu) = Open();
        using var _ = s;
        var es = EventSystem.current;
        Tap(s, KeyCode.JoystickDpadDown);
        Tap(s, KeyCode.JoystickDpadDown);
        Tap(s, KeyCode.JoystickDpadDown);
        Tap(s, KeyCode.JoystickDpadDown);
        Tap(s, KeyCode.JoystickDpadDown);
        Tap(s, KeyCode.JoystickDpadRight);
        Assert.Equal("BoostPadButton", es.currentSelected?.gameObject.name);
        Tap(s, KeyCode.JoystickButtonSouth);
        Assert.Equal(ControlRole.Boost, menu.Awaiting);
        Assert.True(menu.AwaitingPad);
        Tap(s, KeyCode.W);
        Assert.Equal(ControlRole.Boost, menu.Awaiting);
        Tap(s, KeyCode.JoystickRightBumper);
        Assert.Equal(KeyCode.JoystickRightBumper, ControlBindings.Current.Pad(ControlRole.Boost));
        Assert.Equal("right bumper", Cell(PadCell(s, ControlRole.Boost)));

        // right, to the sliders: the dead zone goes up a tenth of its range a press, at once
        Tap(s, KeyCode.JoystickDpadRight);
        var slider = es.currentSelected as Slider;
        Assert.NotNull(slider);
        var before = (ControlBindings.Current.DeadZone, ControlBindings.Current.SteerSensitivity, ControlBindings.Current.SteerRampSeconds);
        Tap(s, KeyCode.JoystickDpadRight);
        var after = (ControlBindings.Current.DeadZone, ControlBindings.Current.SteerSensitivity, ControlBindings.Current.SteerRampSeconds);
        Assert.NotEqual(before, after);

        // back to defaults undoes every change; B leaves the screen
        s.Click(s.Settings.Controls.Defaults);
        Assert.Equal(KeyCode.JoystickButtonSouth, ControlBindings.Current.Pad(ControlRole.Boost));
        Assert.Equal(before, (ControlBindings.Current.DeadZone, ControlBindings.Current.SteerSensitivity, ControlBindings.Current.SteerRampSeconds));
        Tap(s, KeyCode.JoystickButtonEast);
        Assert.False(s.Settings.Controls.Root.activeInHierarchy);
        Assert.True(s.Settings.Root.activeInHierarchy);
    }
}
