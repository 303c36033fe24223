using System.Runtime.CompilerServices;

namespace Torvanix.Engine;

/// <summary>A picture of the game to write as PNG: the window's size times <see cref="SuperSize"/>.</summary>
public sealed record ScreenshotRequest(string Path, int SuperSize);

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

    /// <summary>The next request of this runtime, or null; the host calls this once per drawn frame.</summary>
    public static ScreenshotRequest? TakeRequest(Runtime runtime)
    {
        var q = Queue(runtime);
        return q.Count > 0 ? q.Dequeue() : null;
    }

    public static int PendingCount(Runtime runtime) => Queue(runtime).Count;

    static Queue<ScreenshotRequest> Queue(Runtime runtime) => Pending.GetValue(runtime, _ => new Queue<ScreenshotRequest>());
}
