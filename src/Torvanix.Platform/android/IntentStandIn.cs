/*
 * Answers Java method calls by name through one switch that stores or reads an action, a type and
 * string extras. JavaHost registers the nested Class under the Java class name; its New makes an
 * empty intent and its GetStatic serves the constants. Unknown names and wrong argument counts or
 * types end in an AndroidJavaException from the base classes.
 */
namespace Torvanix.Engine.Android;

/// <summary>"android.content.Intent" as far as the game uses it: an action, a type and string
/// extras, built by calls that return the intent itself, as the Java builders do.</summary>
public sealed class IntentStandIn : JavaStandIn
{
    public const string JavaClassName = "android.content.Intent";
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string ACTION_VIEW = "android.intent.action.VIEW";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";

    readonly Dictionary<string, string?> extras = new();

    public override string ClassName => JavaClassName;

    public string? Action { get; private set; }
    public string? Type { get; private set; }
    public IReadOnlyDictionary<string, string?> Extras => extras;

    /// <summary>
    /// Gives null both for a name never put and for one stored with a null value; Extras can tell
    /// the two apart.
    /// </summary>
    public string? GetExtra(string name) => extras.GetValueOrDefault(name);

    public override object? Call(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "setAction":
                Action = StringArg(ClassName, methodName, args, 0, 1);
                return this;
            case "setType":
                Type = StringArg(ClassName, methodName, args, 0, 1);
                return this;
            case "putExtra":
                // Both arguments are checked before anything is stored, so putExtra("n", 5) throws
                // and leaves the extras unchanged.
                var key = StringArg(ClassName, methodName, args, 0, 2);
                var value = StringArg(ClassName, methodName, args, 1, 2);
                // A dictionary refuses null keys, so a null name is filed under the text "null",
                // as getStringExtra also looks it up; a repeated key overwrites.
                extras[key ?? "null"] = value;
                return this;
            case "getAction":
                NoArgs(ClassName, methodName, args);
                return Action;
            case "getType":
                NoArgs(ClassName, methodName, args);
                return Type;
            case "getStringExtra":
                return GetExtra(StringArg(ClassName, methodName, args, 0, 1) ?? "null");
            default:
                return base.Call(methodName, args);
        }
    }

    internal sealed class Class : JavaClassStandIn
    {
        public override string Name => JavaClassName;

        public override JavaStandIn New(object?[] args) => args.Length == 0 ? new IntentStandIn() : base.New(args);

        /// <summary>
        /// The cases come from nameof, so renaming a constant also changes the field name answered
        /// here.
        /// </summary>
        public override object? GetStatic(string fieldName) => fieldName switch
        {
            nameof(ACTION_SEND) => ACTION_SEND,
            nameof(ACTION_VIEW) => ACTION_VIEW,
            nameof(EXTRA_SUBJECT) => EXTRA_SUBJECT,
            nameof(EXTRA_TEXT) => EXTRA_TEXT,
            _ => base.GetStatic(fieldName),
        };
    }
}
