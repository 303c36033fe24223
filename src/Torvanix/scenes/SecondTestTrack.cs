using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Menus;

namespace Torvanix.Game.Scenes;

/// <summary>
/// "Race_Track_02-2": the second test scene, the plain test loop at dusk with the player's car
/// alone on it (no opponents, no show dressing), for trying a car's handling without traffic.
/// The back key returns to the menu scene.
/// </summary>
public static class SecondTestTrack
{
    public const string Name = "Race_Track_02-2";

    public static void Build(Scene scene)
    {
        var look = scene.Render;
        look.skybox = new Material("Dusk sky", Color.Rgb(38, 44, 96), MaterialKind.Sky)
        {
            secondaryColor = Color.Rgb(244, 164, 112),
        };
        look.ambientLight = new Color(0.46f, 0.42f, 0.52f);
        look.fog = true;
        look.fogColor = Color.Rgb(214, 150, 120);
        look.fogStartDistance = 60f;
        look.fogEndDistance = 380f;

        var sun = GameObject.Create("Sun");
        sun.transform.rotation = MathEx.Euler(18f, 60f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.78f, 0.6f);
        light.intensity = 0.8f;
        look.sun = light;

        var world = GameObject.Create("World");
        TestTrack.BuildRacers(TestTrack.BuildTrack(world.transform), opponents: 0);
        GameObject.Create("BackToMenu").AddComponent<BackController>();
    }
}
