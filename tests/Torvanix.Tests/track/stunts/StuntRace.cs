using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Tests.Race;

namespace Torvanix.Tests.Track.Stunts;

/// <summary>A stunt level of the career ladder on the test host, nobody driving: tests put the car where they want it.</summary>
public sealed class StuntRace : IDisposable
{
    public const int SwapShot = 4, SwitchYard = 5, HazardAlley = 6, RingOfFire = 7;

    public RaceFixture Race { get; }
    public HeadlessHost Host => Race.Host;
    public GameObject Car => Race.Car;
    public HudMenuManager Hud => HudMenuManager.instance!;

    public StuntRace(int level, bool autopilot = false, bool soundOn = true)
    {
        Race = new RaceFixture(MConstants.GAME_MODES.LEVEL, level, autopilot: autopilot,
            record: r => r.isSoundOn = soundOn);
        Host.RunUntil(() => MConstants.isGameStarted, 5f);
        Host.Run(0.2f);
    }

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name} in the scene");

    /// <summary>Puts a car at rest (or at a velocity) just above a spot, then lets a few physics steps run.</summary>
    public void Place(GameObject car, Vector3 at, Vector3 velocity = default, float run = 0.05f)
    {
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.position = at + new Vector3(0, 0.6f, 0);
        body.velocity = velocity;
        Host.Run(run);
    }

    /// <summary>Drives the player's car into a volume: out of it first, so the entry is a fresh one.</summary>
    public void Enter(GameObject volume, Vector3 velocity = default)
    {
        Place(Car, volume.transform.position + new Vector3(0, 40, 0));
        Place(Car, volume.transform.position, velocity);
    }

    public void Dispose() => Race.Dispose();
}
