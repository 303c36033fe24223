using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;
using Torvanix.Tests.Race;
using Xunit;

namespace Torvanix.Tests.Race.Stunts;

/// <summary>What the boost pad and the sweeper do to a car, on the mega courses that bring them in.</summary>
public sealed class BoostAndSweeperTests
{
    const int BoostAlley = 4, SweeperStreet = 5;

    static RaceFixture Race(int level)
    {
        var race = new RaceFixture(MConstants.GAME_MODES.MEGA, level, autopilot: false);
        // the intro flight is skipped the way a player skips it
        race.Host.RunUntil(() => MConstants.isGameStarted || LevelsManager.instance != null, 2f);
        if (!MConstants.isGameStarted) race.Host.Tap(KeyCode.Return);
        race.Host.RunUntil(() => MConstants.isGameStarted, 10f);
        race.Host.Run(0.2f);
        return race;
    }

    /// <summary>Puts the car into a volume at a velocity, from high above so the entry is a fresh one.</summary>
    static Rigidbody Enter(RaceFixture race, GameObject volume, Vector3 velocity, float run = 0.1f)
    {
        var body = race.Car.GetComponent<Rigidbody>()!;
        race.Car.transform.position = volume.transform.position + new Vector3(0, 40, 0);
        body.velocity = Vector3.Zero;
        race.Host.Run(0.05f);
        race.Car.transform.position = volume.transform.position + new Vector3(0, 0.6f, 0);
        race.Car.transform.rotation = volume.transform.rotation;
        body.velocity = velocity;
        race.Host.Run(run);
        return body;
    }

    [Theory]
    [InlineData(15f, 21f, 24f)]
    // near the pad's top speed the push stops there
    [InlineData(57f, 57f, 60.5f)]
    public void A_boost_pad_pushes_the_car_faster_along_the_road_up_to_its_top_speed(float speed, float least, float most)
    {
        using var race = Race(BoostAlley);
        var pad = EngineObject.FindObjectsOfType<BoostPad>().OrderBy(p => p.transform.position.Z).First();
        var ahead = pad.transform.forward;
        var body = Enter(race, pad.gameObject, ahead * speed);
        var along = Vector3.Dot(body.velocity, ahead);
        Assert.Equal(1, pad.Pushes);
        Assert.InRange(along, least, most);
    }

    [Fact]
    public void A_sweeper_slides_across_the_road_and_a_car_it_catches_takes_a_hit_and_loses_speed()
    {
        using var race = Race(SweeperStreet);
        var sweeper = EngineObject.FindObjectsOfType<Sweeper>().First();
        var seen = new List<Vector3>();
        for (var i = 0; i < 12; i++)
        {
            race.Host.Run(0.25f);
            seen.Add(sweeper.transform.position);
        }
        // it moves, across the road only, and never further than its reach from its place
        Assert.True(seen.Max(p => Vector3.Distance(p, sweeper.centre)) > sweeper.reach * 0.7f);
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, sweeper.centre) <= sweeper.reach + 0.01f));
        Assert.All(seen, p => Assert.True(MathF.Abs(Vector3.Dot(p - sweeper.centre, sweeper.transform.forward)) < 0.01f));

        var hud = HudMenuManager.instance!;
        var health = hud.currentHealth;
        var ahead = sweeper.transform.forward;
        var body = Enter(race, sweeper.gameObject, ahead * 20f, run: 0.05f);
        Assert.Equal(1, sweeper.Hits);
        Assert.Equal(health - HudMenuManager.Damage, hud.currentHealth);
        Assert.True(body.velocity.Length() < 12f, $"still {body.velocity.Length():0.0} m/s");
    }
}
