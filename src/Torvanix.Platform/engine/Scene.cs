namespace Torvanix.Engine;

/// <summary>A loaded (or loading) scene: its root objects, its physics world and its look.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    PhysicsWorld? physics;

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        IsPersistent = persistent;
        isLoaded = persistent;
    }

    public string name { get; }

    /// <summary>True once the scene is built and alive; objects of a scene still loading get no callbacks.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<GameObject> rootObjects => roots;
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>This scene's rigid-body world, created on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? PhysicsIfAny => physics;

    /// <summary>
    /// Objects built hidden that the scene shows from its first frame on (a level director wakes up and
    /// shows the chosen course): a renderer that prepares a loading scene ahead treats them as shown, so
    /// their scenery is merged and uploaded before the scene takes over. It changes nothing else.
    /// </summary>
    public List<GameObject> ShownOnTakeOver { get; } = new();

    /// <summary>Sky, ambient light, fog and sun of this scene.</summary>
    public RenderSettings Render { get; } = new();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
