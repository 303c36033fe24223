using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.State;
using static Torvanix.Game.UISceneKit;

namespace Torvanix.Game;

/// <summary>
/// A plain level scene for "MegaRamp_City" until the race is built: the ground, a ramp, the
/// chosen car at the start line and a panel that says which race would start here. Escape
/// returns to the menus. It builds in steps, so the menu's loading bar has something to follow.
/// </summary>
public static class MegaRampStandIn
{
    public const string Name = "MegaRamp_City";

    public static IEnumerable<float> Build(Scene scene)
    {
        const int steps = 24;
        scene.Render.skybox = new Material("StandInSky", Color.Hex("#3F7BD9"), MaterialKind.Sky) { secondaryColor = Color.Hex("#CFE3FF") };
        scene.Render.fogColor = Color.Hex("#CFE3FF");
        var cam = GameObject.Create("StandInCamera", null, new Vector3(7f, 4.5f, -11f));
        cam.AddComponent<Camera>().fieldOfView = 55f;
        cam.transform.LookAt(new Vector3(0, 1, 6));
        yield return 1f / steps;

        MenuStage.Stage("StartArea", Vector3.Zero);
        var record = PlayerDataController.Instance ? PlayerDataController.Instance.playerData : null;
        var carNumber = record?.CurrentSelectedVehicle ?? 1;
        MenuStage.Car("PlayerCar", carNumber).transform.position = new Vector3(0, 0.06f, 0);
        // The rest of the steps stand for the course being laid out, piece by piece.
        for (var i = 2; i < steps; i++) yield return (float)i / steps;

        var canvasGo = GameObject.Create("StandInCanvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var panel = Panel("RaceStartPanel", canvasGo.transform, Navy, 26f, true);
        panel.gameObject.Place(Top, V(0, -40), V(760, 250), new Vector2(0.5f, 1));
        var mode = MConstants.CurrentGameMode switch
        {
            MConstants.GAME_MODES.FREE => "FREE DRIVE",
            MConstants.GAME_MODES.LEVEL => "CAREER LEVEL " + MConstants.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture),
            _ => "MEGA RAMP LEVEL " + MConstants.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture),
        };
        Label("RaceStartTitle", panel.transform, "THE RACE STARTS HERE", 40, Accent, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -24), V(700, 54), new Vector2(0.5f, 1));
        Label("RaceStartMode", panel.transform, mode, 34, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Top, V(0, -88), V(700, 46), new Vector2(0.5f, 1));
        var envNumber = record?.CurrentEnvironment ?? 1;
        Label("RaceStartCar", panel.transform,
            MenuStage.CarNames[(carNumber - 1) % MenuStage.CarNames.Length] + "  ·  ENVIRONMENT " + envNumber.ToString(CultureInfo.InvariantCulture), 26, Dim)
            .gameObject.Place(Top, V(0, -140), V(700, 36), new Vector2(0.5f, 1));
        Label("RaceStartHint", panel.transform, "Press Escape to return to the menus", 24, Gold, TextAnchor.MiddleCenter, bold: true)
            .gameObject.Place(Bottom, V(0, 22), V(700, 34), new Vector2(0.5f, 0));

        GameObject.Create("BackToMenus").AddComponent<BackController>();
        yield return 1f;
    }
}
