namespace Torvanix.Engine.UI;

/// <summary>The kit's button colours.</summary>
public enum ButtonStyle { Accent, Secondary, Green, Gold, Ghost }
