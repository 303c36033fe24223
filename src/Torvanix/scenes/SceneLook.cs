using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Track;

namespace Torvanix.Game.Scenes;

/// <summary>Every material and texture of the level scene, made once per load and shared like assets.</summary>
internal sealed class SceneLook
{
    public readonly Material[] Skies = RaceLook.Skies();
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
    public readonly Material Windows = RaceLook.Lit("Windows", Color.white, RaceLook.Windows());
    public readonly Material Plain = RaceLook.Lit("Plain", Color.white);
    public readonly Material Arrow = RaceLook.Unlit("GuideArrow", Color.Rgb(255, 150, 30));

    public SceneLook(Scene scene)
    {
        MegaRamp = RaceLook.Lit("MegaRamp", Color.white, RampTextures[0]);
        CareerRamp = RaceLook.Lit("LevelRamp", Color.white, RampTextures[1]);
        RampBase = RaceLook.Lit("MegaBase", Color.white, RampBaseTextures[0]);
        FinishBanner = RaceLook.Lit("FinishBanner", Color.white, RaceLook.Stripes("Checkers", new(20, 20, 20), new(250, 250, 250), 16));
        Ground = RaceLook.Lit("CityGround", Color.white);

        var r = scene.Render;
        r.skybox = Skies[0];
        r.ambientLight = new Color(0.58f, 0.6f, 0.68f);
        r.fog = true;
        r.fogColor = new Color(0.78f, 0.85f, 0.93f);
        r.fogStartDistance = 180f;
        r.fogEndDistance = 1100f;
        r.sunDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.45f, -1f, 0.35f));
        r.sunColor = new Color(1f, 0.95f, 0.86f);
    }

    public CourseMaterials CareerMaterials => new(Road, Rails, CareerRamp, RampBase, GateClosed, FinishBanner, Confetti);
    public CourseMaterials MegaMaterials => new(Road, Rails, MegaRamp, RampBase, GateClosed, FinishBanner, Confetti);
    public CourseMaterials FreeMaterials => new(Road, Rails, RampBase, RampBase, GateClosed, FinishBanner, Confetti);
}
