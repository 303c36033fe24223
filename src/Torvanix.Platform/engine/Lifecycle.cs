namespace Torvanix.Engine;

/// <summary>
/// Runs the behaviour callbacks. The rules, in one place:
/// - a behaviour wakes (Awake) the first time its object is active in a loaded scene;
///   when a whole scene or a copied tree comes alive, every Awake runs before any OnEnable;
/// - OnEnable runs each time the behaviour becomes enabled on an active object, OnDisable
///   each time that ends; hiding an object also ends its delayed calls and sequences;
/// - Start runs once, at the beginning of the first frame after the first OnEnable;
/// - per-frame passes walk a copy of the registry, so callbacks may add, hide or destroy freely;
/// - each pass calls only the behaviours whose type overrides its callback, in registry order.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    readonly List<Behaviour> live = new();
    // The registry filtered per pass, in the registry's own order. Waking appends to both; a
    // removal (which moves the registry's last entry into the gap) marks them for a rebuild at
    // the next pass, so the order of calls is exactly the registry's.
    readonly List<Behaviour> fixedPass = new();
    readonly List<Behaviour> updatePass = new();
    readonly List<Behaviour> latePass = new();
    bool passesStale;
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> startBuffer = new();
    Behaviour[] frameBuffer = new Behaviour[64];
    int suspended;

    public int LiveCount => live.Count;

    /// <summary>How many live behaviours each pass calls (for the frame benchmark and tests).</summary>
    public (int fixedUpdate, int update, int lateUpdate) PassCounts
    {
        get
        {
            if (passesStale) RebuildPasses();
            return (fixedPass.Count, updatePass.Count, latePass.Count);
        }
    }

    /// <summary>While suspended, new components wait for <see cref="ActivateTree"/> (used while copying trees).</summary>
    public void Suspend() => suspended++;
    public void Resume() => suspended--;

    public void OnBehaviourAdded(Behaviour b)
    {
        if (suspended > 0 || !IsLive(b.gameObject) || !b.gameObject.activeInHierarchy) return;
        Wake(b);
        if (b.enabled && b.IsAlive && b.gameObject.activeInHierarchy) Enable(b);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.IsAlive) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else Disable(b);
    }

    /// <summary>Brings every object of a freshly built scene (or copied tree) to life.</summary>
    public void ActivateTree(IReadOnlyList<GameObject> roots)
    {
        var behaviours = new List<Behaviour>();
        foreach (var r in roots) Collect(r, behaviours, activeOnly: true);
        foreach (var b in behaviours)
            if (b.IsAlive && b.gameObject.activeInHierarchy) Wake(b);
        foreach (var b in behaviours)
            if (b.IsAlive && b.awoken && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    /// <summary>Recomputes the shown state of an object's tree after SetActive or a parent change.</summary>
    public void RefreshActive(GameObject go)
    {
        var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        // Brake lights, hints and gates are shown and hidden many times a race: the lists are lent,
        // not made, and a callback that shows or hides something else meanwhile borrows its own.
        var changed = Rent(objectLists);
        var behaviours = Rent(behaviourLists);
        try
        {
            Propagate(go, parentActive, changed);
            if (changed.Count == 0 || !IsLive(go)) return;

            if (go.activeInHierarchy)
            {
                foreach (var o in changed) CollectOwn(o, behaviours);
                foreach (var b in behaviours)
                    if (b.IsAlive && b.gameObject.activeInHierarchy) Wake(b);
                foreach (var b in behaviours)
                    if (b.IsAlive && b.awoken && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
            }
            else
            {
                foreach (var o in changed)
                {
                    // A snapshot of each object's behaviours as it comes: OnDisable may add or remove components.
                    behaviours.Clear();
                    CollectOwn(o, behaviours);
                    foreach (var b in behaviours)
                    {
                        Disable(b);
                        runtime.Scheduler.Forget(b);
                    }
                }
            }
        }
        finally
        {
            Return(objectLists, changed);
            Return(behaviourLists, behaviours);
        }
    }

    readonly Stack<List<GameObject>> objectLists = new();
    readonly Stack<List<Behaviour>> behaviourLists = new();

    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    static void Propagate(GameObject go, bool parentActive, List<GameObject> changed)
    {
        var now = parentActive && go.activeSelf;
        if (now != go.activeInHierarchy)
        {
            go.activeInHierarchy = now;
            changed.Add(go);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) Propagate(children[i].gameObject, now, changed);
    }

    void Wake(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        b.registryIndex = live.Count;
        live.Add(b);
        if (!passesStale) AddToPasses(b);
        runtime.Guard(b, b, CallAwake);
    }

    void Enable(Behaviour b)
    {
        if (b.enabledInWorld) return;
        b.enabledInWorld = true;
        LayoutStamp.Bump();
        runtime.Guard(b, b, CallOnEnable);
        if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    void Disable(Behaviour b)
    {
        if (!b.enabledInWorld) return;
        b.enabledInWorld = false;
        LayoutStamp.Bump();
        runtime.Guard(b, b, CallOnDisable);
    }

    /// <summary>Ends a behaviour for good: OnDisable if shown, OnDestroy if it woke.</summary>
    public void Retire(Behaviour b)
    {
        Disable(b);
        runtime.Scheduler.Forget(b);
        if (b.awoken) runtime.Guard(b, b.OnDestroy);
        Unregister(b);
        pendingStart.Remove(b);
    }

    void Unregister(Behaviour b)
    {
        var i = b.registryIndex;
        if (i < 0 || i >= live.Count || live[i] != b) return;
        var last = live[^1];
        live[i] = last;
        last.registryIndex = i;
        live.RemoveAt(live.Count - 1);
        b.registryIndex = -1;
        passesStale = true;
    }

    void AddToPasses(Behaviour b)
    {
        if ((b.overrides & Callbacks.FixedUpdate) != 0) fixedPass.Add(b);
        if ((b.overrides & Callbacks.Update) != 0) updatePass.Add(b);
        if ((b.overrides & Callbacks.LateUpdate) != 0) latePass.Add(b);
    }

    void RebuildPasses()
    {
        passesStale = false;
        fixedPass.Clear();
        updatePass.Clear();
        latePass.Clear();
        foreach (var b in live) AddToPasses(b);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBuffer.Clear();
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in startBuffer)
        {
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            runtime.Guard(b, b, CallStart);
        }
    }

    public enum Pass { Fixed, Update, Late }

    public void Run(Pass pass)
    {
        if (passesStale) RebuildPasses();
        var list = pass switch { Pass.Fixed => fixedPass, Pass.Update => updatePass, _ => latePass };
        var n = list.Count;
        if (frameBuffer.Length < n) frameBuffer = new Behaviour[Math.Max(n, frameBuffer.Length * 2)];
        list.CopyTo(frameBuffer);
        for (var i = 0; i < n; i++)
        {
            var b = frameBuffer[i];
            frameBuffer[i] = null!;
            if (!b.started || !b.isActiveAndEnabled) continue;
            switch (pass)
            {
                case Pass.Fixed: runtime.Guard(b, b, CallFixedUpdate); break;
                case Pass.Update: runtime.Guard(b, b, CallUpdate); break;
                default: runtime.Guard(b, b, CallLateUpdate); break;
            }
        }
    }

    // Static callers: a method group made into a delegate at each wake, start, show or hide would allocate.
    static readonly Action<Behaviour> CallAwake = static b => b.Awake();
    static readonly Action<Behaviour> CallStart = static b => b.Start();
    static readonly Action<Behaviour> CallOnEnable = static b => b.OnEnable();
    static readonly Action<Behaviour> CallOnDisable = static b => b.OnDisable();
    static readonly Action<Behaviour> CallFixedUpdate = static b => b.FixedUpdate();
    static readonly Action<Behaviour> CallUpdate = static b => b.Update();
    static readonly Action<Behaviour> CallLateUpdate = static b => b.LateUpdate();

    static bool IsLive(GameObject go) => go.IsAlive && go.scene.isLoaded;

    static void Collect(GameObject go, List<Behaviour> into, bool activeOnly)
    {
        if (activeOnly && !go.activeInHierarchy) return;
        CollectOwn(go, into);
        foreach (var child in go.transform.children) Collect(child.gameObject, into, activeOnly);
    }

    static void CollectOwn(GameObject go, List<Behaviour> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) into.Add(b);
    }
}
