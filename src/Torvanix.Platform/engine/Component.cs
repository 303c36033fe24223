namespace Torvanix.Engine;

/// <summary>A piece of data or behaviour attached to one scene object for its whole life.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    // The throw lives in a method of its own: a getter that throws is never inlined, and this one is read everywhere.
    public GameObject gameObject => owner ?? NotAttached();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called right after the component joins its object (also for copies), e.g. so a collider can join its physics world.</summary>
    internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called when the component is removed from the world (object destroyed or scene unloaded).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called by the cloner after a field-by-field copy, so a copy can drop runtime state.</summary>
    internal virtual void OnCloned() { }
}
