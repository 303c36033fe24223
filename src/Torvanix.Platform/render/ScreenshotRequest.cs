namespace Torvanix.Engine.Render;

/// <summary>A picture of the game to write as PNG: the window's size times <see cref="SuperSize"/>.
/// <paramref name="Announce"/>: say on screen where it went once it is written.</summary>
public sealed record ScreenshotRequest(string Path, int SuperSize, bool Announce = false);
