namespace Torvanix.Engine.Render;

/// <summary>The graphics quality level (0 lowest to 5 highest) and what it changes.</summary>
public sealed class QualityState
{
    public static readonly string[] Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    public int Level { get; private set; } = 3;

    /// <summary>Bumped each time the level is applied; the renderer rebuilds what depends on it.</summary>
    public int Version { get; private set; }

    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = Math.Clamp(level, 0, Names.Length - 1);
        Version++;
    }

    /// <summary>Edge smoothing over the 3D picture, at the top level: in a software renderer it costs about
    /// as much as the shadows, so the level below has shadows alone.</summary>
    public bool AntiAliasing => Level >= 5;
    /// <summary>The sun's shadow map, at the two top levels.</summary>
    public bool Shadows => Level >= 4;

    /// <summary>Texels along the shadow map's edge (0 without shadows).</summary>
    public int ShadowMapSize => Level switch { 4 => 1024, 5 => 2048, _ => 0 };

    /// <summary>Half the edge of the square around the camera's focus that gets shadows, in metres.</summary>
    public float ShadowHalfSize => Level >= 5 ? 60f : 40f;

    /// <summary>Blending between mipmap levels of textures (smoother far stripes, dearer per pixel), from level 4.</summary>
    public bool TrilinearFiltering => Level >= 4;
    public float ParticleScale => Level switch { 0 => 0.25f, 1 => 0.5f, 2 => 0.75f, _ => 1f };
    public float DrawDistanceScale => Level switch { 0 => 0.5f, 1 => 0.65f, 2 => 0.8f, 3 => 1f, 4 => 1.15f, _ => 1.3f };
}
