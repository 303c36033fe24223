using System.Numerics;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Track;

/// <summary>
/// Walks a course's pieces like a turtle and returns its centre line: dense samples along the road,
/// the gates, the jumps and the speeds an autopilot (or a good player) needs to make every jump.
/// </summary>
public sealed class CoursePath
{
    public const float Gravity = 9.81f;

    public List<PathSample> Samples { get; } = new();
    public List<GateSpot> Gates { get; } = new();
    public List<JumpSpot> Jumps { get; } = new();
    /// <summary>The loops, each with the speed its foot needs.</summary>
    public List<LoopSpot> Loops { get; } = new();
    public List<RingSpot> Rings { get; } = new();
    public List<CrossingSpot> Crossings { get; } = new();
    /// <summary>The safe lines of the course's splits, in course order.</summary>
    public List<Branch> Branches { get; } = new();
    public CourseDef Course { get; }

    /// <summary>Metres of deck laid behind the start marker, so the chase camera has room behind the car.</summary>
    public const float StartDeck = 16f;

    /// <summary>The sample at the start marker (the deck behind it comes first).</summary>
    public int StartIndex { get; private set; }

    public PathSample StartSample => Samples[StartIndex];

    Vector3 pos;
    float yaw;
    float distance;
    float cruise;
    int piece;

    public CoursePath(CourseDef course)
    {
        Course = course;
        yaw = course.Heading;
        var h = yaw * MathF.PI / 180f;
        pos = course.Start - new Vector3(MathF.Sin(h), 0, MathF.Cos(h)) * StartDeck;
        distance = -StartDeck;
        cruise = course.CruiseSpeed;
        Emit(0f, true, Surface.Road, true);
        piece = -1;
        Advance(StartDeck / 2, 0f, 0f, true, Surface.Road, true, cruise);
        Advance(StartDeck / 2, 0f, 0f, true, Surface.Road, true, cruise);
        StartIndex = Samples.Count - 1;
        for (piece = 0; piece < course.Pieces.Count; piece++) Lay(course.Pieces[piece]);
        if (course.RunOut > 0) Lay(new StraightPiece(course.RunOut));
        PlanJumps();
        PlanLoops();
        PlanRings();
        PlanBraking();
        PlanBranches();
    }

    /// <summary>How far a split's safe line takes to swing out to its spread, and back in: a third of the split,
    /// never more than 60 m.</summary>
    public static float SplitEase(float length) => MathF.Min(60f, length / 3f);

    /// <summary>
    /// Lays each split's safe line beside the course's own: pushed sideways by an offset that swings out over the
    /// first ease and back over the last, its height easing from the fork's to the merge's (a plain road whatever
    /// the risky line does), its speed what its swerves allow. Its rails stand only where it is clear of the line.
    /// </summary>
    void PlanBranches()
    {
        var pieces = Course.Pieces;
        for (var k = 0; k < pieces.Count; k++)
        {
            if (pieces[k] is not SplitPiece split) continue;
            var fork = FirstSampleOfPiece(k + 1) - 1;
            if (fork < 0) fork = LastSampleOfPiece(k);
            if (fork < 0) continue;
            var d0 = Samples[fork].Distance;
            var merge = Samples.FindIndex(fork, x => x.Distance >= d0 + split.Length - 0.01f);
            if (merge < 0) continue;
            var length = Samples[merge].Distance - d0;
            var ease = SplitEase(length);
            var y0 = Samples[fork].Position.Y;
            var y1 = Samples[merge].Position.Y;
            var side = split.Side < 0 ? -1f : 1f;
            var line = new List<PathSample>();
            for (var i = fork; i <= merge; i++)
            {
                var m = Samples[i];
                var d = m.Distance - d0;
                var u = Math.Clamp(MathF.Min(d, length - d) / ease, 0f, 1f);
                var offset = split.Spread * (1f - MathF.Cos(MathF.PI * u)) / 2f;
                var t = d / length;
                var p = m.Position + m.Right * (side * offset);
                // where the two roads still overlap, the safe line's deck sits a hand under the line's
                var clear = offset >= Course.Width + 1f;
                p.Y = y0 + (y1 - y0) * (3 * t * t - 2 * t * t * t) - (offset < Course.Width ? 0.04f : 0f);
                if (!clear && i > fork && i < merge)
                {
                    // the line's own rails would fence the safe line off where it leaves and where it comes back
                    m.Rails = false;
                    Samples[i] = m;
                }
                line.Add(new PathSample
                {
                    Position = p, Yaw = m.Yaw, Solid = true, Surface = Surface.Road, Rails = clear,
                    Speed = cruise, Distance = m.Distance, Piece = k,
                });
            }
            // headings, climbs and lengths from the line itself; speeds from how hard it swerves
            var along = d0;
            for (var i = 0; i < line.Count; i++)
            {
                var a = line[Math.Max(0, i - 1)].Position;
                var b = line[Math.Min(line.Count - 1, i + 1)].Position;
                var dir = b - a;
                var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
                var x = line[i];
                if (flat > 1e-4f)
                {
                    x.Yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                    x.Pitch = MathF.Atan2(dir.Y, flat);
                }
                if (i > 0) along += Vector3.Distance(line[i - 1].Position, x.Position);
                x.Distance = along;
                line[i] = x;
            }
            for (var i = 1; i + 1 < line.Count; i++)
            {
                var turn = MathF.Abs(DeltaYaw(line[i - 1].Yaw, line[i + 1].Yaw)) * MathF.PI / 180f;
                var run = line[i + 1].Distance - line[i - 1].Distance;
                if (turn < 1e-4f) continue;
                var x = line[i];
                x.Speed = MathF.Min(cruise, MathF.Sqrt(0.75f * Gravity * run / turn));
                line[i] = x;
            }
            Branches.Add(new Branch(k, fork, merge, line));
        }
    }

