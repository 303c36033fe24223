/*
 * Tests the ramps, trigger volumes and pads that change the player's car or camera, and the fall
 * to the street below a course. Each test starts a StuntRace on a course that has the object in
 * question and drives the car into it with Enter, in some cases with a velocity. The results are
 * read from race.Car, which follows the player into a new car, and from shared instances such as
 * FollowCamera and RaceVehicleDirector. A ramp ignores entries while its side camera runs, so
 * waiting for isCameraSwitched to clear comes before any second use.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;


namespace Torvanix.Tests.Track.Stunts;

public sealed class RampTests
{
    [Fact]
    public void A_swap_ramp_cuts_to_its_side_camera_once_per_two_seconds_and_hands_over_a_fifth_more_speed()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var rampObject = StuntRace.Find("Ramp");
        var ramp = rampObject.GetComponent<RampController>()!;
        var follow = FollowCamera.instance!.cam!;
        var first = race.Car;
        Assert.False(ramp.camera!.activeSelf);

        // Slowed on purpose: finding the scale at 1 once the camera is reset shows that the ramp's
        // sequence restores normal time.
        Time.timeScale = 0.5f;
        var along = rampObject.transform.forward * 20f;
        race.Enter(rampObject, along);
        var swapped = race.Car;
        Assert.NotSame(first, swapped);
        Assert.Equal("RampSwapCar", swapped.name);
        Assert.False(first.activeSelf);
        Assert.True(ramp.isCameraSwitched && ramp.camera.activeSelf && ramp.smooth!.enabled);
        Assert.Same(swapped.transform, ramp.smooth.target);
        Assert.False(follow.enabled);
        var handed = swapped.GetComponent<Rigidbody>()!.velocity;
        // The car enters at 20 and a fifth more makes 24. The range allows for a little speed lost
        // during the steps of the entry. The dot product measures speed along the ramp, so
        // sideways motion does not count.
        Assert.InRange(Vector3.Dot(handed, Vector3.Normalize(along)), 22.5f, 24.5f);
        // The replaced car must leave the touch controls, or the player's input would go on
        // reaching a hidden car.
        Assert.DoesNotContain(first.GetComponent<VehicleController>(), TouchDriveControls.instance!.carControllers);
        // The cut opens wide and closes in on the car.
        var lens = ramp.camera.GetComponent<Camera>()!;
        Assert.InRange(lens.fieldOfView, 45f, 55f);

        // Within the two seconds a second entry changes nothing, not even the camera's target.
        race.Host.Run(0.4f);
        race.Enter(rampObject, along);
        Assert.Same(swapped, race.Car);
        // The reset planned by the first entry is still pending, so the ignored entry did not
        // cancel it.
        Assert.True(ramp.IsInvoking(nameof(RampController.ResetCamera)));

        race.Host.RunUntil(() => !ramp.isCameraSwitched, 6f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(follow.enabled);
        // Fails if either one is still on, so both the side camera and its smoothing have to be
        // off.
        Assert.False(ramp.camera.activeSelf || ramp.smooth.enabled);
        Assert.Equal(20f, lens.fieldOfView);

        // After them the ramp swaps again (into its one waiting car, which the player already drives).
        var before = race.Car.GetComponent<Rigidbody>()!;
        // The player is already in the ramp's car, so the body fetched before this entry is the
        // one that gets the extra speed.
        race.Enter(rampObject, along);
        Assert.True(ramp.isCameraSwitched);
        Assert.InRange(lens.fieldOfView, 45f, 55f);
        Assert.InRange(Vector3.Dot(before.velocity, Vector3.Normalize(along)), 22.5f, 24.5f);
    }

    [Fact]
    public void A_finish_ramp_sets_the_win_flag_only_on_an_entry_it_does_not_ignore()
    {
        using var race = new StuntRace(StuntRace.SwitchYard);
        var ramps = EngineObject.FindObjectsOfType<RampController>();
        var finish = ramps.Single(r => r.isFinishPoint);

        // The side camera already runs (as a volume before the ramp starts it): the ramp ignores the car.
        finish.SwitchCamera(race.Car);
        // The camera was started by hand just before, so this entry is ignored as a whole: no win
        // is recorded, although the ramp is a finish point.
        race.Enter(finish.gameObject);
        Assert.False(MConstants.isPlayerWin);

        // Three seconds is longer than the two for which the camera blocks the ramp.
        race.Host.RunUntil(() => !finish.isCameraSwitched, 3f);
        race.Enter(finish.gameObject);
        Assert.True(MConstants.isPlayerWin);
        Assert.True(finish.isCameraSwitched);
    }

    [Fact]
    public void A_volume_before_the_ramp_starts_the_camera_on_the_car_and_the_ramp_then_leaves_it_alone()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var trigger = StuntRace.Find("RampTrigger").GetComponent<RampTrigger>()!;
        race.Enter(trigger.gameObject);
        Assert.True(trigger.ramp!.isCameraSwitched);
        // The volume aims the camera at the transform of the car's box collider, whereas the swap
        // ramp aims it at the car's own transform. Had the ramp taken over, the target would
        // differ.
        Assert.Same(race.Car.GetComponentInChildren<BoxCollider>()!.transform, trigger.ramp.smooth!.target);
    }

    /// <summary>A waiting car makes what it makes on first appearing (wheel smoke, sound sources) while it
    /// waits, in the race's first frames: the frame a pad or ramp hands it over makes no new object.</summary>
    [Fact]
    public void A_waiting_car_is_readied_while_hidden_so_taking_it_over_makes_no_new_object()
    {
        using var race = new StuntRace(StuntRace.SwitchYard);
        var pad = StuntRace.Find("SwitchPad");
        var waiting = pad.GetComponent<VehicleSwitcher>()!.currentCarController!.gameObject;
        Assert.False(waiting.activeInHierarchy);
        var smoke = waiting.GetComponent<Torvanix.Game.Track.Effects.SmokeIntanition>()!;
        // One smoke source per wheel exists although the car has not been shown yet.
        Assert.Equal(smoke.allWheelColliders.Length, smoke.wheelParticles.Count);
        Assert.NotNull(waiting.transform.Find("CarSounds"));
        // the garage's cars, which every race copies, are left as they are
        foreach (var template in Torvanix.Game.Track.RaceVehicleDirector.instance!.selectableVehicles)
            Assert.Empty(template.GetComponent<Torvanix.Game.Track.Effects.SmokeIntanition>()!.wheelParticles);

        // Each game object has one transform, so counting them, hidden ones included, counts the
        // objects. An equal count before and after the hand-over shows that nothing was created in
        // that frame.
        int Objects() => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Length;
        var before = Objects();
        race.Enter(pad, pad.transform.forward * 15f);
        Assert.Same(waiting, race.Car);
        Assert.Equal(before, Objects());
        Assert.Equal(smoke.allWheelColliders.Length, smoke.wheelParticles.Count);
        // The smoke sources made while waiting are the ones now emitting; their number has not
        // changed.
        Assert.True(smoke.wheelParticles.TrueForAll(p => p.emission.enabled));
    }

    [Fact]
    public void A_switch_pad_puts_the_player_in_its_waiting_car_and_hides_the_old_one()
    {
        using var race = new StuntRace(StuntRace.SwitchYard);
        var pad = StuntRace.Find("SwitchPad");
        var old = race.Car;
        var sparkles = pad.GetComponent<VehicleSwitcher>()!.Particles!;
        race.Enter(pad, pad.transform.forward * 15f);
        Assert.Equal("SwitchPadCar", race.Car.name);
        Assert.False(old.activeSelf);
        Assert.False(sparkles.activeSelf);
        // The pad also adds a fifth: 15 becomes 18, less a little lost while entering.
        Assert.InRange(race.Car.GetComponent<Rigidbody>()!.velocity.Length(), 16.5f, 18.5f);
        Assert.Same(race.Car.transform, FollowCamera.instance!.target);
    }

    [Fact]
    public void A_car_that_falls_to_the_street_under_a_course_is_offered_the_reset_and_not_moved()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var catcher = EngineObject.FindObjectsOfType<FallTrigger>().First();
        var shown = 0;
        var director = RaceVehicleDirector.instance!;
        var hint = new GameObject("ResetHint");
        // Rebuilds the hint with the same nesting as the real one, an object holding a frame that
        // holds the panel, under other names. The panel starts hidden and the animator off, so
        // that the fall has to switch both on.
        var inner = GameObject.Create("Panel", GameObject.Create("Frame", hint.transform).transform);
        inner.SetActive(false);
        director.resetAnim = hint.AddComponent<Animator>();
        director.resetAnim.enabled = false;
        // Sets the car near street level directly under the catcher and lets 0.3 s pass for the
        // contact to register.
        race.Place(race.Car, new Vector3(catcher.transform.position.X, 0.2f, catcher.transform.position.Z), run: 0.3f);
        if (inner.activeSelf) shown++;
        Assert.Equal(1, shown);
        Assert.True(director.resetAnim.enabled);
        // A car put back on the course would stand higher than 3, so this shows that the reset is
        // offered and not carried out.
        Assert.True(race.Car.transform.position.Y < 3f);
    }
}
