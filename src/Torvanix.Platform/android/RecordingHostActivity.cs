namespace Torvanix.Engine.Android;

/// <summary>
/// A host activity for tests: it accepts every method, records each call with its exact name
/// and arguments, and answers only when the test says so (<see cref="OnCall"/> or
/// <see cref="Answer"/>).
/// </summary>
public sealed class RecordingHostActivity : HostActivityStandIn
{
    readonly List<JavaCall> calls = new();

    public override string ClassName => "com.torvanix.test.RecordingActivity";

    public IReadOnlyList<JavaCall> Calls => calls;

    /// <summary>The calls as lines, e.g. <c>["Version()", "GameVideo1(\"1\")"]</c>.</summary>
    public string[] CallLines => calls.Select(c => c.ToString()).ToArray();

    /// <summary>Runs after each call is recorded, for scripted answers.</summary>
    public Action<JavaCall>? OnCall { get; set; }

    public void Clear() => calls.Clear();

    public override object? Call(string methodName, object?[] args)
    {
        var call = new JavaCall(methodName, args.ToArray());
        calls.Add(call);
        OnCall?.Invoke(call);
        return null;
    }

    /// <summary>Sends a message back into the game the way the Java side does (delivered next frame).</summary>
    public void Answer(string objectName, string methodName, string message) =>
        (Host ?? throw new InvalidOperationException("The recording activity is not installed in a JavaHost"))
        .SendMessage(objectName, methodName, message);
}