    static float DeltaYaw(float a, float b)
    {
        var d = (b - a) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    public float Length => distance;

    void Lay(Piece p)
    {
        switch (p)
        {
            case StraightPiece s:
                {
                    var n = Math.Max(1, (int)MathF.Ceiling(s.Length / 4f));
                    var step = s.Length / n;
                    for (var i = 0; i < n; i++) Advance(step, 0f, 0f, true, Surface.Road, true, cruise);
                    break;
                }
            case CurvePiece c:
                {
                    var n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(c.Degrees) / 5f));
                    var dYaw = c.Degrees / n;
                    var arc = MathF.Abs(c.Degrees) * MathF.PI / 180f * c.Radius / n;
                    // Lateral grip of about 0.75 g with a margin for the car's own line.
                    var corner = MathF.Min(cruise, MathF.Sqrt(0.75f * Gravity * c.Radius));
                    for (var i = 0; i < n; i++)
                    {
                        yaw += dYaw / 2;
                        Advance(arc, 0f, 0f, true, Surface.Road, true, corner);
                        yaw += dYaw / 2;
                        FixLastYaw();
                    }
                    break;
                }
            case BankedCurvePiece b:
                LayBank(b);
                break;
            case LoopPiece l:
                LayLoop(l);
                break;
            case SlopePiece s:
                {
                    var n = Math.Max(4, (int)MathF.Ceiling(s.Length / 2f));
                    var step = s.Length / n;
                    var y0 = pos.Y;
                    for (var i = 1; i <= n; i++)
                    {
                        var t = (float)i / n;
                        var y = y0 + s.Rise * (3 * t * t - 2 * t * t * t);
                        var slope = s.Rise * 6 * t * (1 - t) / s.Length;
                        Advance(step, y - pos.Y, MathF.Atan(slope), true, s.Surface, s.Surface == Surface.Road, cruise);
                    }
                    break;
                }
            case SlopeToPiece t:
                Lay(new SlopePiece(t.Length, t.Height - pos.Y, Surface.Road));
                break;
            case KickerPiece k:
                {
                    var n = Math.Max(6, (int)MathF.Ceiling(k.Length / 1f));
                    var step = k.Length / n;
                    for (var i = 1; i <= n; i++)
                    {
                        var mid = k.Angle * ((i - 0.5f) / n) * MathF.PI / 180f;
                        var end = k.Angle * ((float)i / n) * MathF.PI / 180f;
                        Advance(step, step * MathF.Tan(mid), end, true, Surface.Ramp, false, cruise);
                    }
                    break;
                }
            case LandingPiece l:
                {
                    var n = Math.Max(6, (int)MathF.Ceiling(l.Length / 1.5f));
                    var step = l.Length / n;
                    // The first sample of a landing is its top edge, at the end of the gap.
                    var a0 = -l.Angle * MathF.PI / 180f;
                    Emit(a0, true, Surface.Ramp, false);
                    for (var i = 1; i <= n; i++)
                    {
                        var mid = -l.Angle * (1 - (i - 0.5f) / n) * MathF.PI / 180f;
                        var end = -l.Angle * (1 - (float)i / n) * MathF.PI / 180f;
                        Advance(step, step * MathF.Tan(mid), end, true, Surface.Ramp, false, cruise);
                    }
                    break;
                }
            case GapPiece g:
                {
                    var n = Math.Max(2, (int)MathF.Ceiling(g.Length / 3f));
                    for (var i = 1; i <= n; i++)
                        Advance(g.Length / n, -g.Drop / n, 0f, false, Surface.Road, false, cruise);
                    break;
                }
            case CheckpointPiece:
                Gates.Add(new GateSpot(pos, yaw, false, Samples.Count - 1));
                break;
            case FinishPiece:
                Gates.Add(new GateSpot(pos, yaw, true, Samples.Count - 1));
                break;
            case CruisePiece c:
                cruise = c.Speed;
                break;
        }
    }

    /// <summary>
    /// A banked turn as a clothoid: its bend (and with it the bank) grows evenly from nothing over the first ease,
    /// holds the radius through the middle and dies away over the last ease, so the road leans in and out
    /// smoothly and a car's steering follows without a kink.
    /// </summary>
    void LayBank(BankedCurvePiece b)
    {
        var ease = b.Ease;
        var length = MathF.Abs(b.Degrees) * MathF.PI / 180f * b.Radius + ease;
        var n = Math.Max(8, (int)MathF.Ceiling(length / 2.5f));
        var step = length / n;
        float Bend(float at)
        {
            return ease <= 0 ? 1f : Math.Clamp(MathF.Min(at, length - at) / ease, 0f, 1f);
        }
        var raw = new float[n];
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            raw[i] = Bend((i + 0.5f) * step);
            sum += raw[i];
        }
        var sign = MathF.Sign(b.Degrees);
        var bank = b.Bank * MathF.PI / 180f;
        for (var i = 0; i < n; i++)
        {
            var dYaw = b.Degrees * raw[i] / sum;
            var radius = b.Radius / MathF.Max(raw[i], 1e-3f);
            var corner = MathF.Min(cruise, BankedCurvePiece.CornerSpeed(radius, bank * raw[i]));
            yaw += dYaw / 2;
            Advance(step, 0f, 0f, true, Surface.Road, true, corner);
            yaw += dYaw / 2;
            FixLastYaw();
            var s = Samples[^1];
            s.Roll = i == n - 1 ? 0f : sign * bank * Bend((i + 1) * step);
            Samples[^1] = s;
        }
    }

    /// <summary>
    /// A loop: round a vertical circle in the heading's plane, drifting sideways (eased, so it starts and ends
    /// straight ahead) until the exit runs beside the entry. The planned speed is what carries the car over the top;
    /// a run-up before it holds the entry speed like a jump's.
    /// </summary>
    void LayLoop(LoopPiece l)
    {
        var r = l.Radius;
        var offset = l.Offset(Course.Width);
        var n = Math.Max(48, (int)MathF.Ceiling(MathF.Tau * r / 1.5f));
        var h = yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        var side = new Vector3(MathF.Cos(h), 0, -MathF.Sin(h));
        var foot = pos;
        var footSample = Samples.Count - 1;
        var entry = LoopPiece.EntrySpeed(r);
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var theta = t * MathF.Tau;
            var drift = t * t * (3f - 2f * t);
            var next = foot + ahead * (r * MathF.Sin(theta)) + Vector3.UnitY * (r * (1f - MathF.Cos(theta))) + side * (offset * drift);
            distance += Vector3.Distance(pos, next);
            pos = next;
            // a car slows as it climbs; the plan asks for what the energy left gives, the pilot keeps its foot down
            var speed = MathF.Sqrt(MathF.Max(entry * entry - 2f * Gravity * r * (1f - MathF.Cos(theta)), 1f));
            Samples.Add(new PathSample
            {
                Position = pos, Yaw = yaw, Pitch = i == n ? 0f : theta, Solid = true, Surface = Surface.Road, Rails = true,
                Speed = speed, Distance = distance, Piece = piece, Loop = i < n,
            });
        }
        Loops.Add(new LoopSpot(footSample, Samples.Count - 1, entry, r));
    }

    void FixLastYaw()
    {
        var s = Samples[^1];
        s.Yaw = yaw;
        Samples[^1] = s;
    }

    void Advance(float horizontal, float dy, float pitch, bool solid, Surface surface, bool rails, float speed)
    {
        var y = yaw * MathF.PI / 180f;
        pos += new Vector3(MathF.Sin(y) * horizontal, dy, MathF.Cos(y) * horizontal);
        distance += horizontal;
        Emit(pitch, solid, surface, rails, speed);
    }

    void Emit(float pitch, bool solid, Surface surface, bool rails, float speed = -1f)
    {
        Samples.Add(new PathSample
        {
            Position = pos, Yaw = yaw, Pitch = pitch, Solid = solid, Surface = surface, Rails = rails,
            Speed = speed < 0 ? cruise : speed, Distance = distance, Piece = piece,
        });
    }

    /// <summary>Finds every kicker-gap-landing run and works out the launch speed that lands the car
    /// on the first third of the landing, where it slopes away under the falling car.</summary>
    void PlanJumps()
    {
        var pieces = Course.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not GapPiece gap) continue;
            var lip = LastSampleOfPiece(i - 1);
            var land = FirstSampleOfPiece(i + 1);
            if (lip < 0 || land < 0) continue;
            var launchAngle = pieces[i - 1] is KickerPiece k ? k.Angle : Samples[lip].Pitch * 180f / MathF.PI;
            var landing = pieces[i + 1] as LandingPiece;
            var landLength = landing?.Length ?? 10f;
            var landAngle = landing?.Angle ?? 0f;

            // A suspension soaks up part of the lip's kick; aim with a flatter angle than the ramp's.
            var theta = MathF.Max(2f, launchAngle * 0.8f) * MathF.PI / 180f;
            var aimInto = landLength * 0.35f;
            var x = gap.Length + aimInto;
            var a = landAngle * MathF.PI / 180f;
            var depth = gap.Drop + MathF.Tan(a) * (aimInto - aimInto * aimInto / (2 * landLength));
            var denom = 2 * MathF.Cos(theta) * MathF.Cos(theta) * (x * MathF.Tan(theta) + depth);
            var v = MathF.Sqrt(Gravity * x * x / MathF.Max(denom, 0.1f));
            Jumps.Add(new JumpSpot(lip, land, v, gap.Length, gap.Drop, theta));

            // Hold that speed on the run-up and the kicker, and keep it through the flight.
            var lipDistance = Samples[lip].Distance;
            for (var s = 0; s < Samples.Count; s++)
            {
                var d = lipDistance - Samples[s].Distance;
                if (d is >= 0 and <= 45f || (s > lip && s < land))
                {
                    var sample = Samples[s];
                    sample.Speed = v;
                    Samples[s] = sample;
                }
            }
        }
    }

    /// <summary>Metres before a loop over which the run-up holds its entry speed.</summary>
    public const float LoopRunUp = 60f;

    /// <summary>Holds every loop's entry speed on its run-up (a car that comes too slow stalls under the top).</summary>
    void PlanLoops()
    {
        foreach (var l in Loops)
        {
            var foot = Samples[l.FootSample].Distance;
            for (var s = 0; s <= l.FootSample; s++)
            {
                var d = foot - Samples[s].Distance;
                if (d is < 0 or > LoopRunUp) continue;
                var sample = Samples[s];
                sample.Speed = MathF.Max(sample.Speed, l.EntrySpeed);
                Samples[s] = sample;
            }
        }
    }

    /// <summary>Where the planned flight of a jump is, <paramref name="along"/> metres (level) past its lip: the
    /// path of the car's middle, launched at the planned speed and the aimed angle.</summary>
    public Vector3 FlightPoint(JumpSpot jump, float along)
    {
        var lip = Samples[jump.LipSample];
        var vx = jump.LaunchSpeed * MathF.Cos(jump.LaunchAngle);
        var vy = jump.LaunchSpeed * MathF.Sin(jump.LaunchAngle);
        var t = along / MathF.Max(vx, 0.1f);
        var flat = Vector3.Normalize(new Vector3(lip.Forward.X, 0, lip.Forward.Z));
        return lip.Position + flat * along + new Vector3(0, vy * t - Gravity * t * t / 2f, 0);
    }

    /// <summary>Height of a car's middle over its wheels' contact: the ring is hung for the body, not the tyres.</summary>
    public const float CarMiddle = 0.7f;

    /// <summary>Each burning ring goes on the flight of the first jump launched after it, and each crossing street under it.</summary>
    void PlanRings()
    {
        var pieces = Course.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is CrossTrafficPiece c && Jumps.FindIndex(j => Samples[j.LipSample].Piece > i) is var n and >= 0)
            {
                var over = FlightPoint(Jumps[n], Jumps[n].Length * c.At);
                Crossings.Add(new CrossingSpot(new Vector3(over.X, 0f, over.Z), Samples[Jumps[n].LipSample].Yaw, c.Reach, c.Cars,
                    c.Speed, over.Y, n, i));
            }
            if (pieces[i] is not FireRingPiece r) continue;
            var k = Jumps.FindIndex(j => Samples[j.LipSample].Piece > i);
            if (k < 0) continue;
            var jump = Jumps[k];
            var middle = FlightPoint(jump, jump.Length * r.At) + new Vector3(0, CarMiddle, 0);
            Rings.Add(new RingSpot(middle, Samples[jump.LipSample].Yaw, r.Radius, r.Bonus, k, i));
        }
    }

    int LastSampleOfPiece(int p)
    {
        for (var s = Samples.Count - 1; s >= 0; s--)
            if (Samples[s].Piece == p) return s;
        return -1;
    }

    int FirstSampleOfPiece(int p)
    {
        for (var s = 0; s < Samples.Count; s++)
            if (Samples[s].Piece == p) return s;
        return -1;
    }

    /// <summary>Lowers speeds ahead of every slow point so a car braking at about 6 m/s² makes it.
    /// Courses keep a straight after each landing, so no slow point reaches back into a flight.</summary>
    void PlanBraking()
    {
        const float brake = 6f;
        for (var i = Samples.Count - 2; i >= 0; i--)
        {
            var next = Samples[i + 1];
            var here = Samples[i];
            var d = MathF.Max(0.01f, Vector3.Distance(here.Position, next.Position));
            var limit = MathF.Sqrt(next.Speed * next.Speed + 2 * brake * d);
            if (here.Speed > limit)
            {
                here.Speed = limit;
                Samples[i] = here;
            }
        }
    }

    /// <summary>What a car starting from rest makes on plain road, m/s², for placing reset points.</summary>
    public const float RunUpAcceleration = 4f;

    /// <summary>
    /// Where a reset after the gate at <paramref name="gateSample"/> puts the car: the gate itself, or, when the
    /// next jump (or loop) is too close to reach its speed from rest, as far back along the road as that speed needs (a
    /// drop-in behind counts for what it gives), never back past <paramref name="floorSample"/> (the reset point
    /// before it), never on a kicker, a landing or over a gap.
    /// </summary>
    public int ResetSample(int gateSample, int floorSample)
    {
        // the next thing ahead that needs a run-up: a jump's lip or a loop's foot
        var lipSample = -1;
        var speed = 0f;
        foreach (var j in Jumps)
            if (j.LipSample > gateSample) { lipSample = j.LipSample; speed = j.LaunchSpeed; break; }
        foreach (var l in Loops)
            if (l.FootSample > gateSample && (lipSample < 0 || l.FootSample < lipSample)) { lipSample = l.FootSample; speed = l.EntrySpeed; break; }
        if (lipSample < 0) return gateSample;
        var lip = Samples[lipSample];
        var need = speed * speed;
        var best = gateSample;
        for (var i = gateSample; i > floorSample; i--)
        {
            var s = Samples[i];
            if (!s.Solid || s.Surface == Surface.Ramp) break;
            best = i;
            var room = lip.Distance - s.Distance;
            var reach = 2 * RunUpAcceleration * room + Gravity * MathF.Max(0f, s.Position.Y - lip.Position.Y);
            if (reach >= need) break;
        }
        return best;
    }

    /// <summary>The sample nearest to something moving along the course, from where it was last: a short search
    /// ahead of that, and the whole line again when it is far from what that found (a reset or a revive moved it).</summary>
    public int Follow(Vector3 p, int last)
    {
        var k = Nearest(p, last, 60);
        return Vector3.Distance(Samples[k].Position, p) > 25f ? Nearest(p, 0, Samples.Count) : k;
    }

    /// <summary>On the road of a split's safe line, which runs beside the course's own line, not on it.</summary>
    public bool OnBranchRoad(Vector3 p)
    {
        foreach (var branch in Branches)
        {
            var s = branch.Samples[branch.Nearest(p)];
            var rel = p - s.Position;
            if (MathF.Abs(Vector3.Dot(rel, s.Right)) <= Course.Width / 2 + 2.5f && p.Y > s.Position.Y - 3f
                && MathF.Abs(Vector3.Dot(rel, s.Forward)) < 6f)
                return true;
        }
        return false;
    }

    /// <summary>Index of the sample nearest to a point, searched around a hint (the last known index).</summary>
    public int Nearest(Vector3 p, int hint, int window = 40)
    {
        var best = -1;
        var bestD = float.MaxValue;
        var from = Math.Max(0, hint - 5);
        var to = Math.Min(Samples.Count - 1, hint + window);
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(Samples[i].Position, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best < 0 ? 0 : best;
    }
}
