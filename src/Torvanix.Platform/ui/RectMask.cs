namespace Torvanix.Engine.UI;

/// <summary>Clips the drawing and the pointer of its children to this element's rectangle.</summary>
public sealed class RectMask : Component
{
}
