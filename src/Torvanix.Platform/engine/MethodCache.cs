using System.Collections.Concurrent;
using System.Reflection;

namespace Torvanix.Engine;

/// <summary>Finds a behaviour's operation by name once per type, for delayed calls and messages.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                               BindingFlags.FlattenHierarchy;

    public static MethodInfo? Find(Type type, string name) =>
        Methods.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .Where(x => x.Name == key.Item2 && x.GetParameters().Length <= 1)
                    .OrderBy(x => x.GetParameters().Length)
                    .FirstOrDefault();
                if (m != null) return m;
            }
            return null;
        });

    // Its comparer made up front: the default one is made at the first look-up that finds a key, mid-race.
    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Callers = new(EqualityComparer<(Type, string)>.Default);

    /// <summary>Calls an operation by name, as a delayed call does: through a delegate made once per type for
    /// one that takes nothing and gives nothing back (a call through reflection makes garbage each time).</summary>
    public static void Call(Behaviour target, string name)
    {
        var caller = Prepare(target.GetType(), name);
        if (caller != null) caller(target);
        else InvokeByName(target, name, null);
    }

    /// <summary>The caller of <paramref name="name"/> on <paramref name="type"/>, made at the first ask.</summary>
    public static Action<Behaviour>? Prepare(Type type, string name) =>
        Callers.GetOrAdd((type, name), static key => MakeCaller(Find(key.Item1, key.Item2)));

    static Action<Behaviour>? MakeCaller(MethodInfo? m)
    {
        if (m == null || m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.DeclaringType is not { } type
            || m.IsStatic || type.ContainsGenericParameters)
            return null;
        var open = typeof(MethodCache).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Behaviour>)open.MakeGenericMethod(type).Invoke(null, [m])!;
    }

    static Action<Behaviour> Open<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    /// <summary>Calls the operation with no argument, or with <paramref name="argument"/> when it takes one.</summary>
    public static object? InvokeByName(Behaviour target, string name, object? argument)
    {
        var m = Find(target.GetType(), name);
        if (m == null)
        {
            Debug.Log($"{target.GetType().Name} has no operation {name}");
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { argument };
        try
        {
            return m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
