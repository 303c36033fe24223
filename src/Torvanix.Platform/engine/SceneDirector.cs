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

    // The searches walk the active scene's objects and then the kept ones', each object before its children,
    // by index and without iterators: a car's Start looking for the course's skid marks, or a swap at a
    // gate, would otherwise make an enumerator for every object on the course (tens of kilobytes a search).

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component =>
        FirstIn<T>(Active, includeInactive) ?? FirstIn<T>(Persistent, includeInactive);

    static T? FirstIn<T>(Scene scene, bool includeInactive) where T : Component
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        CollectObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectObjectsOfType<T>(List<T> into, bool includeInactive) where T : Component
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            var roots = scene.rootObjects;
            for (var i = 0; i < roots.Count; i++) roots[i].CollectInChildren(into, includeInactive);
        }
    }

    internal GameObject? FindByName(string name) => Matching(name, byTag: false, all: null);
    internal GameObject? FindWithTag(string tag) => Matching(tag, byTag: true, all: null);

    internal GameObject[] FindAllWithTag(string tag)
    {
        var all = new List<GameObject>();
        Matching(tag, byTag: true, all);
        return all.ToArray();
    }

    /// <summary>The first shown object whose name (or tag) is <paramref name="value"/>; with <paramref name="all"/>, every one, gathered there.</summary>
    GameObject? Matching(string value, bool byTag, List<GameObject>? all)
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            var roots = scene.rootObjects;
            for (var i = 0; i < roots.Count; i++)
                if (Matching(roots[i], value, byTag, all) is { } found) return found;
        }
        return null;
    }

    static GameObject? Matching(GameObject go, string value, bool byTag, List<GameObject>? all)
    {
        if (!go.activeInHierarchy) return null;
        if ((byTag ? go.tag : go.name) == value)
        {
            if (all == null) return go;
            all.Add(go);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (Matching(children[i].gameObject, value, byTag, all) is { } found) return found;
        return null;
    }
}
