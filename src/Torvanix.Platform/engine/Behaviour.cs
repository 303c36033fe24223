using System.Collections;

namespace Torvanix.Engine;

/// <summary>
/// A component with a life cycle. The runtime calls, in this order:
/// Awake once when the object is first active in a loaded scene (for a scene being loaded,
/// every Awake of the scene runs before any OnEnable), OnEnable each time it is shown,
/// Start once before its first frame, then every physics step FixedUpdate, every frame
/// Update and LateUpdate, OnDisable each time it is hidden and OnDestroy when it goes.
/// Delayed calls and timed sequences stop when the object is hidden or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledInWorld;
    internal int registryIndex = -1;
    /// <summary>The callbacks this behaviour's type overrides; the runtime calls no others.</summary>
    internal readonly Callbacks overrides;

    protected Behaviour() => overrides = CallbackTable.For(GetType());

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            LayoutStamp.Bump();
            Runtime.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && IsAlive && gameObject.activeInHierarchy && enabledInWorld;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Calls the named operation of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Runtime.Current.Scheduler.AddInvoke(this, methodName, delay, -1f);

    /// <summary>Makes, while loading, what the first delayed call of <paramref name="methodName"/> would make in
    /// its frame (the delegate that calls it).</summary>
    public void PrepareInvoke(string methodName) => MethodCache.Prepare(GetType(), methodName);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Current.Scheduler.AddInvoke(this, methodName, delay, MathF.Max(repeatRate, 1e-4f));

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => Runtime.Current.Scheduler.IsInvoking(this, null);

    /// <summary>Runs a timed sequence: each yield waits one frame (null), game seconds
    /// (<see cref="WaitForSeconds"/>), real seconds (<see cref="WaitForSecondsRealtime"/>),
    /// a physics step, a condition or another sequence.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.StartCoroutine(this, routine);

    /// <summary>Starts the named iterator operation of this behaviour as a timed sequence.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodCache.InvokeByName(this, methodName, null) as IEnumerator;
        return routine == null ? null : StartCoroutine(routine);
    }

    public void StopCoroutine(Coroutine? c)
    {
        if (c != null) Runtime.Current.Scheduler.StopCoroutine(c);
    }

    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    internal override void OnCloned()
    {
        awoken = started = enabledInWorld = false;
        registryIndex = -1;
    }
}
