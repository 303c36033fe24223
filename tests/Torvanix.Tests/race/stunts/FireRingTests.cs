/*
 * Checks the rings in flight and by placement. The autopilot test watches the car on each poll of
 * the run and records how far from a ring's middle it crosses the face. The second test places the
 * car by hand, once through the opening and once against the frame, and reads the ring's counters,
 * the race clock and the health.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Tests.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Race.Stunts;

/// <summary>The burning rings hung over Drop Zone's two jumps.</summary>
public sealed class FireRingTests
{
    const int DropZone = 15;

    /// <summary>
    /// Sorted by Z, so that index 0 is the same ring whatever order the search returns.
    /// </summary>
    static FireRing[] Rings() => EngineObject.FindObjectsOfType<FireRing>().OrderBy(r => r.transform.position.Z).ToArray();

    [Fact]
    public void The_autopilot_flies_through_the_middle_of_every_ring_without_touching_the_frame()
    {
        using var race = new StuntRace(DropZone, autopilot: true);
        var rings = Rings();
        Assert.Equal(2, rings.Length);
        // how far from each ring's middle the car's middle was as it crossed the ring's face
        var miss = new float[rings.Length];
        var side = new float[rings.Length];
        // A ring that is never crossed keeps an infinite miss and so fails the 2 m check at the
        // end.
        Array.Fill(miss, float.PositiveInfinity);
        for (var i = 0; i < rings.Length; i++) side[i] = Side(rings[i]);
        float Side(FireRing r) => Vector3.Dot(race.Car.transform.position - r.transform.position, r.transform.forward);
        race.Host.RunUntil(() =>
        {
            for (var i = 0; i < rings.Length; i++)
            {
                var now = Side(rings[i]);
                // The sign turning from negative to positive marks the crossing, say from -0.3 to
                // 0.2. The distance is taken at that poll, so it includes the little way the car
                // has gone past the face.
                if (side[i] < 0 && now >= 0) miss[i] = Vector3.Distance(race.Car.transform.position + race.Car.transform.up * 0.7f, rings[i].transform.position);
                side[i] = now;
            }
            return MConstants.isGameOver;
        }, 60f);
        Assert.True(MConstants.isPlayerWin);
        Assert.All(rings, r => Assert.Equal((1, 0), (r.Passes, r.Burns)));
        // the flight is planned through the middle: a car well inside the frame, not scraping past it
        Assert.All(miss, m => Assert.True(m < 2f, $"the car passed {string.Join(", ", miss.Select(x => x.ToString("0.00")))} m from the middles"));
    }

    [Fact]
    public void Flying_through_takes_the_bonus_off_the_clock_and_touching_the_frame_costs_one_hit()
    {
        using var race = new StuntRace(DropZone);
        var ring = Rings()[0];
        var timer = Game.Race.Timer.Instance!;
        race.Host.Run(3f);
        var before = timer.RaceTime;
        // Starting 3 m short at 25 m/s, the car covers about 7.5 m in 0.3 s and ends well beyond
        // the ring. That running time is also why the clock check below allows 0.5 s above the
        // exact bonus.
        race.Place(race.Car, ring.transform.position - ring.transform.forward * 3f - new Vector3(0, 0.6f, 0), ring.transform.forward * 25f, run: 0.3f);
        Assert.Equal((1, 0), (ring.Passes, ring.Burns));
        Assert.InRange(timer.RaceTime, before - ring.bonus, before - ring.bonus + 0.5f);

        // the car's roof into the top of the frame
        var health = race.Hud.currentHealth;
        var top = ring.GetComponentsInChildren<FireRingFrame>().MaxBy(f => f.transform.position.Y)!;
        race.Place(race.Car, top.transform.position + new Vector3(0, 40, 0));
        race.Place(race.Car, top.transform.position - new Vector3(0, 1.2f, 0));
        // A second placing 0.1 m higher must still leave the count at one burn and one hit's
        // damage.
        race.Place(race.Car, top.transform.position - new Vector3(0, 1.1f, 0));
        Assert.Equal(1, ring.Burns);
        Assert.Equal(health - HudMenuManager.Damage, race.Hud.currentHealth);
    }
}
