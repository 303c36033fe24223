using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Menus;
using Torvanix.Game.State;

namespace Torvanix.Game.Track.Ambience;

public static partial class AmbienceKit
{
    /// <summary>Raindrops in the air around the camera at the top quality presets.</summary>
    public const int FullRainParticles = 1400;

    /// <summary>Seconds a drop falls: from high above the camera to below it.</summary>
    const float DropLifetime = 1.3f;

    static Texture2D? streak;

    public static Material ClearDaySky() =>
        new("ClearDaySky", new Color(0.18f, 0.42f, 0.85f), MaterialKind.Sky) { secondaryColor = new Color(0.78f, 0.88f, 0.97f) };

    public static Material RainyDaySky() =>
        new("RainyDaySky", new Color(0.27f, 0.29f, 0.33f), MaterialKind.Sky) { secondaryColor = new Color(0.58f, 0.6f, 0.63f) };

    /// <summary>The rain's particle count for a quality preset: full above Medium, half otherwise.</summary>
    public static int RainParticleCount(Quality preset) =>
        preset > Quality.Medium ? FullRainParticles : FullRainParticles / 2;

    /// <summary>
    /// The day's weather: a clear sky with the sun's glow, or (one load in four) a grey sky, a
    /// dimmer light and rain that travels with <paramref name="camera"/>.
    /// </summary>
    public static WeatherEffcetManager AddWeather(Camera? camera, bool isRainMode = false,
        Material? clearSky = null, Material? rainySky = null, Color? glow = null)
    {
        var root = new GameObject("Weather");
        var manager = root.AddComponent<WeatherEffcetManager>();
        manager.clearDaySkyBox = clearSky ?? ClearDaySky();
        manager.rainyDaySkyBox = rainySky ?? RainyDaySky();
        manager.isRainMode = isRainMode;
        manager.clearDayEffect = SunGlow(root.transform, camera, glow ?? new Color(1f, 0.97f, 0.8f, 0.9f));
        manager.rainEffect = Rain(root.transform, camera);
        return manager;
    }

    static GameObject Rain(Transform parent, Camera? camera)
    {
        var rain = GameObject.Create("RainEffect", parent);
        var fall = GameObject.Create("RainFall", rain.transform);
        // The rig keeps its object 7 m behind the camera; the drops themselves start from a cloud
        // ahead of it, so the rain falls in front of the lens and not only at its back.
        var cloud = GameObject.Create("RainCloud", fall.transform, new Vector3(0f, -8f, 13f));
        var drops = cloud.AddComponent<ParticleSystem>();
        var count = RainParticleCount(QualityManager.quality);
        drops.maxParticles = count;
        drops.emission.rateOverTime = count / DropLifetime;
        drops.startLifetime = DropLifetime;
        drops.direction = -Vector3.UnitY;
        drops.coneAngle = 4f;
        drops.startSpeed = 25f;
        drops.speedVariation = 0.1f;
        drops.shapeRadius = 16f;
        drops.startSize = 1.2f;
        drops.endSize = 1.2f;
        drops.startColor = new Color(0.86f, 0.9f, 0.98f, 0.65f);
        drops.endColor = new Color(0.86f, 0.9f, 0.98f, 0.6f);
        drops.texture = streak ??= RainStreak();
        var rig = rain.AddComponent<SnowController>();
        rig.Camera = camera;
        rig.RainFallParticleSystem = fall;
        return rain;
    }

    /// <summary>Flakes drifting down around the camera (a winter look); as many as the rain's at each preset,
    /// slower and lighter, so the road ahead stays readable.</summary>
    public static GameObject Snowfall(Transform parent, Camera? camera)
    {
        var snow = GameObject.Create("SnowEffect", parent);
        var fall = GameObject.Create("SnowFall", snow.transform);
        var cloud = GameObject.Create("SnowCloud", fall.transform, new Vector3(0f, -12f, 16f));
        var flakes = cloud.AddComponent<ParticleSystem>();
        var count = RainParticleCount(QualityManager.quality) / 2;
        const float life = 6f;
        flakes.maxParticles = count;
        flakes.emission.rateOverTime = count / life;
        flakes.startLifetime = life;
        flakes.direction = -Vector3.UnitY;
        flakes.coneAngle = 25f;
        flakes.startSpeed = 4f;
        flakes.speedVariation = 0.3f;
        flakes.shapeRadius = 22f;
        flakes.startSize = 0.22f;
        flakes.endSize = 0.22f;
        flakes.startColor = new Color(1f, 1f, 1f, 0.9f);
        flakes.endColor = new Color(1f, 1f, 1f, 0.7f);
        var rig = snow.AddComponent<SnowController>();
        rig.Camera = camera;
        rig.RainFallParticleSystem = fall;
        return snow;
    }

    /// <summary>A soft sun disc high in the sky, in the sun's direction, kept at a fixed distance from the camera.</summary>
    static GameObject SunGlow(Transform parent, Camera? camera, Color core)
    {
        var glow = GameObject.Create("ClearDayEffect", parent);
        var disc = GameObject.Create("SunGlow", glow.transform);
        var mesh = new AmbienceMeshes()
            .Box(Vector3.Zero, new Vector3(14f, 14f, 14f), core)
            .Box(Vector3.Zero, new Vector3(24f, 24f, 24f), (core * 0.96f).WithAlpha(core.a * 0.28f))
            .ToMesh("SunGlow");
        var renderer = AmbienceMeshes.Attach(disc, mesh, new Material("SunGlow", Color.white, MaterialKind.Transparent));
        renderer.castShadows = false;
        if (camera != null)
        {
            var follow = disc.AddComponent<Follower>();
            follow.target = camera.transform;
            var sun = parent.gameObject.scene.Render.sunDirection;
            follow.offset = -Vector3.Normalize(sun) * 700f;
        }
        return glow;
    }

    /// <summary>A bright line fading at both ends; the billboard takes the picture's narrow shape, so a drop is a streak.</summary>
    static Texture2D RainStreak()
    {
        const int w = 8, h = 64;
        var t = new Texture2D(w, h, "RainStreak") { Repeat = false };
        for (var y = 0; y < h; y++)
        {
            var along = MathF.Sin(MathF.PI * (y + 0.5f) / h);
            for (var x = 0; x < w; x++)
            {
                var across = MathF.Abs(x - (w - 1) / 2f) < 2f ? 1f : 0.35f * MathF.Max(0f, 3f - MathF.Abs(x - (w - 1) / 2f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, along * across));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Rain for sure, for previews and demos: the manager's roll is skipped and the rainy look applied.</summary>
    public static void MakeRainy(WeatherEffcetManager manager)
    {
        manager.enabled = false;
        var render = manager.gameObject.scene.Render;
        render.skybox = manager.rainyDaySkyBox;
        manager.clearDayEffect?.SetActive(false);
        manager.rainEffect?.SetActive(true);
        render.ambientLight = WeatherEffcetManager.RainyAmbient;
    }

    /// <summary>The keyboard aid for screenshots (S), slow time (P) and normal time (R).</summary>
    public static ScreenShotTaker AddScreenshotKeys() => new GameObject("ScreenShotTaker").AddComponent<ScreenShotTaker>();
}
