using System.Numerics;

namespace Torvanix.Engine;

/// <summary>A scene's look: sky, ambient light, fog and the sun.</summary>
public sealed class RenderSettings
{
    public Material? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.55f, 0.58f, 0.65f);
    public bool fog { get; set; } = true;
    public Color fogColor { get; set; } = new(0.75f, 0.82f, 0.92f);
    public float fogStartDistance { get; set; } = 120f;
    public float fogEndDistance { get; set; } = 600f;
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>The current scene's settings.</summary>
    public static RenderSettings Current => SceneManager.GetActiveScene().Render;
}
