/*
 * Queues destruction requests and carries them out in Flush, which first moves delayed entries
 * that have come due into the pending list. DestroyNow then takes down a single component, or a
 * whole tree when given an object or its Transform. Behaviours are retired before their components
 * are removed and marked dead.
 */
namespace Torvanix.Engine;

/// <summary>Destroys objects and components at the end of the frame (or after a delay in game time).</summary>
internal sealed class Destroyer(Runtime runtime)
{
    readonly List<EngineObject> pending = new();
    readonly List<(EngineObject target, double due)> delayed = new();

    public void Request(EngineObject o, float delay)
    {
        if (delay > 0f) delayed.Add((o, runtime.Clock.Time + delay));
        else if (!pending.Contains(o)) pending.Add(o);
    }

    public void Flush()
    {
        // Walks backwards so RemoveAt does not shift entries still to be checked.
        for (var i = delayed.Count - 1; i >= 0; i--)
            if (delayed[i].due <= runtime.Clock.Time)
            {
                Request(delayed[i].target, 0f);
                delayed.RemoveAt(i);
            }
        // Callbacks such as OnDestroy may request more destruction; those requests form the next
        // batch of the same flush.
        while (pending.Count > 0)
        {
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    public void DestroyNow(EngineObject o)
    {
        // An object may already have died with its parent earlier in the batch.
        if (!o.IsAlive) return;
        switch (o)
        {
            case GameObject go: DestroyTree(go); break;
            case Transform t: DestroyTree(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b) runtime.Lifecycle.Retire(b);
        c.OnRemoved();
        c.IsAlive = false;
        c.gameObject.RemoveComponentInstance(c);
    }

    void DestroyTree(GameObject go)
    {
        var objects = new List<GameObject>();
        Collect(go, objects);
        // All OnDisable and OnDestroy calls finish before the removal loop below, so callbacks can
        // still reach the rest of the tree.
        foreach (var o in objects)
            foreach (var c in o.Components)
                if (c is Behaviour b) runtime.Lifecycle.Retire(b);
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                c.OnRemoved();
                c.IsAlive = false;
            }
            o.IsAlive = false;
            o.activeInHierarchy = false;
        }
        if (go.transform.parent != null) go.transform.DetachForDestroy();
        else go.ownerScene?.RemoveRoot(go);
        go.ownerScene = null;
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.children) Collect(child.gameObject, into);
    }
}
