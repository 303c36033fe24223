/*
 * Gathers the materials and textures that the level scene's builders share, coloured for one
 * environment. Field initialisers make the parts that are the same in every look; the constructor
 * then makes those that depend on the environment or on another field, and applies the look to the
 * scene. The ground is finished later: its material starts without a texture, and the scene's
 * build steps fill it in through GroundFor once the city exists. The three CourseMaterials
 * properties differ only in the ramp surface.
 */
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Track;

namespace Torvanix.Game.Scenes;

/// <summary>Every material and texture of the level scene, made once per load and shared like assets.</summary>
internal sealed class SceneLook
{
    /// <summary>The environment the player chose: its sky, light, fog and tints.</summary>
    public readonly EnvironmentLook Environment;
    /// <summary>
    /// Holds at least the entry at index 0, which the constructor, the level director and the
    /// camera's ambience all read.
    /// </summary>
    public readonly Material[] Skies;
    public readonly Texture2D[] RampTextures = RaceLook.RampTextures();
    public readonly Texture2D[] RampBaseTextures = RaceLook.RampBaseTextures();
    public readonly Texture2D LevelBaseTexture = RaceLook.Concrete("LevelBase", new Color32(255, 140, 20));
    public readonly Material Road = RaceLook.Lit("Road", Color.white, RaceLook.Road());
    public readonly Material Rails = RaceLook.Lit("Rails", Color.white);
    public readonly Material MegaRamp;
    public readonly Material CareerRamp;
    public readonly Material RampBase;
    public readonly Material GateClosed = new("CheckPointClosed", new Color(0.85f, 0.9f, 1f, 0.55f), MaterialKind.Transparent);
    public readonly Material GateOpen = new("CheckPointGreen", new Color(0.2f, 1f, 0.35f, 0.9f), MaterialKind.Unlit);
    public readonly Material FinishBanner;
    public readonly Material Confetti = RaceLook.Unlit("Confetti", Color.white);
    public readonly Material Ground;
    public readonly Material Windows;
    public readonly Material Plain = RaceLook.Lit("Plain", Color.white);
    public readonly Material Arrow = RaceLook.Unlit("GuideArrow", Color.Rgb(255, 150, 30));

    public SceneLook(Scene scene, EnvironmentLook environment)
    {
        Environment = environment;
        // By day the director may pick any of the day skies; the other looks keep their own.
        Skies = environment == EnvironmentLook.Day ? RaceLook.Skies() : [environment.Sky("Sky" + environment.Name)];
        Windows = RaceLook.Lit("Windows", environment.BuildingTint,
            environment == EnvironmentLook.Day ? RaceLook.Windows() : environment.Windows());
        // The texture arrays are filled by field initialisers, which run before this body. The
        // mega ramp starts on the first ramp texture and the career ramp on the second, so that
        // array needs two entries or more.
        MegaRamp = RaceLook.Lit("MegaRamp", Color.white, RampTextures[0]);
        CareerRamp = RaceLook.Lit("LevelRamp", Color.white, RampTextures[1]);
        RampBase = RaceLook.Lit("MegaBase", Color.white, RampBaseTextures[0]);
        FinishBanner = RaceLook.Lit("FinishBanner", Color.white, RaceLook.Stripes("Checkers", new(20, 20, 20), new(250, 250, 250), 16));
        Ground = RaceLook.Lit("CityGround", environment.GroundTint);
        environment.Apply(scene.Render, Skies[0]);
    }

    /// <summary>
    /// Static, so it outlasts the SceneLook of one load. It holds a single entry: another snowy
    /// look or another source texture replaces it.
    /// </summary>
    static (Texture2D painted, EnvironmentLook look, Texture2D ground)? lastGround;

    /// <summary>The city's ground in this look; a snowy ground is painted once per run and kept.</summary>
    public Texture2D GroundFor(Texture2D painted)
    {
        // Looks without snow use the city's texture as it is and leave the kept entry alone for a
        // later snowy load.
        if (!Environment.Snow) return painted;
        var last = lastGround;
        if (last is { } l && l.painted == painted && l.look == Environment) return l.ground;
        var ground = Environment.Ground(painted);
        lastGround = (painted, Environment, ground);
        return ground;
    }

    /// <summary>
    /// Each read makes a new CourseMaterials around the same material objects, so a change to one
    /// of those materials shows on every course that uses it.
    /// </summary>
    public CourseMaterials CareerMaterials => new(Road, Rails, CareerRamp, RampBase, GateClosed, FinishBanner, Confetti);
    public CourseMaterials MegaMaterials => new(Road, Rails, MegaRamp, RampBase, GateClosed, FinishBanner, Confetti);
    /// <summary>
    /// The free course has no ramp material of its own: RampBase fills both the ramp and the base
    /// place.
    /// </summary>
    public CourseMaterials FreeMaterials => new(Road, Rails, RampBase, RampBase, GateClosed, FinishBanner, Confetti);
}
