using System.Globalization;

namespace Torvanix.Engine.Android;

/// <summary>One call that reached the host activity: the method name and its arguments as the Java side got them.</summary>
public sealed record JavaCall(string Method, IReadOnlyList<object?> Args)
{
    /// <summary>The call as one line, e.g. <c>GameVideo1("1")</c>, so tests compare whole sequences.</summary>
    public override string ToString() => $"{Method}({string.Join(", ", Args.Select(Show))})";

    static string Show(object? a) => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => a.ToString() ?? "",
    };
}
