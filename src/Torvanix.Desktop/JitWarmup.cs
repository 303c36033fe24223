using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Torvanix.Desktop;

/// <summary>
/// Compiles the game's methods on spare cores while the main thread opens the window and builds the
/// first scene: most of a cold start and of the first level load is the JIT meeting each method for the
/// first time, and a method a worker has compiled costs the main thread nothing. It only compiles: no
/// game code runs (not even static constructors), so it changes when compiling happens, never what the
/// game does. An assembly that was compiled ahead (the build output and the published program are) is passed over:
/// its code is ready, and preparing it only took cores from the start.
/// </summary>
internal static class JitWarmup
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                  BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the workers, which go through <paramref name="assemblies"/> in the order given.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        assemblies = [.. assemblies.Where(a => !IsPrecompiled(a))];
        if (assemblies.Length == 0) return;
        // Leave the main thread, the renderer's threads and the loading workers their cores.
        var workers = Math.Min(4, Environment.ProcessorCount / 2 - 1);
        if (workers <= 0) return;
        var queue = new BlockingCollection<RuntimeMethodHandle>();
        new Thread(() =>
        {
            foreach (var a in assemblies)
                foreach (var h in Methods(a))
                    queue.Add(h);
            queue.CompleteAdding();
        }) { IsBackground = true, Name = "JIT warm-up list" }.Start();
        for (var i = 0; i < workers; i++)
            new Thread(() =>
            {
                foreach (var h in queue.GetConsumingEnumerable())
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(h);
                    }
                    catch (Exception)
                    {
                        // A method the runtime will not prepare ahead is simply compiled when it is first called.
                    }
                }
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();
    }

    /// <summary>True when the assembly's file carries code compiled ahead of time beside its IL.</summary>
    internal static bool IsPrecompiled(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location)) return false;
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    static IEnumerable<RuntimeMethodHandle> Methods(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters) continue;
            MethodBase[] methods;
            try
            {
                methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
            }
            catch (Exception)
            {
                continue;
            }
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.IsConstructor && m.IsStatic) continue;
                if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                yield return m.MethodHandle;
            }
        }
    }
}
