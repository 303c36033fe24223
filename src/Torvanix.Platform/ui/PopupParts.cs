namespace Torvanix.Engine.UI;

/// <summary>A pop-up's holder (shown and hidden as a whole), its panel, the body its content goes in,
/// its title and its close cross (none when it cannot be closed).</summary>
public sealed record PopupParts(GameObject Root, Image Panel, Transform Body, Text Title, Button? Close);
