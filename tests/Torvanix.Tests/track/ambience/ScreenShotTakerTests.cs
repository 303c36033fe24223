/*
 * Covers the path from a key press to a queued picture request: the file name, the designer keys
 * that change time, the rebindable screenshot key and the rain particle count per quality preset.
 * Keys are tapped on a HeadlessHost and take effect in the following Frame call, after which the
 * tests count or take the requests waiting for that host's runtime.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class ScreenShotTakerTests
{
    [Fact]
    public void The_file_goes_into_the_data_folders_screenshots_folder_named_by_the_time()
    {
        var at = new DateTime(2024, 3, 3, 14, 5, 9, DateTimeKind.Local);
        Assert.Equal("/home/p/.local/share/Torvanix/screenshots/2024-03-03_14-05-09.png", ScreenShotTaker.FileName("/home/p/.local/share/Torvanix", at));
    }

    [Fact]
    public void P_slows_time_R_restores_it_and_S_asks_for_a_picture_four_times_the_window()
    {
        Torvanix.Game.Track.DesignerKeys.Enabled = true;
        // The flag is static and would outlast this test, so it is put back on leaving, even when
        // an assertion fails. Using variables are disposed in reverse order, so the host goes
        // first.
        using var designer = new Restore(() => Torvanix.Game.Track.DesignerKeys.Enabled = false);
        using var host = new HeadlessHost();
        new GameObject("ScreenShots").AddComponent<ScreenShotTaker>();
        host.Frame();

        host.Tap(KeyCode.P);
        host.Frame();
        Assert.Equal(0.0001f, Time.timeScale);
        host.Tap(KeyCode.R);
        host.Frame();
        Assert.Equal(1f, Time.timeScale);

        Assert.Equal(0, ScreenCapture.PendingCount(host.Runtime));
        // The file name carries whole seconds, so the parsed time can lie almost a second before
        // the real one. Starting the range a second early allows for that.
        var before = DateTime.Now.AddSeconds(-1);
        host.Tap(KeyCode.S);
        host.Frame();
        var request = ScreenCapture.TakeRequest(host.Runtime)!;
        Assert.Equal(4, request.SuperSize);
        Assert.True(request.Announce);
        var folder = Path.Combine(host.DataFolder, "screenshots") + Path.DirectorySeparatorChar;
        Assert.StartsWith(folder, request.Path);
        var stamp = request.Path[folder.Length..];
        Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", stamp);
        // Cuts the four characters of ".png" before parsing.
        var taken = DateTime.ParseExact(stamp[..^4], "yyyy-MM-dd_HH-mm-ss", null);
        Assert.InRange(taken, before, DateTime.Now.AddSeconds(1));

        // A second shot within the same second does not overwrite the first, written or waiting.
        Directory.CreateDirectory(folder);
        // The first request has left the queue, so its name counts as taken through the file on
        // disk. The second is never written, so the third gets -3 because -2 is still waiting.
        File.WriteAllText(request.Path, "");
        var again = ScreenCapture.CaptureToDataFolder(host.Runtime, taken);
        var third = ScreenCapture.CaptureToDataFolder(host.Runtime, taken);
        Assert.EndsWith("-2.png", again);
        Assert.EndsWith("-3.png", third);
    }

    [Fact]
    public void The_screenshot_key_works_without_any_scene_object_and_follows_its_binding()
    {
        using var host = new HeadlessHost();
        host.Frame();
        ControlBindings.Current.Bind(ControlRole.Screenshot, KeyCode.F12);
        host.Tap(KeyCode.S);
        host.Frame();
        Assert.Equal(0, ScreenCapture.PendingCount(host.Runtime));
        host.Tap(KeyCode.F12);
        host.Frame();
        Assert.Equal(1, ScreenCapture.PendingCount(host.Runtime));
        // While the bindings are listening for a key, the same tap must not take a picture, so the
        // count stays at 1.
        ControlBindings.Current.Listening = true;
        host.Tap(KeyCode.F12);
        host.Frame();
        Assert.Equal(1, ScreenCapture.PendingCount(host.Runtime));
    }

    [Theory]
    [InlineData(Quality.Highest, AmbienceKit.FullRainParticles)]
    [InlineData(Quality.High, AmbienceKit.FullRainParticles)]
    [InlineData(Quality.Medium, AmbienceKit.FullRainParticles / 2)]
    [InlineData(Quality.Lowest, AmbienceKit.FullRainParticles / 2)]
    public void Rain_uses_its_full_count_only_above_the_medium_preset(Quality preset, int count) =>
        Assert.Equal(count, AmbienceKit.RainParticleCount(preset));

    /// <summary>
    /// Runs the given action on disposal, which lets a using declaration undo a change to static
    /// state.
    /// </summary>
    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
