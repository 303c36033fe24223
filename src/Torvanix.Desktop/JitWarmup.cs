using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Game.Scenes;

namespace Torvanix.Desktop;

/// <summary>
/// Compiles the game's methods on spare cores while the main thread opens the window and builds the
/// first scene: most of a cold start and of the first level load is the JIT meeting each method for the
/// first time, and a method a worker has compiled costs the main thread nothing. It only compiles: no
/// game code runs (not even static constructors; the library warm-up runs only library code and the window's
/// key table), so it changes when compiling happens, never what the game does. An assembly that was compiled
/// ahead (the build output and the published program are) is passed over: its code is ready, and preparing it
/// only took cores from the start.
/// </summary>
internal static class JitWarmup
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                  BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>What the start warms, in this order: the window's side first, then the game's code and the physics library.</summary>
    public static Assembly[] GameCode =>
        [typeof(GameLauncher).Assembly, typeof(Runtime).Assembly, typeof(GameScenes).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Starts the workers, which go through <paramref name="assemblies"/> in the order given; the task ends
    /// when every method has been compiled (at once when there is nothing to compile).</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        assemblies = [.. assemblies.Where(a => !IsPrecompiled(a))];
        if (assemblies.Length == 0) return Task.CompletedTask;
        // Leave the main thread, the renderer's threads and the loading workers their cores.
        var workers = Math.Min(4, Environment.ProcessorCount / 2 - 1);
        if (workers <= 0) return Task.CompletedTask;
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var left = workers;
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
                if (Interlocked.Decrement(ref left) == 0) finished.SetResult();
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();
        return finished.Task;
    }

    /// <summary>Runs, on a worker of its own, the library code that the first menu frames use with the game's own value
    /// types: its key codes, raylib's meshes and pictures, the keys of its tables. Neither the game's precompiled
    /// assemblies nor the runtime's hold that code, so it is compiled at its first call, which was on the main thread
    /// (20-30 ms in the first update, about 10 in the unseen first frame). Only library code runs here, on data of
    /// its own; reference types share one compiled copy, so any class stands in for the game's. A start after the
    /// first one also has the start profile for this; the first start in a new data folder has only this.</summary>
    public static Task StartLibraryCode()
    {
        if (Environment.ProcessorCount < 4) return Task.CompletedTask;
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                LibraryCode();
            }
            catch (Exception)
            {
                // A warm-up that fails costs only the time it would have saved.
            }
            finished.SetResult();
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Library warm-up" }.Start();
        return finished.Task;
    }

    internal static void LibraryCode()
    {
        // The input's key sets, each frame.
        var held = new HashSet<KeyCode> { KeyCode.A };
        var last = new HashSet<KeyCode>();
        last.UnionWith(held);
        foreach (var k in held)
            if (!last.Contains(k)) held.Remove(k);
        last.Remove(KeyCode.A);
        last.Clear();
        // The control bindings' check for a key given to two roles, at the settings' load.
        KeyCode[] keys = [KeyCode.A, KeyCode.None, KeyCode.B];
        var used = keys.Where(k => k != KeyCode.None).ToList();
        _ = used.Count == used.Distinct().Count();
        // The window's key table.
        RuntimeHelpers.RunClassConstructor(typeof(DesktopInput).TypeHandle);
        // Operations found by name for messages and delayed calls.
        var found = new ConcurrentDictionary<(Type, string), MethodInfo?>();
        found.GetOrAdd((typeof(object), "ToString"), key => key.Item1.GetMethod(key.Item2, Type.EmptyTypes));
        found.TryGetValue((typeof(object), "Equals"), out _);
        // The settings file, written in the first frame of a new data folder.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("\u00e9t\u00e9", "\"quoted\" \u00fc");
            json.WriteEndObject();
        }
        // The renderer's tables of uploaded meshes and pictures, and the scene's batch groups.
        Exercise(new Dictionary<object, Raylib_cs.Mesh>(), default);
        Exercise(new Dictionary<object, (Raylib_cs.Mesh, int, int)>(), default);
        Exercise(new Dictionary<object, (Raylib_cs.Texture2D, int)>(), default);
        var groups = new Dictionary<(object, int, int, int, bool, float), object>();
        var key6 = (new object(), 1, 2, 3, true, 1f);
        groups[key6] = key6.Item1;
        groups.TryGetValue(key6, out _);
        new List<(object, int, int, int, bool, float)> { key6 }.Clear();
    }

    static void Exercise<TValue>(Dictionary<object, TValue> table, TValue value)
    {
        var key = new object();
        table[key] = value;
        table.TryGetValue(key, out _);
        _ = table[key];
        foreach (var v in table.Values) _ = v;
        table.Remove(key);
        table.Clear();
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
