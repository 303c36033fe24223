/*
 * Hosts a one-scene UI for a test. The constructor registers a scene whose builder makes the
 * canvas and hands it to the test's callback, then loads it, so Canvas and any widgets the
 * callback captured are set when the constructor returns. The input helpers run two frames after
 * acting, and a name that matches no shown element throws. Disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Tests.UI;

/// <summary>A headless runtime with one scene built by the test, and pointer helpers.</summary>
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public Canvas Canvas = null!;

    public UiFixture(Action<Canvas> build, int width = 1280, int height = 720)
    {
        Host.Input.ScreenSize = new Vector2(width, height);
        Host.Runtime.Scenes.Register("UiTest", _ =>
        {
            Canvas = Ui.Canvas("TestCanvas");
            build(Canvas);
        });
        Host.LoadScene("UiTest");
    }

    public Runtime Runtime => Host.Runtime;
    public List<string> Log { get; } = new();

    public void Frame() => Host.Frame();

    public void Click(string name)
    {
        if (!UiAutomation.Click(Runtime, name)) throw new InvalidOperationException($"no shown element {name}");
        Host.RunFrames(2);
    }

    public void ClickAt(Vector2 p)
    {
        UiAutomation.ClickAt(Host.Input, p);
        Host.RunFrames(2);
    }

    public void Tap(KeyCode key)
    {
        Host.Tap(key);
        Host.RunFrames(2);
    }

    public Rect RectOf(string name) =>
        UiAutomation.Find(Runtime, name, out var r) ? r : throw new InvalidOperationException($"no shown element {name}");

    public void Dispose() => Host.Dispose();
}
