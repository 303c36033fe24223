/*
 * Checks the crossing traffic from two sides. One test samples the street's cars a second apart
 * and then lets the autopilot finish the race without a hit. The other drops the player's car onto
 * one of them and reads the cost in health and speed. Both read live state from the CrossTraffic
 * object found in the running race.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Tests.Track.Stunts;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Race.Stunts;

/// <summary>The street of traffic that crosses under Switchback's last jump.</summary>
public sealed class CrossTrafficTests(ITestOutputHelper output)
{
    const int Switchback = 9;

    [Fact]
    public void The_traffic_drives_both_ways_along_the_street_under_the_jump_and_the_autopilot_flies_over_it()
    {
        using var race = new StuntRace(Switchback, autopilot: true);
        var street = Assert.Single(EngineObject.FindObjectsOfType<CrossTraffic>());
        Assert.Equal(6, street.cars.Length);
        var before = street.cars.Select(c => c.position).ToArray();
        race.Host.Run(1f);
        for (var i = 0; i < street.cars.Length; i++)
        {
            output.WriteLine($"car {i}: {before[i]} -> {street.cars[i].position}");
            // along the street (across the course), on the street; one that reached an end comes back in at the other
            var along = Vector3.Dot(street.cars[i].position - before[i], street.along);
            // A car that wraps round shows a jump of nearly the street's full length, so twice the
            // reach is put back. With a reach of 60, a car that drove 13 m over the end reads 13 -
            // 120 = -107, and -107 + 120 gives 13 again.
            if (MathF.Abs(along) > street.reach) along -= MathF.Sign(along) * street.reach * 2f;
            Assert.InRange(MathF.Abs(along), 10f, 16f);
            Assert.True(MathF.Abs(Vector3.Dot(street.cars[i].position - street.centre, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, street.along)))) < 3f);
            Assert.InRange(street.cars[i].position.Y, -0.01f, 0.01f);
            Assert.True(Vector3.Distance(street.cars[i].position, street.centre) <= street.reach + 3f);
        }
        Assert.Equal(3, street.cars.Count(c => Vector3.Dot(c.forward, street.along) > 0.9f));
        race.Host.RunUntil(() => MConstants.isGameOver, 120f);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(0, street.Hits);
    }

    [Fact]
    public void A_car_that_comes_down_among_the_traffic_takes_a_hit_and_loses_most_of_its_speed()
    {
        using var race = new StuntRace(Switchback);
        var street = EngineObject.FindObjectsOfType<CrossTraffic>().Single();
        var health = race.Hud.currentHealth;
        var car = street.cars[0];
        // Lifting the car 40 m clear first makes the next placing a fresh entry. The traffic car's
        // position is read again there, in case it has moved.
        race.Place(race.Car, car.position + new Vector3(0, 40, 0));
        race.Place(race.Car, car.position + new Vector3(0, 0.4f, 0), street.along * 20f, run: 0.02f);
        Assert.Equal(1, street.Hits);
        Assert.Equal(health - HudMenuManager.Damage, race.Hud.currentHealth);
        Assert.True(race.Car.GetComponent<Rigidbody>()!.velocity.Length() < 10f);
    }
}
