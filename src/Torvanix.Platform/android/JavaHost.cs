using System.Runtime.CompilerServices;

namespace Torvanix.Engine.Android;

/// <summary>
/// The Java side of one running game: the Java classes the bridge can reach by name and the
/// host activity. A fresh game has the platform classes it needs ("android.content.Intent"),
/// the engine's player class whose "currentActivity" is the host activity, and the desktop
/// stand-in as that activity. Tests swap in a <see cref="RecordingHostActivity"/>; a game with
/// no host at all sets the activity to null and every publisher call quietly does nothing.
/// </summary>
public sealed class JavaHost
{
    /// <summary>The engine's Android player class, owner of the host activity.</summary>
    public const string PlayerClassName = "com.torvanix.engine.TorvanixPlayer";

    /// <summary>Static field of the player class that holds the host activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    static readonly ConditionalWeakTable<Runtime, JavaHost> Hosts = new();

    readonly Dictionary<string, JavaClassStandIn> classes = new(StringComparer.Ordinal);
    JavaStandIn? hostActivity;

    JavaHost(Runtime runtime)
    {
        Runtime = runtime;
        RegisterClass(new PlayerClassStandIn(this));
        RegisterClass(new IntentStandIn.Class());
        SetHostActivity(new DesktopHostActivity());
    }

    /// <summary>The Java side of the running game.</summary>
    public static JavaHost Current => For(Runtime.Current);

    public static JavaHost For(Runtime runtime) => Hosts.GetValue(runtime, r => new JavaHost(r));

    public Runtime Runtime { get; }

    /// <summary>What the player class's "currentActivity" holds; null on a machine without a host.</summary>
    public JavaStandIn? HostActivity => hostActivity;

    /// <summary>Replaces the host activity. Objects that already read "currentActivity" keep the old one,
    /// so set it before the game first reaches for the host.</summary>
    public void SetHostActivity(JavaStandIn? activity)
    {
        if (ReferenceEquals(activity, hostActivity)) return;
        (hostActivity as HostActivityStandIn)?.Detach();
        hostActivity = activity;
        (activity as HostActivityStandIn)?.Attach(this);
    }

    /// <summary>Makes the desktop stand-in the host activity, answering "Version" with <paramref name="storeVariant"/>
    /// (the program passes its --store-variant option here, before the first scene loads).</summary>
    public DesktopHostActivity UseDesktopHost(string storeVariant = DesktopHostActivity.DefaultStoreVariant)
    {
        var desktop = new DesktopHostActivity(storeVariant);
        SetHostActivity(desktop);
        return desktop;
    }

    /// <summary>Adds or replaces a Java class by its name.</summary>
    public void RegisterClass(JavaClassStandIn javaClass) => classes[javaClass.Name] = javaClass;

    public bool HasClass(string name) => classes.ContainsKey(name);

    internal JavaClassStandIn FindClass(string name) =>
        classes.TryGetValue(name, out var c) ? c : throw new AndroidJavaException($"java.lang.ClassNotFoundException: {name}");

    /// <summary>
    /// The Java side's way back into the game: calls <paramref name="methodName"/> with
    /// <paramref name="message"/> on every behaviour of the active scene object named
    /// <paramref name="objectName"/>. Safe from any thread; it runs on the main thread at the
    /// start of the next frame, and the object is looked up then.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string message) =>
        Runtime.MainThread.Post(() => Deliver(objectName, methodName, message));

    void Deliver(string objectName, string methodName, string message)
    {
        var target = Runtime.Scenes.FindByName(objectName);
        if (target == null)
        {
            Runtime.Log.Write($"Message {methodName} from the host dropped: no active object is named '{objectName}'");
            return;
        }
        target.SendMessage(methodName, message);
    }
}
