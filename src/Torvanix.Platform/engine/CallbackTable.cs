/*
 * Behaviour's constructor asks here for its runtime type's flags; the first request reflects over
 * the type, and later instances reuse the cached answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Torvanix.Engine;

/// <summary>Works out once per type which callbacks it overrides (a behaviour's base does nothing in each).</summary>
internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, Callbacks> Known = new();

    /// <summary>
    /// Threads racing on a new type may both run Find; it depends only on the type, so they get
    /// equal flags.
    /// </summary>
    public static Callbacks For(Type type) => Known.GetOrAdd(type, Find);

    static Callbacks Find(Type type)
    {
        var found = Callbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) found |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) found |= Callbacks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) found |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) found |= Callbacks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) found |= Callbacks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) found |= Callbacks.TriggerExit;
        return found;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The exact parameter list keeps an overload such as Update(int) from matching; NonPublic
        // is needed because the callbacks are protected internal.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // A method that hides the callback with "new" has itself as base definition and is not
        // counted; an override inherited from an intermediate class is.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
