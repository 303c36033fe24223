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
