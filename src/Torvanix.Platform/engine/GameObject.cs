using System.Numerics;

namespace Torvanix.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.
/// An object is active in the hierarchy only while it and all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    string objectName;

    public override string name { get => objectName; set => objectName = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }

    /// <summary>The object's own flag; see <see cref="activeInHierarchy"/> for what is shown.</summary>
    public bool activeSelf { get; private set; } = true;

    /// <summary>Cached: this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get => activeInTree;
        internal set
        {
            if (activeInTree == value) return;
            activeInTree = value;
            LayoutStamp.Bump();
        }
    }

    bool activeInTree = true;

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene scene => transform.root.gameObject.ownerScene!;

    internal Scene? ownerScene;
    internal IReadOnlyList<Component> Components => components;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scenes.CreationTarget) { }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, Scene scene)
    {
        objectName = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        ownerScene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> at the given local position.</summary>
    public static GameObject Create(string name, Transform? parent = null, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type)!);

    internal Component AddComponentInstance(Component c)
    {
        c.Attach(this);
        components.Add(c);
        LayoutStamp.Bump();
        c.OnAttached();
        if (c is Behaviour b) Runtime.Current.Lifecycle.OnBehaviourAdded(b);
        return c;
    }

    internal void RemoveComponentInstance(Component c)
    {
        components.Remove(c);
        LayoutStamp.Bump();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: walking the children through their read-only list would box an enumerator per object.
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) instead of making an array: for checks made every frame.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t) into.Add(t);
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Shows or hides the object; showing and hiding run OnEnable/OnDisable down the tree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActive(this);
    }

    /// <summary>Calls a method by name with one optional argument on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in components.ToArray())
            if (c is Behaviour b) MethodCache.InvokeByName(b, methodName, argument);
    }

    /// <summary>The first active object with this name, searched over every loaded scene.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag);
}
