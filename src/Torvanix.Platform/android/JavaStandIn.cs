namespace Torvanix.Engine.Android;

/// <summary>
/// A Java object as the bridge reaches it: something that answers method calls by name and
/// fields by name. On a desktop every Java object the game touches is one of these stand-ins.
/// Arguments arrive with bridge handles already unwrapped: strings, numbers, booleans, null,
/// or other stand-ins.
/// </summary>
public abstract class JavaStandIn
{
    /// <summary>The Java class name, e.g. "android.content.Intent".</summary>
    public abstract string ClassName { get; }

    public virtual object? Call(string methodName, object?[] args) =>
        throw NoSuchMethod(ClassName, methodName, args);

    public virtual object? GetField(string fieldName) =>
        throw new AndroidJavaException($"java.lang.NoSuchFieldError: no field {fieldName} in {ClassName}");

    public override string ToString() => ClassName;

    public static AndroidJavaException NoSuchMethod(string className, string methodName, object?[] args) =>
        new($"java.lang.NoSuchMethodError: no method {methodName} with {args.Length} argument(s) in {className}");

    /// <summary>Reads argument <paramref name="index"/> as a string (Java strings may be null).</summary>
    protected static string? StringArg(string className, string methodName, object?[] args, int index, int count)
    {
        if (args.Length != count || args[index] is not (string or null))
            throw NoSuchMethod(className, methodName, args);
        return (string?)args[index];
    }

    protected static void NoArgs(string className, string methodName, object?[] args)
    {
        if (args.Length != 0) throw NoSuchMethod(className, methodName, args);
    }
}
