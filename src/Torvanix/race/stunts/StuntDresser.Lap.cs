using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Torvanix.Game.Race;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

public static partial class StuntDresser
{
    /// <summary>The checker stands this far before the line, the counting volume this far after it.</summary>
    public const float CheckerBefore = 25f, CounterAfter = 6f;

    /// <summary>The line's own reset point, just past the counting volume: a lap counted is never driven again
    /// after a revive, and a revive on the new lap does not go back behind the line.</summary>
    public const float LineResetAfter = 12f;

    static void LapCheckpoint(Transform root, CoursePath path, PathSample s)
    {
        var go = Place(root, "LapCheckpoint", s.Position, Yaw(s));
        Volume(go, new Vector3(path.Course.Width + 4f, 7f, 3f), new Vector3(0, 3.5f, 0));
        go.AddComponent<LapCheckpoint>().target = go;
        Visual(go.transform, "LapFlags", StuntMeshes.LapFlags(path.Course.Width), StuntLook.Painted);
    }

    static void LapLine(Transform root, CoursePath path, PathSample line, bool explosive)
    {
        var size = new Vector3(path.Course.Width + 4f, 7f, 3f);
        var centre = new Vector3(0, 3.5f, 0);

        var checkerSpot = At(path, line.Distance - CheckerBefore);
        var checker = Place(root, "FinishLineChecker", checkerSpot.Position, Yaw(checkerSpot));
        Volume(checker, size, centre);
        var check = checker.AddComponent<FinishPointMechanism>();
        check.isfinishLineCorectChecker = true;

        // The barrier: a striped boom standing closed by the line until the first lap is validated.
        var boom = Place(root, "FinishHurdle", line.Position + line.Right * (path.Course.Width / 2f + 1.5f) - line.Forward * 2f, Yaw(line));
        Visual(boom.transform, "Boom", StuntMeshes.Boom(path.Course.Width * 0.45f), StuntLook.Banner);
        check.hurdle = boom;

        var lineObject = Place(root, "FinishLine", line.Position, Yaw(line));
        Volume(lineObject, size, centre);
        var controller = lineObject.AddComponent<FinishLineController>();
        Visual(lineObject.transform, "LineStripe", StuntMeshes.Pad(path.Course.Width, 1.6f), StuntLook.Banner);
        Visual(lineObject.transform, "LineArch", StuntMeshes.Arch(path.Course.Width), StuntLook.Painted);
        var beacon = Visual(lineObject.transform, "LineBeacon", StuntMeshes.Ring(1.2f, 0.6f), StuntLook.Ghost);
        beacon.transform.localPosition = new Vector3(0, 8.5f, 0);
        controller.cylinder = beacon;

        var counterSpot = At(path, line.Distance + CounterAfter);
        var counter = Place(root, "FinishLineCounter", counterSpot.Position, Yaw(counterSpot));
        Volume(counter, size, centre);
        counter.AddComponent<FinishPointMechanism>();

        LapCheckpoint(root, path, At(path, line.Distance + LineResetAfter));

        if (explosive) FuelDepot(root, path, line);
    }

