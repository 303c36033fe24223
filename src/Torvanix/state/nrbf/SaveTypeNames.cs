namespace Torvanix.Game.State.Nrbf;

/// <summary>The library and type names our save files carry. Readers ignore them (any writer's
/// names load); the writer uses the game library's display name and the platform's list names.</summary>
internal sealed class SaveTypeNames
{
    public const int LibraryId = 2;

    public const string Int32List =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public SaveTypeNames(string libraryName) => LibraryName = libraryName;

    /// <summary>The names this game writes: its own code library's full display name.</summary>
    public static SaveTypeNames Game { get; } = new(typeof(SaveTypeNames).Assembly.FullName!);

    public string LibraryName { get; }

    public string ListOf(string elementClass) => $"System.Collections.Generic.List`1[[{elementClass}, {LibraryName}]]";
}
