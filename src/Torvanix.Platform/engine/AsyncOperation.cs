namespace Torvanix.Engine;

/// <summary>A scene loading in the background: its progress (0..1) and whether it has taken over.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    IEnumerator<float>? steps;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building, 1 once the new scene has replaced the old one.</summary>
    public float progress { get; private set; }

    public bool isDone { get; private set; }

    /// <summary>While false, a built scene waits (at progress 0.9) before it takes over.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal Scene? Scene { get; private set; }
    internal bool BuildDone { get; private set; }

    internal void Start(Scene scene, SceneBuilder builder)
    {
        Scene = scene;
        steps = builder(scene).GetEnumerator();
    }

    /// <summary>A scene already built, waiting only to take over.</summary>
    internal static AsyncOperation Built(string sceneName, Scene scene)
    {
        var op = new AsyncOperation(sceneName) { Scene = scene, BuildDone = true, progress = 0.9f };
        return op;
    }

    internal void StepBuild()
    {
        if (steps!.MoveNext()) progress = Math.Clamp(steps.Current, 0f, 1f) * 0.9f;
        else
        {
            BuildDone = true;
            progress = 0.9f;
        }
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }

    internal void Abandon()
    {
        steps?.Dispose();
        if (Scene != null)
            foreach (var root in Scene.rootObjects.ToArray()) root.IsAlive = false;
    }
}