    /// <summary>A fuel depot on a deck beside the line: crates that fly and a tank that vanishes in the blast.</summary>
    static void FuelDepot(Transform root, CoursePath path, PathSample line)
    {
        var side = path.Course.Width / 2f + 8f;
        var foot = line.Position + line.Right * side + line.Forward * 4f;
        var depot = Place(root, "FuelDepot", foot, Yaw(line));
        var deck = Visual(depot.transform, "DepotDeck", StuntMeshes.Deck(12f, 1f, 14f), StuntLook.Painted);
        var deckSolid = deck.AddComponent<BoxCollider>();
        deckSolid.size = new Vector3(12f, 1f, 14f);
        deckSolid.center = new Vector3(0, -0.5f, 0);

        var explosion = depot.AddComponent<ExplosionController>();
        var crateMesh = StuntMeshes.Crate(1.2f);
        var k = 0;
        for (var x = -1; x <= 1; x++)
            for (var y = 0; y < 3; y++)
                for (var z = 0; z < 2; z++)
                {
                    var crate = Visual(depot.transform, $"Crate_{k++}", crateMesh, StuntLook.Painted);
                    crate.transform.localPosition = new Vector3(x * 1.25f - 2.5f, 0.62f + y * 1.22f, z * 1.25f - 3f);
                    crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
                    crate.AddComponent<Rigidbody>().mass = 8f;
                    explosion.partsToExplode.Add(crate);
                }
        var tank = Visual(depot.transform, "FuelTank", StuntMeshes.Tank(), StuntLook.Painted);
        tank.transform.localPosition = new Vector3(2.5f, 0, 2f);
        explosion.partsToDeactive.Add(tank);

        var blast = GameObject.Create("Blast", depot.transform, new Vector3(0, 2f, 0));
        var fire = blast.AddComponent<ParticleSystem>();
        fire.emission.rateOverTime = 500f;
        fire.shapeRadius = 3f;
        fire.startLifetime = 1.6f;
        fire.startSpeed = 9f;
        fire.coneAngle = 70f;
        fire.startSize = 2.6f;
        fire.endSize = 5f;
        fire.startColor = Color.Rgb(255, 200, 60);
        fire.endColor = Color.Rgb(60, 40, 40, 0);
        fire.maxParticles = 900;
        // A fireball that reads from the chase camera and from above, then thinning smoke.
        fire.startSize = 3.4f;
        fire.endSize = 7f;
        fire.additive = true;
        blast.AddComponent<BlastFade>().burst = 0.7f;
        blast.SetActive(false);
        explosion.particle = blast;
    }

    /// <summary>A lap race: the laps, the opponents on the grid, and the autopilot's line over every lap.</summary>
    static void LapRace(Level level, CourseDef def, CoursePath path, LapRacePiece lap, float counterDistance)
    {
        var race = level.gameObject.AddComponent<LapRace>();
        race.laps = lap.Laps;
        race.counterDistance = counterDistance;

        var start = path.StartSample;
        // Beside the player and behind, each car in its own lane (see the opponents' lanes).
        var grid = new[] { new Vector2(-3.8f, -2f), new Vector2(3.8f, -2f), new Vector2(3.8f, -6.5f), new Vector2(-3.8f, -6.5f), new Vector2(3.8f, -11f) };
        var cars = new List<AICar>();
        for (var i = 0; i < lap.Opponents; i++)
        {
            var spot = start.Position + start.Right * grid[i % grid.Length].X + start.Forward * grid[i % grid.Length].Y
                       + new Vector3(0, 0.7f, 0);
            var number = 2 + i % (Cars.Count - 1);
            var car = Cars.Create(number, spot, Yaw(start), "AICarCollider", parent: level.transform);
            car.gameObject.name = $"Opponent_{i + 1}";
            var ai = car.gameObject.AddComponent<AICar>();
            ai.enabled = false;
            Opponents.Drive(ai, path, i, lap.Pace);
            cars.Add(ai);
        }
        race.opponents = cars.ToArray();

        // The autopilot follows the same lap over and over: a line of every lap laid end to end.
        var line = level.GetComponent<RacingLine>();
        if (line != null) line.Path = new CoursePath(Repeat(def, lap.Laps + 1));
    }

    static CourseDef Repeat(CourseDef def, int times)
    {
        var copy = new CourseDef(def.Name)
        {
            Start = def.Start, Heading = def.Heading, Width = def.Width, TimeLimit = def.TimeLimit,
            CruiseSpeed = def.CruiseSpeed, MegaLadder = def.MegaLadder, RunOut = 0f,
        };
        for (var k = 0; k < times; k++) copy.Pieces.AddRange(def.Pieces);
        return copy;
    }
}
