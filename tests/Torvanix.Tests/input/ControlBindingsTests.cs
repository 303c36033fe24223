/*
 * Checks the table of driving controls: its defaults, which bindings it refuses, how settings are
 * saved and loaded, the stick's dead zone and the README's copy of the table.
 * ControlBindings.Current goes with the running host, so tests that use it start a HeadlessHost
 * first and fetch Current afterwards. The two tests that share settings between hosts pass them
 * the same temporary folder, which is deleted in a finally block.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.InputDevices;

public sealed class ControlBindingsTests
{
    [Fact]
    public void Every_role_has_a_distinct_key_and_pad_button_and_none_is_the_back_key()
    {
        var b = new ControlBindings();
        var keys = ControlBindings.Roles.Select(r => b.Key(r.Role)).ToList();
        var pads = ControlBindings.Roles.Select(r => b.Pad(r.Role)).ToList();
        // Ties the table to the enum: a role added to ControlRole without a row in Roles fails
        // here.
        Assert.Equal(Enum.GetValues<ControlRole>().Length, ControlBindings.Roles.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(pads.Count, pads.Distinct().Count());
        Assert.All(pads, p => Assert.True(ControlBindings.IsPadControl(p)));
        Assert.All(keys, k => Assert.False(ControlBindings.IsPadControl(k)));
        Assert.DoesNotContain(KeyCode.JoystickButtonEast, pads);
        // the designer keys stay free
        Assert.Empty(keys.Intersect([KeyCode.A, KeyCode.Q, KeyCode.W, KeyCode.P, KeyCode.R]));
    }

    /// <summary>
    /// Bind answers with the reason for a refusal, or null when it took the control. The reasons
    /// use the names players see, so changing a label or a default binding means changing these
    /// rows too.
    /// </summary>
    [Theory]
    [InlineData(ControlRole.Throttle, KeyCode.DownArrow, "Down is already Brake / reverse.")]
    [InlineData(ControlRole.Boost, KeyCode.JoystickButtonWest, "X is already Handbrake.")]
    [InlineData(ControlRole.Boost, KeyCode.Escape, "Escape is kept for going back.")]
    [InlineData(ControlRole.Handbrake, KeyCode.JoystickButtonEast, "B is kept for going back.")]
    [InlineData(ControlRole.Boost, KeyCode.Mouse0, "Mouse buttons drive through the on-screen pad.")]
    [InlineData(ControlRole.Camera, KeyCode.F11, "F11 is kept for full screen.")]
    [InlineData(ControlRole.Throttle, KeyCode.None, "Nothing was pressed.")]
    public void Conflicts_and_kept_controls_are_refused_and_change_nothing(ControlRole role, KeyCode control, string why)
    {
        using var host = new HeadlessHost();
        var b = ControlBindings.Current;
        Assert.Equal(why, b.Bind(role, control));
        // The host starts with the defaults, so equality with the role's Info shows that neither
        // the key nor the pad button moved.
        Assert.Equal(ControlBindings.Info(role).Key, b.Key(role));
        Assert.Equal(ControlBindings.Info(role).Pad, b.Pad(role));
        Assert.False(host.Runtime.Storage.HasKey($"Controls.{role}.Key"));
    }

    [Fact]
    public void A_new_binding_is_saved_in_the_settings_and_read_back_by_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tvx-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second opens the same folder, so the values
            // below can only have come through the saved settings.
            using (var host = new HeadlessHost(folder))
            {
                var b = ControlBindings.Current;
                Assert.Null(b.Bind(ControlRole.Throttle, KeyCode.W));
                Assert.Null(b.Bind(ControlRole.Boost, KeyCode.JoystickRightBumper));
                b.SetDeadZone(0.3f);
                b.SetSteerSensitivity(1.5f);
                b.SetSteerRamp(0.25f);
            }
            using (var host = new HeadlessHost(folder))
            {
                var b = ControlBindings.Current;
                Assert.Equal(KeyCode.W, b.Key(ControlRole.Throttle));
                Assert.Equal(KeyCode.JoystickRightBumper, b.Pad(ControlRole.Boost));
                // Bind files a control by its kind: the pad button given to Boost replaced its pad
                // side and left its key alone.
                Assert.Equal(KeyCode.LeftShift, b.Key(ControlRole.Boost));
                Assert.Equal(0.3f, b.DeadZone, 3);
                Assert.Equal(1.5f, b.SteerSensitivity, 3);
                Assert.Equal(0.25f, b.SteerRampSeconds, 3);

                b.ResetToDefaults();
                Assert.Equal(KeyCode.UpArrow, b.Key(ControlRole.Throttle));
                Assert.Equal(ControlBindings.DefaultDeadZone, b.DeadZone);
                // Reset removes the saved entries instead of writing the defaults out. The file is
                // read while the host still runs, so the removal must reach the disk without
                // waiting for disposal.
                Assert.DoesNotContain(File.ReadAllText(Path.Combine(folder, "settings.json")), "Controls.");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Swapped_controls_load_and_a_hand_edited_file_falls_back_to_the_defaults()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tvx-controls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Throttle and Brake trade keys here. Each new key is the other's default, so testing
            // entries one by one against the defaults would refuse a valid pair; clashes have to
            // be judged on the loaded set as a whole.
            File.WriteAllText(Path.Combine(folder, "settings.json"), """
                {
                  "Controls.Throttle.Key": "DownArrow", "Controls.Brake.Key": "UpArrow",
                  "Controls.Boost.Pad": "LeftShift", "Controls.Reset.Pad": "Jump",
                  "Controls.Camera.Key": "Escape",
                  "Controls.DeadZone": "NaN", "Controls.SteerSensitivity": "9", "Controls.SteerRamp": "-1"
                }
                """);
            using var host = new HeadlessHost(folder);
            var b = ControlBindings.Current;
            Assert.Equal(KeyCode.DownArrow, b.Key(ControlRole.Throttle));
            Assert.Equal(KeyCode.UpArrow, b.Key(ControlRole.Brake));
            Assert.Equal(KeyCode.JoystickButtonSouth, b.Pad(ControlRole.Boost)); // a key is not a pad button
            // "Jump" names no control, so Reset keeps its default button, and the entry is named
            // in the log, as checked below.
            Assert.Equal(KeyCode.JoystickButtonNorth, b.Pad(ControlRole.Reset));
            Assert.Equal(KeyCode.C, b.Key(ControlRole.Camera)); // Escape stays the back key
            // Bad numbers go two ways: NaN has no nearest valid value and becomes the default,
            // while 9 and -1 are pulled to the nearest limit.
            Assert.Equal(ControlBindings.DefaultDeadZone, b.DeadZone);
            Assert.Equal(ControlBindings.MaxSensitivity, b.SteerSensitivity);
            Assert.Equal(ControlBindings.MinSteerRamp, b.SteerRampSeconds);
            Assert.Contains(host.LogLines, l => l.Contains("Controls.Reset.Pad"));

            // one key on two roles: the keys start over
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "Controls.Throttle.Key": "T" }""");
            // The first host is still alive and b belongs to it, so the new bindings are asked for
            // through Current.
            using var again = new HeadlessHost(folder);
            Assert.Equal(KeyCode.UpArrow, ControlBindings.Current.Key(ControlRole.Throttle));
            // T is Reset's default key, so giving it to Throttle makes a clash, and Throttle's
            // entry is dropped with the rest of the loaded keys.
            Assert.Equal(KeyCode.T, ControlBindings.Current.Key(ControlRole.Reset));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Beyond the dead zone d the length is rescaled as (length - d) / (1 - d): 0.59 with 0.18
    /// gives 0.41 / 0.82 = 0.5. Without the rescaling the output would jump from 0 to 0.18 at the
    /// edge. NaN must come out as 0 and not spread into the steering.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.18f, 0f)]
    [InlineData(0.18f, 0f, 0.18f, 0f)]
    [InlineData(1f, 0f, 0.18f, 1f)]
    [InlineData(0.59f, 0f, 0.18f, 0.5f)]
    [InlineData(-0.59f, 0f, 0.18f, -0.5f)]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    [InlineData(float.NaN, 0f, 0.18f, 0f)]
    public void The_stick_has_a_radial_dead_zone_rescaled_to_start_from_zero(float x, float y, float deadZone, float expected)
    {
        using var host = new HeadlessHost();
        var b = ControlBindings.Current;
        b.SetDeadZone(deadZone);
        Assert.Equal(expected, b.Stick(new Vector2(x, y)).X, 3);
    }

    [Fact]
    public void The_readme_controls_table_agrees_with_the_binding_table()
    {
        var readme = File.ReadAllText(FindUp("README.md"));
        foreach (var r in ControlBindings.Roles)
        {
            // Expects rows of the form | label | key | pad |. The label is escaped so that its
            // characters match literally, and Multiline lets ^ match at each row's start.
            var row = Regex.Match(readme, $@"^\| {Regex.Escape(r.Label)} \| ([^|]*) \| ([^|]*) \|", RegexOptions.Multiline);
            Assert.True(row.Success, $"README has no row for {r.Label}");
            Assert.Equal(KeyNames.Display(r.Key), row.Groups[1].Value.Trim());
            // Where a role also has an analogue axis, the README names it after the button,
            // separated by a space.
            var pad = KeyNames.Display(r.Pad) + (r.Axis.Length > 0 ? " " + r.Axis : "");
            Assert.Equal(pad, row.Groups[2].Value.Trim());
        }
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding both the file and the solution.
    /// Asking for the solution keeps a README in some folder on the way from being taken; with none
    /// found, it throws.
    /// </summary>
    static string FindUp(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, name)) && File.Exists(Path.Combine(d.FullName, "Torvanix.sln")))
                return Path.Combine(d.FullName, name);
        throw new FileNotFoundException(name);
    }
}
