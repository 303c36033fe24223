using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>A scene's look: sky, ambient light, fog and the sun.</summary>
public sealed class RenderSettings
{
    /// <summary>A material of kind <see cref="MaterialKind.Sky"/>: <c>color</c> overhead, <c>secondaryColor</c>
    /// at the horizon. Without one the picture is cleared to the camera's background colour.</summary>
    public Material? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.55f, 0.58f, 0.65f);
    public bool fog { get; set; } = true;
    public Color fogColor { get; set; } = new(0.75f, 0.82f, 0.92f);
    public float fogStartDistance { get; set; } = 120f;
    public float fogEndDistance { get; set; } = 600f;

    /// <summary>The direction sunlight travels (from the sun towards the ground), used when there is no <see cref="sun"/>.</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>The sun light; while it is alive, shown and enabled, its forward axis and colour replace
    /// <see cref="sunDirection"/> and <see cref="sunColor"/>.</summary>
    public Light? sun { get; set; }

    /// <summary>Set by a scene whose camera stays still while only what is not static moves (the menus' stage):
    /// the window may keep the picture of its static part between frames and draw afresh only where
    /// something moves. Whatever else the picture depends on (the camera, the lights, the window, the
    /// quality) is checked every frame, and the kept picture is drawn again when any of it changes.</summary>
    public bool keepStaticPicture { get; set; }

    /// <summary>Where sunlight travels this frame, normalised.</summary>
    public Vector3 EffectiveSunDirection()
    {
        var d = SunIsLive() ? sun!.transform.forward : sunDirection;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    /// <summary>The sun's colour times its intensity; black while the sun light is switched off.</summary>
    public Color EffectiveSunColor()
    {
        if (sun is null) return sunColor;
        return SunIsLive() ? sun.color * sun.intensity : Color.black;
    }

    bool SunIsLive() => sun is not null && sun.IsAlive && sun.enabled && sun.gameObject.activeInHierarchy;

    /// <summary>The current scene's settings.</summary>
    public static RenderSettings Current => SceneManager.GetActiveScene().Render;
}
