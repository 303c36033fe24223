namespace Torvanix.Engine.Render;

/// <summary>
/// A view into the scene. Of all enabled cameras on active objects, the one of highest
/// depth draws the picture (so switching the follow camera off shows the intro camera).
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>Per-layer draw distances; 0 keeps the far clipping distance.</summary>
    public float[] layerCullDistances { get; set; } = new float[32];

    /// <summary>Objects of layers whose bit is set are drawn.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The camera that draws now, or null.</summary>
    public static Camera? main => Choose(FindObjectsOfType<Camera>());

    public static Camera? Choose(IEnumerable<Camera> cameras)
    {
        Camera? best = null;
        foreach (var c in cameras)
            if (c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        return best;
    }

    /// <summary>How far objects of this layer are drawn by this camera.</summary>
    public float DrawDistance(int layer)
    {
        var d = layer is >= 0 and < 32 ? layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, farClipPlane) : farClipPlane;
    }
}
