/*
 * Checks the settings pop-up against the three places a setting lives: the live record, the saved
 * file and the static engine or game values that put it in force. WithSettings opens the pop-up on
 * a prepared record, and the tests then work its controls and compare those places. They differ on
 * purpose in some cases, such as a slider move that changes the live record but not the file. The
 * reset tests go further and check stored preferences, ghost files, level records and the locks on
 * other screens.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Menus;

/// <summary>The settings pop-up: what it saves, when the quality changes, the slider's floor, the reset.</summary>
public class SettingsTests
{
    /// <summary>
    /// The prepare step changes the record before the scene starts, so its values are already in
    /// force when the pop-up opens. The caller disposes the scene.
    /// </summary>
    static MenuScene WithSettings(Action<PlayerDataSerializeable>? prepare = null)
    {
        var s = new MenuScene(prepare: prepare);
        s.Press(s.MainMenu.Settings);
        Assert.Equal(["SettingsPopup"], s.ShownPopups());
        return s;
    }

    [Fact]
    public void Showing_the_settings_saves_the_record_even_without_a_change()
    {
        using var s = new MenuScene();
        // Changes the live record alone; the file can hold 4321 only if opening the pop-up writes
        // the record out.
        s.Record.PlayerGold = 4321;
        s.Press(s.MainMenu.Settings);
        Assert.Equal(4321, s.SavedRecord().PlayerGold);
    }

    [Fact]
    public void Choosing_the_steering_wheel_switches_tilt_off_selects_only_its_picture_and_saves()
    {
        using var s = WithSettings();
        // Tilt is chosen first so that the wheel has something to switch off; otherwise a false
        // tilt would prove nothing.
        s.Press(s.Settings.Tilt);
        Assert.True(SteeringSwitches.tilt);
        s.Press(s.Settings.Wheel);
        Assert.False(SteeringSwitches.tilt);
        Assert.True(SteeringSwitches.wheel);
        Assert.Equal(2, s.SavedRecord().SelectedControl);
        // Reads the texture a tile is showing, to compare it with the selected (true) or
        // unselected (false) icon.
        static Texture2D Pic(Button tile) => tile.GetComponent<Image>()!.sprite!.texture;
        Assert.Equal(Icons.ControlTile(Icons.SteeringWheel, true), Pic(s.Settings.Wheel));
        Assert.Equal(Icons.ControlTile(Icons.Tilt, false), Pic(s.Settings.Tilt));
        Assert.Equal(Icons.ControlTile(Icons.TouchButtons, false), Pic(s.Settings.Touch));
    }

    [Fact]
    public void Sound_switch_sets_the_volume_and_saves()
    {
        using var s = WithSettings();
        Assert.True(s.Settings.Sound.isOn);
        s.Click(s.Settings.Sound);
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(s.SavedRecord().isSoundOn);
    }

    [Fact]
    public void The_ghost_switch_is_kept_in_the_settings_and_a_reset_brings_it_back_with_no_ghosts_left()
    {
        using var s = WithSettings();
        var ghost = s.Settings.Ghost;
        Assert.True(ghost.isOn);
        s.Click(ghost);
        Assert.False(GhostSetting.Enabled);
        // This switch is kept in PlayerPrefs as text, not in the player record, so a reset has to
        // clear it separately.
        Assert.Equal("off", PlayerPrefs.GetString(GhostSetting.Key));

        var path = GhostFile.PathFor(MConstants.GAME_MODES.LEVEL, 4);
        // Puts a ghost file on disk for level 4, so the reset has something to delete.
        GhostFile.Save(path, new GhostRun(1, 9f, [default, default], [System.Numerics.Quaternion.Identity, System.Numerics.Quaternion.Identity], 2),
            MConstants.GAME_MODES.LEVEL, 4);
        s.Press(s.Settings.Reset);
        s.Press(s.Settings.ConfirmReset);
        Assert.True(GhostSetting.Enabled);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// High quality is engine level 5 and low is level 1; the warning belongs to the switch to
    /// high.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 1)]
    public void A_quality_flip_shows_the_dialog_and_applies_one_second_later(bool high, int level)
    {
        // Starts from the opposite setting, so that one click flips it to the value under test.
        using var s = WithSettings(r => r.isHighQuality = !high);
        var before = QualitySettings.GetQualityLevel();
        var v = s.Settings;
        s.Click(v.Quality);
        Assert.True(v.QualityDialog.activeInHierarchy);
        Assert.Equal(high, v.HighQualityWarning.activeInHierarchy);
        // 0.9 seconds falls short of the one-second wait, and the further 0.2 passes it. The old
        // level and the open dialog must both last until then.
        s.Host.Run(0.9f);
        Assert.Equal(before, QualitySettings.GetQualityLevel());
        Assert.True(v.QualityDialog.activeInHierarchy);
        s.Host.Run(0.2f);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.False(v.QualityDialog.activeInHierarchy);
        Assert.Equal(high, s.SavedRecord().isHighQuality);
    }

    [Fact]
    public void The_quality_change_waits_in_real_time_while_the_game_is_nearly_stopped()
    {
        using var s = WithSettings(r => r.isHighQuality = false);
        // At this scale 1.1 real seconds are about 0.001 of game time, so a wait counted in game
        // time would still be pending.
        Time.timeScale = 0.001f;
        try
        {
            s.Click(s.Settings.Quality);
            s.Host.Run(1.1f);
            Assert.Equal(5, QualitySettings.GetQualityLevel());
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails; otherwise
            // later tests would run almost frozen.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void A_low_sensitivity_shows_as_the_floor_until_the_slider_moves_and_is_not_saved_by_the_move()
    {
        using var s = WithSettings(r => r.SensivityValue = 0.1f);
        Assert.Equal(0.3f, s.Settings.Sensitivity.value, 4);
        Assert.Equal(0.3f, Torvanix.Game.Race.HudMenuManager.sensitivity, 4);
        // The floor of 0.3 applies to the slider and the value in force, while the record keeps
        // its 0.1 until the slider moves.
        Assert.Equal(0.1f, s.Record.SensivityValue, 4);
        s.Settings.Sensitivity.value = 1.5f;
        Assert.Equal(1.5f, s.Record.SensivityValue, 4);
        Assert.Equal(1.5f, Torvanix.Game.Race.HudMenuManager.sensitivity, 4);
        // Opening the pop-up saved 0.1, and the move to 1.5 reached only the live record, so the
        // file still holds the old value.
        Assert.Equal(0.1f, s.SavedRecord().SensivityValue, 4);
    }

    [Fact]
    public void Reset_after_confirmation_leaves_a_first_start_file_and_no_stored_settings()
    {
        using var s = WithSettings();
        s.Record.PlayerGold = 1;
        s.Record.LastUnlockedLevel = 9;
        // A stored preference outside the player record; the reset must remove the key, not just
        // rewrite the record.
        PlayerPrefs.SetString("VersionNum", "Oppo");
        s.Press(s.Settings.Reset);
        // The first press only opens the confirmation; nothing is reset until ConfirmReset is
        // pressed.
        Assert.True(s.Settings.ResetConfirm.activeInHierarchy);
        s.Press(s.Settings.ConfirmReset);
        var saved = s.SavedRecord();
        var fresh = PlayerDataDefaults.FirstStartRecord();
        Assert.Equal(fresh.PlayerGold, saved.PlayerGold);
        Assert.Equal(1, saved.LastUnlockedLevel);
        Assert.Equal(fresh.CarsList.Count, saved.CarsList.Count);
        Assert.False(PlayerPrefs.HasKey("VersionNum"));
        // The gold shown in the menus must follow the new record at once, without reloading the
        // scene.
        Assert.Equal(fresh.PlayerGold.ToString(), s.Nav.PlayerGoldText.text);
    }

    [Fact]
    public void After_a_reset_every_screen_shows_and_applies_the_first_start_state()
    {
        using var s = new MenuScene(prepare: r =>
        {
            // Picks values that differ from a first start, so whatever the reset misses shows up
            // in the checks below.
            r.isSoundOn = false; r.isHighQuality = true; r.SelectedControl = 1; r.SensivityValue = 1.8f;
            r.LastUnlockedLevel = 9; r.envioronmentList[1].isLocked = false;
        });
        // What the menu scene put in force from that record.
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.True(SteeringSwitches.tilt);
        s.Press(s.MainMenu.Play);
        Assert.False(s.Shown(s.Modes.MegaLock));
        s.Press(s.Modes.Career);
        Assert.False(s.Shown(s.EnvironmentLock(2).lockOverLay));
        // Two steps back, from the career screen to the modes and then to the main menu, where the
        // settings button is.
        s.Back();
        s.Back();

        // Level records are kept apart from the player record, so one is added here to show that
        // the reset clears them too.
        LevelRecords.Current.Report(MConstants.GAME_MODES.MEGA, 3, won: true, time: 42f, stars: 3);
        s.Press(s.MainMenu.Settings);
        s.Host.Frame();
        s.Press(s.Settings.Reset);
        s.Press(s.Settings.ConfirmReset);
        Assert.Equal(LevelRecord.None.BestStars, LevelRecords.Current.Get(MConstants.GAME_MODES.MEGA, 3).BestStars);
        Assert.Null(LevelRecords.Current.Get(MConstants.GAME_MODES.MEGA, 3).BestTime);
        var fresh = PlayerDataDefaults.FirstStartRecord();
        // Confirms that the first-start values really are the opposite of the prepared ones; if
        // the defaults changed to match, the checks after this would prove nothing.
        Assert.True(fresh.isSoundOn && !fresh.isHighQuality && fresh.SelectedControl == 0);
        Assert.True(s.Settings.Sound.isOn);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(s.Settings.Quality.isOn);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Control 0 is the choice with both switches off; 1 was tilt and 2 is the wheel.
        Assert.False(SteeringSwitches.tilt || SteeringSwitches.wheel);
        Assert.Equal(fresh.SensivityValue, Torvanix.Game.Race.HudMenuManager.sensitivity, 4);
        Assert.Equal(fresh.SensivityValue, s.Settings.Sensitivity.value, 4);

        s.Press(s.Settings.Done);
        s.Press(s.MainMenu.Play);
        // Visits the same screens as before the reset, and the locks that were hidden then must
        // now show.
        Assert.True(s.Shown(s.Modes.MegaLock));
        s.Press(s.Modes.Career);
        Assert.True(s.Shown(s.EnvironmentLock(2).lockOverLay));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_shows_its_check_only_while_it_is_on(bool on)
    {
        using var s = WithSettings(r => { r.isSoundOn = on; r.isHighQuality = on; });
        foreach (var toggle in new[] { s.Settings.Sound, s.Settings.Quality })
        {
            Assert.Equal(on, toggle.isOn);
            Assert.Equal(on, toggle.graphic!.gameObject.activeInHierarchy);
        }
        // Flips the sound from either starting state, so the check mark is seen both appearing and
        // disappearing.
        s.Click(s.Settings.Sound);
        Assert.Equal(!on, s.Settings.Sound.graphic!.gameObject.activeInHierarchy);
    }
}
