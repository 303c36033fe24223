/*
 * Checks the gate chain and the guide arrow of level 1 in a running race, and that a free ride has
 * no arrow. Each test creates a RaceFixture before it reads the static instances and MConstants
 * flags of the race, and disposes of it at the end. The chain test moves the car by hand with
 * PutCarThrough, so the order of those calls is the order in which the gates are met. The arrow
 * tests look up the Helper object, let frames run and then measure its direction.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Track;

/// <summary>The chain of a real course, passed by putting the car through its gates.</summary>
public sealed class CheckPointChainTests
{
    /// <summary>
    /// Stands the car 6 m before the gate, facing through it, then sends it on at 12 m/s for 1.2 s.
    /// If it holds that speed it covers 14.4 m and ends some 8 m beyond, so it crosses the gate in
    /// simulated frames instead of being placed inside it.
    /// </summary>
    static void PutCarThrough(RaceFixture race, GameObject gate)
    {
        var car = RaceVehicleDirector.instance!.player!;
        var body = car.GetComponent<Rigidbody>()!;
        // Speed left over from the gate before would otherwise carry the car off its mark during
        // the single frame below.
        body.velocity = Vector3.Zero;
        car.transform.rotation = gate.transform.rotation;
        car.transform.position = gate.transform.position - gate.transform.forward * 6f + new Vector3(0, 0.6f, 0);
        race.Host.Frame();
        body.velocity = gate.transform.forward * 12f;
        race.Host.Run(1.2f);
    }

    [Fact]
    public void Gates_open_one_after_another_and_move_the_target_and_the_reset_point()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var points = LevelsManager.instance!.Levels[0].GetComponentsInChildren<CheckPoint>();
        var green = LevelsManager.instance.greenCheckPointMaterial;
        var controller = CheckPointController.instance!;
        Assert.True(points[0].GetComponent<BoxCollider>()!.enabled);
        Assert.All(points.Skip(1), p => Assert.False(p.GetComponent<BoxCollider>()!.enabled));
        Assert.Same(green, points[0].GetComponent<MeshRenderer>()!.material);
        Assert.Same(points[0].target, controller.targetCheckPoint);

        // a closed gate lets the car through without a word
        PutCarThrough(race, points[2].gameObject);
        // A gate that counts as passed is switched off, as the first one is below, so one still
        // active shows that this pass did not count.
        Assert.True(points[2].gameObject.activeSelf);

        var chimes = race.Host.Runtime.Audio;
        PutCarThrough(race, points[0].gameObject);
        Assert.False(points[0].gameObject.activeSelf);
        Assert.True(points[1].GetComponent<BoxCollider>()!.enabled);
        Assert.Same(green, points[1].GetComponent<MeshRenderer>()!.material);
        Assert.Same(points[1].target, controller.targetCheckPoint);
        // The two points are one gate apart: after gate 0 the target is that of gate 1, while the
        // reset point is that of gate 0, the last one passed.
        Assert.Same(points[0].target, controller.resetPoint);
        Assert.False(MConstants.isGameOver);
        _ = chimes;
        // the guide arrow rides over the gates and keeps guiding
        Assert.True(EngineObject.FindObjectOfType<Helper>()!.GetComponent<MeshRenderer>()!.enabled);

        // Gate 0 is already passed, and the last gate is left out so that the race can be seen
        // still running just before the finish.
        for (var i = 1; i < points.Length - 1; i++) PutCarThrough(race, points[i].gameObject);
        Assert.False(MConstants.isGameOver);
        var finish = points[^1];
        Assert.True(finish.isFinishPoint);
        PutCarThrough(race, finish.gameObject);
        Assert.True(MConstants.isGameOver);
        Assert.True(MConstants.isPlayerWin);
        Assert.False(finish.gameObject.activeSelf);
        Assert.True(finish.nextPoint!.activeSelf);
        Assert.Same(finish.target, controller.resetPoint);
        // the finish calls the win once: one results screen after the 4 s
        race.Host.Run(4.5f);
        Assert.Single(race.Host.LogLines, l => l == "GameOver + addAd");
    }

    [Fact]
    public void The_guide_arrow_points_at_the_open_gate_and_goes_at_the_end_of_the_race()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1, autopilot: false);
        var arrow = EngineObject.FindObjectOfType<Helper>()!;
        race.Host.Run(0.3f);
        var target = CheckPointController.instance!.targetCheckPoint!.transform.position;
        // on the map: the arrow is tipped to face the eye, not to point into the ground or the sky
        var to = Vector3.Normalize((target - arrow.transform.position) with { Y = 0 });
        // Both directions are flattened to unit length, so the dot product is the cosine of the
        // angle between them on the map; over 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(arrow.transform.forward with { Y = 0 }), to) > 0.99f);
        Assert.True(arrow.GetComponent<MeshRenderer>()!.enabled);
        HudMenuManager.instance!.GameOver();
        race.Host.Frame();
        Assert.False(arrow.gameObject.activeSelf);
    }

    [Fact]
    public void The_guide_arrow_shows_the_chase_eye_its_face_not_its_edge()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 1);
        var arrow = EngineObject.FindObjectOfType<Helper>()!;
        var follow = FollowCamera.instance!;
        var frames = 0;
        // Starts at the largest angle the arcsine below can give, so the first watched frame
        // replaces it.
        var worst = 90f;
        var worstTip = 0f;
        race.Host.RunUntil(() =>
        {
            if (MConstants.isGameStarted && follow.cameraMode == CameraMode.Chase && arrow.GetComponent<MeshRenderer>()!.enabled)
            {
                var toEye = Vector3.Normalize(follow.transform.position - arrow.transform.position);
                // the angle between the arrow's face and the line of sight
                var seen = MathF.Asin(MathF.Abs(Vector3.Dot(arrow.transform.up, toEye))) * 180f / MathF.PI;
                worst = MathF.Min(worst, seen);
                // The Y of the forward vector is the sine of the tip: 0.5 means 30 degrees, up or
                // down alike.
                worstTip = MathF.Max(worstTip, MathF.Asin(MathF.Abs(arrow.transform.forward.Y)) * 180f / MathF.PI);
                frames++;
            }
            return frames >= 60 * 20;
        }, 40f);
        // Without this count, a run in which the arrow never showed would leave worst at 90 and
        // worstTip at 0, and pass both checks below.
        Assert.True(frames >= 60 * 20, $"only {frames} frames were watched");
        // a level arrow at the eye's height showed it a sliver of a few degrees
        Assert.True(worst >= Helper.FaceTheEye - 8f, $"the arrow was seen at {worst:0.0} degrees to its face");
        Assert.True(worstTip <= Helper.MostTip + 0.5f, $"the arrow was tipped {worstTip:0.0} degrees out of level");
    }

    [Fact]
    public void The_guide_arrow_hides_itself_in_the_free_ride()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.FREE, 1, autopilot: false);
        race.Host.Frame();
        Assert.Null(EngineObject.FindObjectOfType<Helper>());
    }
}
