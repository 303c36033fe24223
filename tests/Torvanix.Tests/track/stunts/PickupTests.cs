/*
 * Tests what a car sets off by driving into things on a course: health kits, hazards, the
 * exploding depot, start banners and markers. A StuntRace provides the level, Find looks up the
 * object by name, and Enter drives the player's car into it; the outcome is then read from the
 * HUD's health, the race result or the object's active state. Health changes in steps of 20, and
 * the tests follow one running total, so the order of the entries matters.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Track.Stunts;

public sealed class PickupTests
{
    [Fact]
    public void A_health_kit_heals_once_then_again_only_after_eight_seconds()
    {
        using var race = new StuntRace(StuntRace.HazardAlley);
        var kit = StuntRace.Find("HealthKit");
        // The inner object is what disappears during the wait. The kit itself can still be
        // entered, which the second entry relies on.
        var inner = kit.GetComponent<HealthKit>()!.Inner!;
        race.Hud.currentHealth = 50f;

        race.Enter(kit);
        var pickedAt = Time.time;
        Assert.Equal(70f, race.Hud.currentHealth);
        Assert.False(inner.activeSelf);

        // Six seconds is inside the wait, so health stays at 70. That entry must not restart the
        // wait either: the kit is back about 8 s after the first pick-up.
        race.Host.Run(6f);
        race.Enter(kit);
        Assert.Equal(70f, race.Hud.currentHealth);

        Assert.True(race.Host.RunUntil(() => inner.activeSelf, 3f));
        Assert.InRange(Time.time - pickedAt, 7.9f, 8.1f);
        race.Enter(kit);
        Assert.Equal(90f, race.Hud.currentHealth);
        race.Host.RunUntil(() => inner.activeSelf, 9f);
        // 90 + 20 would be 110; health stops at 100.
        race.Enter(kit);
        Assert.Equal(100f, race.Hud.currentHealth);
    }

    [Fact]
    public void The_kit_on_hazard_alley_is_what_keeps_the_car_alive()
    {
        // Kept to the centre line the car takes every grate; with the kit it finishes, without it, it is wrecked.
        foreach (var withKit in new[] { true, false })
        {
            using var race = new StuntRace(StuntRace.HazardAlley, autopilot: true);
            // Without swerving the autopilot meets the same hazards in both runs, so the kit is
            // the one difference between them.
            EngineObject.FindObjectOfType<CourseAutopilot>()!.SwerveRoundHazards = false;
            if (!withKit) StuntRace.Find("HealthKit").SetActive(false);
            var revive = RaceFixture.Views.Revive!.Offer;
            // Ends on whichever comes first, a race result or the offer to revive. The 120 s limit
            // keeps a stuck car from running forever.
            race.Host.RunUntil(() => race.Race.Session.Result != null || revive.isOffered, 120f);
            Assert.Equal(!withKit, revive.isOffered);
            if (withKit) Assert.StartsWith("won", race.Race.Session.Result);
        }
    }

    [Fact]
    public void A_hazard_hits_the_player_once_per_drive_through_and_spares_opponents()
    {
        using var race = new StuntRace(StuntRace.RingOfFire);
        var hazard = StuntRace.Find("Hazard");
        race.Enter(hazard);
        Assert.Equal(80f, race.Hud.currentHealth);
        race.Host.Run(1.2f);
        race.Enter(hazard);
        Assert.Equal(60f, race.Hud.currentHealth);
        var opponent = LapRace.instance!.opponents[0].gameObject;
        // Lifts the player's car 40 units clear, so that the opponent alone touches the hazard and
        // any loss of health would be its doing.
        race.Place(race.Car, hazard.transform.position + new Vector3(0, 40, 0));
        race.Place(opponent, hazard.transform.position);
        Assert.Equal(60f, race.Hud.currentHealth);
    }

    [Fact]
    public void The_depot_blows_apart_from_its_own_centre()
    {
        using var race = new StuntRace(StuntRace.RingOfFire);
        var explosion = EngineObject.FindObjectOfType<ExplosionController>()!;
        var centre = explosion.transform.position;
        // Copied before the blast, so the checks below do not depend on what exploding does to the
        // list.
        var crates = explosion.partsToExplode.ToArray();
        explosion.Explode();
        race.Host.Run(0.1f);
        Assert.True(explosion.particle!.activeSelf);
        Assert.Null(explosion.particle.transform.parent);
        Assert.All(explosion.partsToDeactive, p => Assert.False(p.activeSelf));
        foreach (var crate in crates)
        {
            Assert.Null(crate.transform.parent);
            var v = crate.GetComponent<Rigidbody>()!.velocity;
            Assert.True(v.Y > 1f, $"{crate.name} rose at {v.Y}");
            var away = crate.transform.position - centre;
            // Height is left out, since the crates all rise. A dot product of zero or more means
            // the crate moves away from the centre or across it, not towards it.
            Assert.True(Vector3.Dot(new Vector3(v.X, 0, v.Z), new Vector3(away.X, 0, away.Z)) >= 0f, $"{crate.name} flew inwards");
        }
    }

    [Fact]
    public void A_start_banner_goes_once_the_player_drives_through_and_markers_hide_in_mode_one()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var banner = StuntRace.Find("StartBanner");
        race.Enter(banner);
        Assert.False(banner.activeSelf);

        var marker = new GameObject("Marker");
        marker.AddComponent<IndicatorController>();
        race.Host.Run(0.05f);
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void A_marker_stays_when_there_is_no_progress_owner()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Plain", _ => new GameObject("Marker").AddComponent<IndicatorController>());
        // Cleared before the scene is loaded, so the marker already finds no progress owner when
        // it first runs.
        Torvanix.Game.State.PlayerDataController.Instance = null!;
        host.LoadScene("Plain");
        Assert.True(GameObject.Find("Marker")!.activeSelf);
    }
}
