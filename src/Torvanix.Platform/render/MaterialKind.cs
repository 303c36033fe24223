namespace Torvanix.Engine.Render;

/// <summary>How a surface is drawn.</summary>
public enum MaterialKind
{
    /// <summary>Lit by the sun and the ambient light, fogged.</summary>
    Lit,
    /// <summary>Its own colour only (lamps, glowing gates).</summary>
    Unlit,
    /// <summary>Unlit and blended by alpha (glass, rain, glow).</summary>
    Transparent,
    /// <summary>A sky: gradient from <see cref="Material.color"/> (top) to <see cref="Material.secondaryColor"/> (horizon).</summary>
    Sky,
}
