using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>The car's speed in km/h and whether the boost burns, in a corner panel over the sky.</summary>
public sealed class Speedometer : Behaviour
{
    public Text? Number;
    /// <summary>The boost's tag: its backing and its word, blank while the boost is off.</summary>
    public Image? BoostTag;
    public Text? BoostText;
    public Image? Panel;

    /// <summary>The highest speed the dial writes; anything faster shows this.</summary>
    public const int MaxShown = 999;

    static string[]? numbers;
    static readonly Color BoostPanel = Color.Hex("#6A2A0CF2");

    GameObject? car;
    VehicleController? controller;
    int shown = -1;
    int boostShown = -1;

    /// <summary>"0" to "999", made once, so the dial never builds a string while racing.</summary>
    public static string NumberText(float kmh)
    {
        numbers ??= Enumerable.Range(0, MaxShown + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        return numbers[Shown(kmh)];
    }

    /// <summary>The whole km/h the dial shows for a speed (rounded, never negative, capped).</summary>
    public static int Shown(float kmh) => float.IsFinite(kmh) ? Math.Clamp((int)MathF.Round(MathF.Abs(kmh)), 0, MaxShown) : 0;

    /// <summary>The car's boost burns now.</summary>
    public bool Boosting => controller != null && controller.isBoosting;

    protected override void Update()
    {
        var player = RaceVehicleDirector.instance != null ? RaceVehicleDirector.instance.player : null;
        if (player != car)
        {
            car = player;
            controller = player != null ? player.GetComponent<VehicleController>() : null;
        }
        var kmh = controller != null ? controller.speedKmh : 0f;
        var value = Shown(kmh);
        if (value != shown && Number != null)
        {
            shown = value;
            Number.text = NumberText(value);
        }
        var boost = Boosting ? 1 : 0;
        if (boost != boostShown)
        {
            boostShown = boost;
            // blanked rather than switched off: switching interface objects mid-race rebuilds the canvas's lists
            if (BoostTag != null) BoostTag.color = boost == 1 ? UiTheme.Accent : Color.clear;
            if (BoostText != null) BoostText.text = boost == 1 ? "BOOST" : "";
            if (Panel != null) Panel.color = boost == 1 ? BoostPanel : UiTheme.Panel;
        }
    }
}
