using System.Numerics;

namespace Torvanix.Engine;

/// <summary>
/// Common base of scene objects and components: a name, a liveness flag, and the
/// static services every behaviour reaches by bare name (Destroy, Instantiate, Find…).
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsAlive
    {
        get => alive;
        internal set
        {
            if (alive == value) return;
            alive = value;
            LayoutStamp.Bump();
        }
    }

    bool alive = true;

    public abstract string name { get; set; }

    /// <summary>Null or destroyed: the test the game's "does it still exist" checks need.</summary>
    public static bool IsNull(EngineObject? o) => o is null || !o.IsAlive;

    public static implicit operator bool(EngineObject? o) => !IsNull(o);

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (IsNull(o)) return;
        Runtime.Current.Destroyer.Request(o!, delay);
    }

    /// <summary>Keeps the object's whole hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null) return;
        Runtime.Current.Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, position, rotation, parent, true);

    /// <summary>The first component of type T on an active object (enabled, for behaviours), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (cleared first) instead of making an array: for searches made mid-race.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        results.Clear();
        Runtime.Current.Scenes.CollectObjectsOfType(results, includeInactive);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
