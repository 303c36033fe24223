using System.Runtime.CompilerServices;

namespace Torvanix.Engine.Render;

/// <summary>
/// Screenshots as the game asks for them. The request waits for the next drawn frame; the
/// desktop host then writes the PNG (a host without a window logs that it cannot).
/// </summary>
public static class ScreenCapture
{
    public const int MaxSuperSize = 8;

    static readonly ConditionalWeakTable<Runtime, Queue<ScreenshotRequest>> Pending = new();

    /// <param name="filename">Where to write the PNG; a relative path is taken from the working folder.</param>
    /// <param name="superSize">1 for the window's size, N for N times its width and height (1..8).</param>
    public static void CaptureScreenshot(string filename, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(filename))
        {
            Debug.Log("Screenshot refused: no file name");
            return;
        }
        var request = new ScreenshotRequest(System.IO.Path.GetFullPath(filename), Math.Clamp(superSize, 1, MaxSuperSize));
        Queue(Runtime.Current).Enqueue(request);
    }

    /// <summary>The screenshot key works on every screen of every scene, so it is heard by the runtime itself,
    /// not by a scene object (except while the controls screen waits for a key to give a role).</summary>
    internal static void ListenForScreenshotKey(Runtime runtime) => runtime.BeforeUpdate += () =>
    {
        var controls = ControlBindings.For(runtime);
        if (!controls.Listening && controls.Pressed(runtime.Input, ControlRole.Screenshot))
            CaptureToDataFolder(runtime, WallClock.Now);
    };

    /// <summary>The screenshot key's picture: 4 times the window, as
    /// <c>screenshots/yyyy-MM-dd_HH-mm-ss.png</c> inside the data folder (a second shot in the same second
    /// gets "-2", "-3" …); returns the path it will have.</summary>
    public static string CaptureToDataFolder(Runtime runtime, DateTime localTime, int superSize = 4)
    {
        var path = DataFolderPath(runtime.Storage.DataFolder, localTime);
        for (var n = 2; File.Exists(path) || Queue(runtime).Any(r => r.Path == path); n++)
            path = DataFolderPath(runtime.Storage.DataFolder, localTime, n);
        Queue(runtime).Enqueue(new ScreenshotRequest(path, Math.Clamp(superSize, 1, MaxSuperSize), Announce: true));
        return path;
    }

    public static string DataFolderPath(string dataFolder, DateTime localTime, int counter = 1)
    {
        var stamp = localTime.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(dataFolder, "screenshots", counter > 1 ? $"{stamp}-{counter}.png" : stamp + ".png");
    }

    /// <summary>The next request of this runtime, or null; the host calls this once per drawn frame.</summary>
    public static ScreenshotRequest? TakeRequest(Runtime runtime)
    {
        var q = Queue(runtime);
        return q.Count > 0 ? q.Dequeue() : null;
    }

    public static int PendingCount(Runtime runtime) => Queue(runtime).Count;

    static Queue<ScreenshotRequest> Queue(Runtime runtime) => Pending.GetValue(runtime, _ => new Queue<ScreenshotRequest>());
}
