using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Track.Effects;

namespace Torvanix.Game.Track.Ambience;

public static partial class AmbienceKit
{
    /// <summary>Where a car's tail lights sit (centre of the left one; the right one mirrors it), in the car's own space.</summary>
    public static readonly Vector3 TailLightSpot = new(-0.62f, 0.8f, -2.115f);

    static Material? brakeLight;
    static Material? brakeGlow;

    /// <summary>
    /// Everything a car's wheels and lights do for show: a tyre trail under every wheel, a burst of
    /// smoke with a screech each time the car appears, and brake lights. Call it on a car that is
    /// not running yet (being built, or hidden); a running car is hidden for the moment it takes,
    /// and so shows its smoke burst again.
    /// </summary>
    public static void DecorateCar(VehicleController car, Vector3? tailLight = null)
    {
        var root = car.gameObject;
        var wasShown = root.activeSelf;
        var live = root.activeInHierarchy;
        if (live) root.SetActive(false);

        var wheels = car.wheels.Length > 0 ? car.wheels : root.GetComponentsInChildren<WheelCollider>(true);
        foreach (var wheel in wheels)
            if (wheel.GetComponent<CustomSkidMarks>() == null) wheel.gameObject.AddComponent<CustomSkidMarks>();

        if (root.GetComponent<SmokeIntanition>() == null)
        {
            var screech = root.AddComponent<AudioSource>();
            screech.clip = Sounds.TyreScreech;
            screech.volume = 0f;
            var smoke = root.AddComponent<SmokeIntanition>();
            smoke.allWheelColliders = wheels;
            smoke.audioSkidMarks = screech;
            smoke.wheelSmoke = WheelSmokeTemplate(root.transform);
        }

        if (root.GetComponent<LightsController>() == null)
        {
            var spot = tailLight ?? TailLightSpot;
            var lights = root.AddComponent<LightsController>();
            lights.Lights =
            [
                BrakeLight(root.transform, "BrakeLightL", spot),
                BrakeLight(root.transform, "BrakeLightR", spot with { X = -spot.X }),
            ];
        }

        if (live && wasShown) root.SetActive(true);
    }

    /// <summary>The smoke template each wheel copies; it never emits itself.</summary>
    static GameObject WheelSmokeTemplate(Transform car)
    {
        var template = GameObject.Create("WheelSmoke", car, new Vector3(0f, 0.2f, 0f));
        var smoke = template.AddComponent<ParticleSystem>();
        smoke.emission.enabled = false;
        smoke.emission.rateOverTime = 45f;
        smoke.maxParticles = 80;
        smoke.startLifetime = 1.3f;
        smoke.startSpeed = 1.4f;
        smoke.speedVariation = 0.4f;
        smoke.direction = new Vector3(0f, 1f, -0.6f);
        smoke.coneAngle = 35f;
        smoke.shapeRadius = 0.25f;
        smoke.drag = 1.2f;
        smoke.gravityModifier = -0.05f;
        smoke.startSize = 0.6f;
        smoke.endSize = 2.6f;
        smoke.startColor = new Color(0.92f, 0.92f, 0.92f, 0.75f);
        smoke.endColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        return template;
    }

    static GameObject BrakeLight(Transform car, string name, Vector3 spot)
    {
        brakeLight ??= new Material("BrakeLight", new Color(1f, 0.12f, 0.08f), MaterialKind.Unlit);
        brakeGlow ??= new Material("BrakeGlow", new Color(1f, 0.2f, 0.1f, 0.35f), MaterialKind.Transparent);
        var light = GameObject.Create(name, car, spot);
        AmbienceMeshes.Attach(light, new AmbienceMeshes().Box(Vector3.Zero, new Vector3(0.22f, 0.08f, 0.02f), Color.white)
            .ToMesh("BrakeLight"), brakeLight).castShadows = false;
        var glow = GameObject.Create("Glow", light.transform, new Vector3(0f, 0f, -0.03f));
        AmbienceMeshes.Attach(glow, new AmbienceMeshes().Box(Vector3.Zero, new Vector3(0.36f, 0.17f, 0.01f), Color.white)
            .ToMesh("BrakeGlow"), brakeGlow).castShadows = false;
        light.SetActive(false);
        return light;
    }
}
