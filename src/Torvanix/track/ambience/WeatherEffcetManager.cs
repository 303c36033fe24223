using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Rolls the day's weather once per scene: mostly clear, now and then rain under a dimmer sky.</summary>
public sealed class WeatherEffcetManager : Behaviour
{
    /// <summary>The dim, slightly warm light of an overcast day.</summary>
    public static readonly Color RainyAmbient = new(0.3088235f, 0.2997405f, 0.2997405f, 1f);

    public Material? clearDaySkyBox;
    public Material? rainyDaySkyBox;
    public GameObject? rainEffect;
    public GameObject? clearDayEffect;

    /// <summary>Set in the scene to keep the course dry.</summary>
    public bool isRainMode;

    protected override void Start()
    {
        var render = gameObject.scene.Render;
        var roll = Rng.Range(0, 20);
        if (roll < 15 || isRainMode)
        {
            render.skybox = clearDaySkyBox;
            clearDayEffect?.SetActive(true);
            rainEffect?.SetActive(false);
            return;
        }
        render.skybox = rainyDaySkyBox;
        clearDayEffect?.SetActive(false);
        rainEffect?.SetActive(true);
        render.ambientLight = RainyAmbient;
    }
}
