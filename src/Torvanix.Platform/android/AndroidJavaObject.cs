namespace Torvanix.Engine.Android;

/// <summary>
/// A handle on a Java object, as the game holds it: create one by class name, call its methods
/// by name, read its fields and its class's static fields. Every call goes through the
/// <see cref="JavaHost"/> of the running game, so tests and the desktop see the same traffic
/// a phone would.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    readonly JavaHost host;
    readonly JavaStandIn? instance;
    readonly string? className;

    /// <summary>Creates a Java object with the constructor that takes these arguments.</summary>
    public AndroidJavaObject(string className, params object?[] args) : this(JavaHost.Current, className, args) { }

    AndroidJavaObject(JavaHost host, string className, object?[]? args)
    {
        this.host = host;
        this.className = className;
        instance = host.FindClass(className).New(Unwrap(args));
    }

    /// <summary>A handle on a class only (see <see cref="AndroidJavaClass"/>).</summary>
    private protected AndroidJavaObject(JavaHost host, string className, bool classOnly)
    {
        this.host = host;
        this.className = className;
        host.FindClass(className); // an unknown class fails here, as it would in Java
    }

    internal AndroidJavaObject(JavaHost host, JavaStandIn instance)
    {
        this.host = host;
        this.instance = instance;
        className = instance.ClassName;
    }

    /// <summary>The Java object behind the handle (null for a class handle).</summary>
    public JavaStandIn? Target => instance;

    public string JavaClassName => className ?? instance?.ClassName ?? "";

    internal JavaHost Host => host;

    /// <summary>Calls a method and ignores what it returns.</summary>
    public void Call(string methodName, params object?[] args) => RequireInstance(methodName).Call(methodName, Unwrap(args));

    /// <summary>Calls a method and returns its result as <typeparamref name="T"/>; a Java object comes back as a new handle.</summary>
    public T Call<T>(string methodName, params object?[] args) =>
        Convert<T>(RequireInstance(methodName).Call(methodName, Unwrap(args)), methodName);

    public T Get<T>(string fieldName) => Convert<T>(RequireInstance(fieldName).GetField(fieldName), fieldName);

    /// <summary>Reads a static field of this object's class.</summary>
    public T GetStatic<T>(string fieldName) => Convert<T>(host.FindClass(JavaClassName).GetStatic(fieldName), fieldName);

    public void CallStatic(string methodName, params object?[] args) =>
        host.FindClass(JavaClassName).CallStatic(methodName, Unwrap(args));

    public T CallStatic<T>(string methodName, params object?[] args) =>
        Convert<T>(host.FindClass(JavaClassName).CallStatic(methodName, Unwrap(args)), methodName);

    public void Dispose() => GC.SuppressFinalize(this);

    JavaStandIn RequireInstance(string member) =>
        instance ?? throw new AndroidJavaException($"{JavaClassName} is a class handle; {member} needs an object");

    /// <summary>Handles go to the Java side as the objects they stand for; null means "no arguments".</summary>
    static object?[] Unwrap(object?[]? args)
    {
        if (args == null || args.Length == 0) return [];
        var copy = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
            copy[i] = args[i] is AndroidJavaObject handle
                ? handle.instance ?? throw new AndroidJavaException($"{handle.JavaClassName} is a class handle, not an object")
                : args[i];
        return copy;
    }

    T Convert<T>(object? value, string member)
    {
        if (value is null) return default!;
        if (value is JavaStandIn javaObject && typeof(T).IsAssignableFrom(typeof(AndroidJavaObject)))
            return (T)(object)new AndroidJavaObject(host, javaObject);
        if (value is T typed) return typed;
        throw new AndroidJavaException(
            $"{JavaClassName}.{member} gives {(value is JavaStandIn j ? j.ClassName : value.GetType().Name)}, not {typeof(T).Name}");
    }

    public override string ToString() => JavaClassName;
}
