/*
 * Holds materials built once in static fields; users share the same instances, so changing a
 * property at run time shows on everything drawn with that material.
 */
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Track.Stunts;

/// <summary>The stunt dressing's materials, made once and shared like assets.</summary>
internal static class StuntLook
{
    public static readonly Material Painted = new("StuntPainted", Color.white);
    public static readonly Material Glow = new("StuntGlow", Color.white, MaterialKind.Unlit);
    /// <summary>
    /// Alpha 0.35 lets the background show through, hence the transparent kind.
    /// </summary>
    public static readonly Material Ghost = new("StuntGhost", new Color(0.4f, 0.95f, 1f, 0.35f), MaterialKind.Transparent);
    public static readonly Material Banner = new("StuntBanner", Color.white)
    {
        mainTexture = Textures.Stripes(Color.Rgb(255, 120, 20), Color.Rgb(250, 250, 250), 6, 64, "StartBannerStripes"),
    };
}
