namespace Torvanix.Engine.Storage;

/// <summary>One message about the player's files, for the screen.</summary>
public sealed record StorageNotice(string Title, string Text);
