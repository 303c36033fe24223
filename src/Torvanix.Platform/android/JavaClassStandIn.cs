/*
 * Constructor, static field and static method lookups throw a Java-style error by default, so a
 * subclass overrides just what it supports and hands the rest to base.
 */
namespace Torvanix.Engine.Android;

/// <summary>A Java class as the bridge reaches it: constructors, static fields, static methods.</summary>
public abstract class JavaClassStandIn
{
    public abstract string Name { get; }

    public virtual JavaStandIn New(object?[] args) =>
        throw new AndroidJavaException($"java.lang.NoSuchMethodError: no constructor with {args.Length} argument(s) in {Name}");

    public virtual object? GetStatic(string fieldName) =>
        throw new AndroidJavaException($"java.lang.NoSuchFieldError: no static field {fieldName} in {Name}");

    /// <summary>
    /// Uses the same error builder as instance calls, so both messages read alike.
    /// </summary>
    public virtual object? CallStatic(string methodName, object?[] args) =>
        throw JavaStandIn.NoSuchMethod(Name, methodName, args);

    public override string ToString() => Name;
}
