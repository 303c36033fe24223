namespace Torvanix.Engine;

/// <summary>
/// The registry of scene builders and the loaded scenes. A load at once replaces the
/// current scene at the end of the frame; a load in the background builds the new scene
/// one step per frame while the current one keeps running, then swaps them.
/// </summary>
public sealed class SceneDirector
{
    readonly Runtime runtime;
    readonly Dictionary<string, SceneBuilder> builders = new();
    string? loadAtOnce;
    AsyncOperation? backgroundLoad;
    Scene? building;

    internal SceneDirector(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        Active = new Scene("Empty") { isLoaded = true };
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    /// <summary>The scene being loaded in the background (building or waiting to take over); null when none is.</summary>
    public string? Loading => backgroundLoad?.SceneName;

    /// <summary>A scene loaded in the background, built and about to take over; null when there is none.</summary>
    public Scene? Waiting => backgroundLoad is { BuildDone: true } op ? op.Scene : null;

    /// <summary>
    /// The host's say on when a built background scene may take over: a window holds it back while it
    /// sends the scene's meshes and pictures to the graphics card a few at a time, so the first frame of
    /// the new scene has nothing left to upload. Null (headless, tests): at once, as soon as it is built.
    /// </summary>
    public Func<Scene, bool>? ReadyToTakeOver { get; set; }

    /// <summary>Where new objects go: the scene being built during its builder's steps, else the active one.</summary>
    internal Scene CreationTarget => building ?? Active;

    public IEnumerable<string> RegisteredNames => builders.Keys;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public void Register(string name, Action<Scene> build) => builders[name] = scene =>
    {
        build(scene);
        return [1f];
    };

    public void LoadScene(string name)
    {
        if (!CheckKnown(name)) return;
        loadAtOnce = name;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!CheckKnown(name))
        {
            op.Finish();
            return op;
        }
        backgroundLoad?.Abandon();
        op.Start(new Scene(name), builders[name]);
        backgroundLoad = op;
        return op;
    }

    bool CheckKnown(string name)
    {
        if (builders.ContainsKey(name)) return true;
        Debug.Log($"Scene '{name}' is not registered; nothing is loaded");
        return false;
    }

    /// <summary>Runs at the end of every frame: one background step, then any pending swap.</summary>
    internal void EndOfFrame()
    {
        if (loadAtOnce != null)
        {
            var name = loadAtOnce;
            loadAtOnce = null;
            backgroundLoad?.Abandon();
            backgroundLoad = null;
            var scene = new Scene(name);
            foreach (var _ in RunBuilder(scene, builders[name])) { }
            if (ReadyToTakeOver == null || ReadyToTakeOver(scene))
            {
                SwapTo(scene);
                return;
            }
            // Built at once, but the host wants a few frames for it: it waits as a finished background load.
            backgroundLoad = AsyncOperation.Built(name, scene);
            return;
        }

        if (backgroundLoad == null) return;
        var op = backgroundLoad;
        if (!op.BuildDone)
        {
            building = op.Scene;
            try
            {
                op.StepBuild();
            }
            finally
            {
                building = null;
            }
        }
        if (op.BuildDone && op.allowSceneActivation && (ReadyToTakeOver?.Invoke(op.Scene!) ?? true))
        {
            backgroundLoad = null;
            SwapTo(op.Scene!);
            op.Finish();
        }
    }

    IEnumerable<float> RunBuilder(Scene scene, SceneBuilder builder)
    {
        building = scene;
        try
        {
            foreach (var p in builder(scene)) yield return p;
        }
        finally
        {
            building = null;
        }
    }

    /// <summary>Loads a scene right now, outside the frame loop (the first scene of a host, or a test's setup).</summary>
    public Scene LoadImmediately(string name)
    {
        if (!CheckKnown(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var scene = new Scene(name);
        foreach (var _ in RunBuilder(scene, builders[name])) { }
        SwapTo(scene);
        return scene;
    }

    void SwapTo(Scene next)
    {
        var old = Active;
        foreach (var root in old.rootObjects.ToArray()) runtime.Destroyer.DestroyNow(root);
        old.PhysicsIfAny?.Dispose();
        old.isLoaded = false;
        Active = next;
        next.isLoaded = true;
        runtime.Clock.StartStepsAfresh();
        Debug.Log($"Scene {next.name} loaded");
        runtime.Lifecycle.ActivateTree(next.rootObjects.ToArray());
        next.PhysicsIfAny?.Prepare();
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.ownerScene == Persistent) return;
        root.ownerScene?.RemoveRoot(root);
        root.ownerScene = Persistent;
        Persistent.AddRoot(root);
    }

    IEnumerable<Scene> LoadedScenes()
    {
        yield return Active;
        yield return Persistent;
    }

    IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootObjects.ToArray())
                foreach (var o in Walk(r, includeInactive))
                    yield return o;
    }

    static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!includeInactive && !go.activeInHierarchy) yield break;
        yield return go;
        foreach (var c in go.transform.children)
            foreach (var o in Walk(c.gameObject, includeInactive))
                yield return o;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t) list.Add(t);
        return list.ToArray();
    }

    internal GameObject? FindByName(string name) => AllObjects(false).FirstOrDefault(o => o.name == name);
    internal GameObject? FindWithTag(string tag) => AllObjects(false).FirstOrDefault(o => o.tag == tag);
    internal GameObject[] FindAllWithTag(string tag) => AllObjects(false).Where(o => o.tag == tag).ToArray();
}
