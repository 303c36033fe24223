using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Track.Ambience;

public static partial class AmbienceKit
{
    /// <summary>Only stretches of a course this close to the street get props beside them.</summary>
    const float OnStreet = 0.8f;

    static readonly Color[] SignColours =
        [new(0.95f, 0.45f, 0.15f), new(0.2f, 0.55f, 0.92f), new(0.95f, 0.8f, 0.15f), new(0.85f, 0.25f, 0.35f)];

    /// <summary>
    /// Everything a level scene adds once, around its race camera: the tyre-trail manager (if the
    /// scene has none), the weather (clear days keep <paramref name="clearSky"/>), the per-layer draw
    /// distances, the screenshot keys and birds over the city.
    /// </summary>
    public static WeatherEffcetManager AddCourseAmbience(GameObject raceCamera, Material? clearSky = null,
        Vector3 cityCentre = default, EnvironmentLook? look = null)
    {
        // Only a manager of the scene being built counts: on a retry the old scene's one is still alive while
        // the new scene is built, and goes with its scene, which would leave the new one without trails.
        var scene = raceCamera.scene;
        if (!EngineObject.FindObjectsOfType<Skidmarks>(true).Any(m => m.gameObject.scene == scene)) Skidmarks.Create();
        var camera = raceCamera.GetComponent<Camera>() ?? raceCamera.AddComponent<Camera>();
        SetDrawDistances(camera);
        AddScreenshotKeys();
        var sky = GameObject.Create("Sky");
        AddBirds(sky.transform, cityCentre + new Vector3(-140f, 0f, 40f), count: 9, seed: 11);
        AddBirds(sky.transform, cityCentre + new Vector3(-60f, 0f, -120f), count: 7, height: 60f, seed: 23);
        var weather = AddWeather(camera, isRainMode: look is { MayRain: false }, clearSky: clearSky, glow: look?.SunGlow);
        if (look is { Snow: true }) Snowfall(weather.transform, camera);
        return weather;
    }

    /// <summary>
    /// Props beside a course, under <paramref name="level"/> so they show with it: a swinging sign
    /// every 110 m on alternate sides, a row of show wheels beside the start, and bollards along the
    /// first 150 m — all where the course runs at street level, just outside its edge.
    /// </summary>
    public static void DecorateCourse(CoursePath path, Transform level)
    {
        var half = path.Course.Width / 2f;
        var props = GameObject.Create("Ambience", level);
        var samples = path.Samples;
        var nextSign = 40f;
        var side = 1f;
        var signs = 0;
        var bollards = new List<Vector3>();
        var nextBollard = 0f;
        var wheelsPlaced = false;
        var start = samples[path.StartIndex].Distance;
        for (var i = path.StartIndex; i < samples.Count; i++)
        {
            var s = samples[i];
            var along = s.Distance - start;
            if (!s.Solid || MathF.Abs(s.Position.Y) > OnStreet) continue;
            var foot = new Vector3(s.Position.X, 0f, s.Position.Z);
            if (!wheelsPlaced && along > 20f)
            {
                wheelsPlaced = true;
                // Between the kerb and the houses, the row running back towards the start, faces to the road.
                var row = foot - s.Right * (half + 2.6f);
                AddTurningWheels(props.transform, row, s.Yaw + 90f, wheels: 3);
            }
            if (along >= nextSign)
            {
                nextSign = along + 110f;
                var spot = foot + s.Right * side * (half + 2.5f);
                // The arm reaches back over the road's edge.
                var towardsRoad = -s.Right * side;
                var yaw = MathF.Atan2(-towardsRoad.Z, towardsRoad.X) * MathEx.Rad2Deg;
                AddSwingingSign(props.transform, spot, yaw, SignColours[signs++ % SignColours.Length]);
                side = -side;
            }
            if (along < 150f && along >= nextBollard)
            {
                nextBollard = along + 7f;
                bollards.Add(foot + s.Right * (half + 1.2f));
                bollards.Add(foot - s.Right * (half + 1.2f));
            }
        }
        if (bollards.Count > 0) AddBollards(props.transform, bollards);
    }
}
