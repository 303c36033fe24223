using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Writes the screenshots the game asked for (<see cref="E.ScreenCapture"/>). A window-sized one
/// is read back from the finished frame; an N-times one is drawn again into an off-screen picture
/// of N times the size. PNG encoding runs on a worker thread so the game does not stall on it.
/// </summary>
internal sealed class Screenshots
{
    readonly List<Task> writing = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<string> announcements = new();

    /// <summary>Call after the frame is drawn, before EndDrawing. <paramref name="drawFrame"/> draws a whole frame at a given size.</summary>
    public void Service(E.Runtime runtime, int width, int height, Action<int, int> drawFrame)
    {
        // Written on a worker; said on the main thread, where notices live.
        while (announcements.TryDequeue(out var text)) runtime.Services.ShowNotice(text);
        while (E.Render.ScreenCapture.TakeRequest(runtime) is { } request)
        {
            Image image;
            if (request.SuperSize <= 1)
            {
                // The interface is drawn in batches that reach the screen only when flushed.
                Rlgl.DrawRenderBatchActive();
                image = Raylib.LoadImageFromScreen();
            }
            else
            {
                var w = width * request.SuperSize;
                var h = height * request.SuperSize;
                var target = Raylib.LoadRenderTexture(w, h);
                if (target.Id == 0)
                {
                    runtime.Log.Write($"Screenshot {request.Path} failed: a {w}x{h} picture is too large for this graphics device");
                    if (request.Announce) runtime.Services.ShowNotice("The screenshot could not be taken: the picture is too large for this graphics device.");
                    continue;
                }
                Raylib.BeginTextureMode(target);
                drawFrame(w, h);
                Raylib.EndTextureMode();
                image = Raylib.LoadImageFromTexture(target.Texture);
                // Off-screen pictures come out bottom row first.
                Raylib.ImageFlipVertical(ref image);
                // Blended interface pixels leave alpha below 1 in an off-screen picture; a screenshot is opaque.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                Raylib.UnloadRenderTexture(target);
            }
            Write(runtime.Log, image, request.Path, request.Announce);
        }
    }

    void Write(E.Storage.Log log, Image image, string path, bool announce)
    {
        lock (writing) writing.RemoveAll(t => t.IsCompleted);
        var task = Task.Run(() =>
        {
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var ok = Raylib.ExportImage(image, path);
                log.Write(ok ? $"Screenshot written to {path} ({image.Width}x{image.Height})" : $"Screenshot {path} could not be written");
                if (announce) announcements.Enqueue(ok ? $"Screenshot saved: {path}" : $"The screenshot could not be saved to {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Screenshot {path} could not be written: {e.Message}");
                if (announce) announcements.Enqueue($"The screenshot could not be saved: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
        lock (writing) writing.Add(task);
    }

    /// <summary>Waits for the screenshots still being encoded (before the program ends).</summary>
    public void Finish()
    {
        Task[] pending;
        lock (writing) pending = writing.ToArray();
#pragma warning disable RS0030 // the program is ending and no frame is left to stall: the pictures must reach the disk
        Task.WaitAll(pending);
#pragma warning restore RS0030
    }

    public bool Busy
    {
        get
        {
            lock (writing) return writing.Exists(t => !t.IsCompleted);
        }
    }
}
