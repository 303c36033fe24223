namespace Torvanix.Engine.Android;

/// <summary>A handle on a Java class: its static fields and static methods.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(JavaHost.Current, className, classOnly: true) { }
}
