using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Engine.Render;

namespace Torvanix.Desktop.Scripting;

/// <summary>
/// Plays a script into a running game, one call per frame before the frame runs (after the
/// devices were read, so scripted keys win over the real keyboard). Waits count on the
/// runtime's unscaled clock: real time in a window, the fixed clock headless. A slow window caps
/// its frames, so game time falls behind that clock; `wait game` and `waitfor` keep step with the game.
/// Game-time waits one after another keep to a timetable: each counts from when the one before was due,
/// not from the frame that noticed it, so a long list of presses does not drift a frame late per press.
/// </summary>
public sealed class ScriptRunner
{
    readonly IReadOnlyList<ScriptStep> steps;
    readonly Func<string, Vector2, Vector2?> findWidget;
    readonly HashSet<KeyCode> held = new();
    int next;
    double waitUntil = double.NegativeInfinity;
    double gameWaitUntil = double.NegativeInfinity;
    // True while the steps since the last game-time wait took no time of their own (keys, screenshots).
    bool onTimetable;
    ScriptStep? waitingFor;
    double waitingForUntil;
    double nextLook;
    Vector2 clickAt;
    int clickPhase;
    bool quitPending;

    /// <param name="findWidget">The window point at a fraction (0,0 top-left to 1,1 bottom-right) inside the
    /// shown widget whose object has this name, or null when there is none.</param>
    public ScriptRunner(Script script, Func<string, Vector2, Vector2?> findWidget)
    {
        steps = script.Steps;
        this.findWidget = findWidget;
    }

    /// <summary>All steps ran.</summary>
    public bool Finished => next >= steps.Count && clickPhase == 0 && waitingFor == null;

    public bool QuitRequested { get; private set; }

    /// <summary>Steps that could not do what they said (a widget not found, for example).</summary>
    public int Failures { get; private set; }

    public void BeforeFrame(Runtime runtime)
    {
        if (quitPending)
        {
            QuitRequested = true;
            return;
        }
        var input = runtime.Input;
        foreach (var k in held) input.SetKey(k, true);
        if (clickPhase > 0)
        {
            // A click spans three frames: the pointer arrives, the button goes down, the button comes up.
            input.PointerScripted = true;
            input.PointerPosition = clickAt;
            input.SetKey(KeyCode.Mouse0, clickPhase == 2);
            // The release gets a frame of its own too: buttons act when the pointer comes up.
            clickPhase = clickPhase == 3 ? 0 : clickPhase + 1;
            return;
        }

        var now = runtime.Clock.UnscaledTime;
        while (next < steps.Count || waitingFor != null)
        {
            if (now < waitUntil || runtime.Clock.Time < gameWaitUntil) return;
            if (waitingFor != null && !WaitedFor(runtime, now)) return;
            if (next >= steps.Count) return;
            var step = steps[next++];
            switch (step.Action)
            {
                case ScriptAction.Wait:
                    waitUntil = now + step.Seconds;
                    onTimetable = false;
                    break;
                case ScriptAction.WaitGame:
                    gameWaitUntil = (onTimetable ? gameWaitUntil : runtime.Clock.Time) + step.Seconds;
                    onTimetable = true;
                    break;
                case ScriptAction.WaitFor:
                    onTimetable = false;
                    waitingFor = step;
                    waitingForUntil = now + step.Seconds;
                    nextLook = double.NegativeInfinity;
                    break;
                case ScriptAction.KeyDown:
                    held.Add(step.Key);
                    input.SetKey(step.Key, true);
                    break;
                case ScriptAction.KeyUp:
                    held.Remove(step.Key);
                    input.SetKey(step.Key, false);
                    break;
                case ScriptAction.KeyTap:
                    input.Tap(step.Key);
                    break;
                case ScriptAction.Screenshot:
                    ScreenCapture.CaptureScreenshot(step.Text, step.Scale);
                    runtime.Log.Write($"Script: screenshot {step.Text}");
                    break;
                case ScriptAction.Quality:
                    runtime.Quality.SetLevel(step.Scale, true);
                    runtime.Log.Write($"Script: quality {step.Scale} ({QualityState.Names[step.Scale]})");
                    break;
                case ScriptAction.Quit:
                    // The frame now starting still runs, so a tap or screenshot just before the quit happens.
                    runtime.Log.Write("Script: quit");
                    quitPending = true;
                    return;
                case ScriptAction.Click:
                    var at = findWidget(step.Text, new Vector2(step.X, step.Y));
                    if (at is null)
                    {
                        Failures++;
                        runtime.Log.Write($"Script line {step.Line}: no shown widget named '{step.Text}' to click");
                        break;
                    }
                    runtime.Log.Write($"Script: click {step.Text}");
                    onTimetable = false;
                    clickAt = at.Value;
                    input.PointerScripted = true;
                    input.PointerPosition = clickAt;
                    clickPhase = 2;
                    return;
            }
        }
    }

    /// <summary>True once the awaited name is shown (or its time ran out, which counts as a failure).</summary>
    bool WaitedFor(Runtime runtime, double now)
    {
        var step = waitingFor!;
        // A look lays out the interface and walks the scene: a few times a second is plenty.
        if (now < nextLook && now < waitingForUntil) return false;
        nextLook = now + 0.1;
        if (IsShown(step.Text))
        {
            runtime.Log.Write($"Script: {step.Text} shown");
            waitingFor = null;
            return true;
        }
        if (now < waitingForUntil) return false;
        Failures++;
        runtime.Log.Write($"Script line {step.Line}: '{step.Text}' was not shown within {step.Seconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} s");
        waitingFor = null;
        return true;
    }

    bool IsShown(string name) =>
        findWidget(name, new Vector2(0.5f, 0.5f)) != null || (Runtime.HasCurrent && GameObject.Find(name) != null);
}
