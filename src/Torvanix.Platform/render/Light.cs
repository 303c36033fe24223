namespace Torvanix.Engine.Render;

/// <summary>The scene's sun: a directional light shining along its object's forward axis.
/// Put one in <see cref="RenderSettings.sun"/>; the lit shader knows one sun only.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;
}
