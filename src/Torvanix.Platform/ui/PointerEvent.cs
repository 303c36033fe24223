using System.Numerics;

namespace Torvanix.Engine.UI;

/// <summary>The pointer as a widget sees it: window pixels with Y down.</summary>
public sealed class PointerEvent
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }
}
