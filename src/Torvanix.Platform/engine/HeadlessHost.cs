namespace Torvanix.Engine;

/// <summary>
/// Runs the game without a window on a fixed clock: every frame is exactly
/// <see cref="FrameDelta"/> seconds, so a test can say "run three seconds of game time"
/// and get the same result every time, in milliseconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? ownedFolder;

    /// <param name="dataFolder">The persistent data folder; a fresh temporary folder (removed on dispose) when null.</param>
    /// <param name="rethrowErrors">True: an error in any callback fails the run at once (what tests want).</param>
    public HeadlessHost(string? dataFolder = null, int seed = 12345, bool rethrowErrors = true,
        PlatformServices? services = null, bool logToConsole = false)
    {
        if (dataFolder == null)
        {
            ownedFolder = Path.Combine(Path.GetTempPath(), "torvanix-test-" + Guid.NewGuid().ToString("N"));
            dataFolder = ownedFolder;
        }
        Directory.CreateDirectory(dataFolder);
        Runtime = new Runtime(dataFolder, new Log(null, logToConsole, keepLines: true), services, seed)
        {
            RethrowErrors = rethrowErrors,
        };
        Runtime.Clock.Repeatable = true;
    }

    public Runtime Runtime { get; }
    public float FrameDelta { get; set; } = 1f / 60f;
    public InputState Input => Runtime.Input;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;
    public string DataFolder => Runtime.Storage.DataFolder;

    public void Frame() => Runtime.Frame(FrameDelta);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until this much real (unscaled) time has passed on the fixed clock.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Loads a registered scene right away and runs one frame, so its Start steps have run.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Runtime.Scenes.LoadImmediately(name);
        Frame();
        return scene;
    }

    public void Tap(KeyCode key) => Input.Tap(key);
    public void Hold(KeyCode key) => Input.SetKey(key, true);
    public void Release(KeyCode key) => Input.SetKey(key, false);

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownedFolder != null)
            try { Directory.Delete(ownedFolder, true); } catch (IOException) { }
    }
}
