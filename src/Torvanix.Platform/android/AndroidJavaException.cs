namespace Torvanix.Engine.Android;

/// <summary>What the Java side throws back through the bridge: an unknown class, method or
/// field, or arguments the method does not take. The message reads like the Java error.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
