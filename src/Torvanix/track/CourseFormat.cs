/*
 * Holds the course language as two static tables, built once when the class is first used. An
 * entry carries its keyword and the delegates that make, check or take apart its values, so
 * reading and writing share one definition. Record derives a piece entry by reflection from a
 * constructor, while Slope spells out the entries that share SlopePiece. A line being read goes
 * from Kind to the entry's Make and then its Check; a piece being written goes through Describe,
 * which tries Take on the entries in order. Piece values travel as floats in the order of the
 * entry's Args.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Track;

/// <summary>
/// The course file language as tables: <see cref="Kinds"/> lists every piece a file may hold and
/// <see cref="Heads"/> the course's own settings. The reader and the writer know nothing else, so a new
/// piece kind is one more entry in <see cref="Kinds"/> (most are one <see cref="Record{T}"/> call).
/// </summary>
public static class CourseFormat
{
    /// <summary>
    /// The order matters to Describe, which takes the first entry that fits. A check returns the
    /// first broken rule as a message, or null for a good piece. The range patterns let the end
    /// values through: a loop's `is &lt; 8f or &gt; 30f` refuses 7.9 and accepts 8. Angles tested
    /// through MathF.Abs hold for both directions, so a banked curve of -45 degrees passes like one
    /// of 45.
    /// </summary>
    public static readonly PieceKind[] Kinds =
    [
        Record<StraightPiece>("straight", "flat road, LENGTH metres", p => Positive(p.Length, "length")),
        Record<CurvePiece>("curve", "a level turn of DEGREES (positive right, negative left) on RADIUS metres",
            p => p.Radius < 8f ? "the radius must be at least 8 m" : MathF.Abs(p.Degrees) > 360f ? "a curve turns at most 360 degrees" : null),
        Record<BankedCurvePiece>("banked-curve", "a turn of DEGREES on RADIUS metres whose road leans BANK degrees into the bend, easing in and out of level road",
            p => p.Radius < 12f ? "a banked curve's radius must be at least 12 m"
                : MathF.Abs(p.Degrees) is < 10f or > 360f ? "a banked curve turns from 10 to 360 degrees (negative: left)"
                : p.Bank is <= 0f or > 40f ? "the bank must be over 0 and at most 40 degrees" : null),
        Record<LoopPiece>("loop", "a full vertical loop of RADIUS metres whose exit runs beside its entry, to the SIDE (1 right, -1 left)",
            p => p.Radius is < 8f or > 30f ? "a loop's radius must be from 8 to 30 m"
                : p.Side is not (1f or -1f) ? "a loop's side is 1 (exit to the right) or -1 (to the left)" : null),
        Slope("climb", "road rising RISE metres over LENGTH", Surface.Road, up: true),
        Slope("descend", "road falling DROP metres over LENGTH", Surface.Road, up: false),
        Slope("ramp-up", "a striped ramp rising RISE metres over LENGTH", Surface.Ramp, up: true),
        Slope("ramp-down", "a striped ramp falling DROP metres over LENGTH", Surface.Ramp, up: false),
        Slope("mega-ramp", "a mega ramp dropping DROP metres over LENGTH (the drop-in from a tower)", Surface.Mega, up: false),
        Record<SlopeToPiece>("descend-to", "road easing over LENGTH metres to HEIGHT above the street",
            p => Positive(p.Length, "length") ?? (p.Height < 0 ? "the height must not be below the street" : null)),
        Record<KickerPiece>("kicker", "a launch ramp LENGTH metres long bending up to ANGLE degrees at its lip",
            p => Positive(p.Length, "length") ?? (p.Angle is <= 0 or > 45 ? "the angle must be over 0 and at most 45 degrees" : null)),
        Record<GapPiece>("gap", "open air: the car flies LENGTH metres and lands DROP metres lower",
            p => Positive(p.Length, "length")),
        Record<LandingPiece>("landing", "a landing ramp LENGTH metres long tipped down ANGLE degrees at its top",
            p => Positive(p.Length, "length") ?? (p.Angle is < 0 or > 45 ? "the angle must be from 0 to 45 degrees" : null)),
        Record<CheckpointPiece>("checkpoint", "a gate of the checkpoint chain"),
        Record<FinishPiece>("finish", "the finish gate"),
        Record<CruisePiece>("cruise", "the autopilot's cruising SPEED in m/s from here on", p => Positive(p.Speed, "speed")),
        Record<StartBannerPiece>("start-banner", "a banner over the road AHEAD metres on, gone once driven through"),
        Record<HealthKitPiece>("health-kit", "a repair kit SIDE metres right of the centre line (negative: left)"),
        Record<HazardPiece>("hazard", "a burning grate SIDE metres off the centre, WIDTH metres wide",
            p => Positive(p.Width, "width")),
        Record<BoostPadPiece>("boost-pad", "a boost pad SIDE metres off the centre that pushes a car PUSH m/s faster along the road",
            p => p.Push is <= 0 or > 30 ? "the push must be over 0 and at most 30 m/s" : null),
        Record<SweeperPiece>("sweeper", "a barrier block at SIDE sliding REACH metres to either side every PERIOD seconds; it costs a hit and speed",
            p => p.Reach < 0 ? "the reach must not be negative" : p.Period is < 0.5f or > 30f ? "the period must be from 0.5 to 30 seconds" : null),
        Record<RampCameraPiece>("ramp-camera", "before a kicker: its lip cuts to a side camera (swap-car N, finish, early-cut, camera-side)",
            p => p.SwapCar < 0 || p.SwapCar > State.PlayerDataDefaults.CarCount ? $"swap-car must be a garage car from 1 to {State.PlayerDataDefaults.CarCount} (0: no swap)" : null),
        Record<SwitchPadPiece>("switch-pad", "a switch pad with garage car CAR waiting past it",
            p => p.Car < 1 || p.Car > State.PlayerDataDefaults.CarCount ? $"the car must be a garage car from 1 to {State.PlayerDataDefaults.CarCount}" : null),
        Record<EndVolumePiece>("end-volume", "entering it ends the run (after a finish jump)"),
        Record<GaragePiece>("garage", "a garage gate AHEAD metres on whose door opens for the car"),
        Record<LapRacePiece>("lap-race", "first piece of a lap race: LAPS laps against OPPONENTS cars driving at PACE",
            p => p.Laps is < 1 or > 9 ? "a lap race has from 1 to 9 laps" : p.Opponents is < 0 or > 5 ? "a lap race has from 0 to 5 opponents"
                : p.Pace is < 0.5f or > 1.2f ? "the rivals' pace must be from 0.5 to 1.2" : null),
        Record<LapLinePiece>("lap-line", "the lap race's line (explosive: a fuel depot that punishes a wrong-way crossing)"),
        Record<LapCheckpointPiece>("lap-checkpoint", "a point of a lap that a reset goes on from"),
        Record<FireRingPiece>("fire-ring", "before a kicker: a burning ring AT of the way across the jump's gap, RADIUS metres inside; flying through takes BONUS seconds off the clock",
            p => p.At is < 0.05f or > 0.95f ? "the ring stands from 0.05 to 0.95 of the way across the gap"
                : p.Radius is < 2.5f or > 10f ? "the ring's radius must be from 2.5 to 10 m"
                : p.Bonus is < 0f or > 10f ? "the bonus must be from 0 to 10 seconds" : null),
        Record<SplitPiece>("split", "the course forks for LENGTH metres: the pieces after it are the risky line, a safe road swings SPREAD metres out to SIDE (1 right, -1 left) and back",
            p => p.Length is < 60f or > 600f ? "a split runs from 60 to 600 m"
                : p.Side is not (1f or -1f) ? "the side is 1 (right) or -1 (left)"
                : p.Spread is < 8f or > 60f ? "the spread must be from 8 to 60 m" : null),
        Record<CrossTrafficPiece>("cross-traffic", "before a kicker: a street under the jump's gap AT of the way across, REACH metres each side, CARS cars each way at SPEED m/s",
            p => p.At is < 0.05f or > 0.95f ? "the street crosses from 0.05 to 0.95 of the way across the gap"
                : p.Cars is < 1 or > 8 ? "a crossing has from 1 to 8 cars each way"
                : p.Speed is < 2f or > 30f ? "the traffic's speed must be from 2 to 30 m/s"
                : p.Reach is < 10f or > 80f ? "the street reaches from 10 to 80 m to either side" : null),
    ];

    /// <summary>A course setting: its keyword, what it holds and where it goes.</summary>
    public sealed record HeadField(string Keyword, HeadKind Kind, bool Repeats, string Summary,
        Action<CourseHead, HeadValue> Apply, Func<CourseDef, IEnumerable<HeadValue>> Read);

    /// <summary>
    /// ReadHead and Write in CourseFile switch on these kinds, and ReadHead's default case reads a
    /// point. A kind added here needs a case in both, or it would be read as three numbers and
    /// written as a bare keyword.
    /// </summary>
    public enum HeadKind { Text, Number, Point, Flag }

    /// <summary>A setting's value as read: the text, the numbers (one, or three for a point) or the switch.</summary>
    public readonly record struct HeadValue(string Text, Vector3 Point, bool Flag)
    {
        /// <summary>
        /// A single number is kept in the X of Point, where Of(float) puts it, so the struct needs
        /// no field of its own for it.
        /// </summary>
        public float Number => Point.X;
        /// <summary>
        /// The Of overloads are picked by the argument's type. They fill the part that belongs to
        /// it and leave the others empty, with Text as "" rather than null for numbers, points and
        /// switches.
        /// </summary>
        public static HeadValue Of(string text) => new(text, default, false);
        public static HeadValue Of(float number) => new("", new Vector3(number, 0, 0), false);
        public static HeadValue Of(Vector3 point) => new("", point, false);
        public static HeadValue Of(bool flag) => new("", default, flag);
    }

    /// <summary>
    /// Write puts the settings out in this order. Apply stores a value that was read in the
    /// CourseHead, and Read gives the values to write, where an empty list leaves the line out. The
    /// 12, 30 and 60 tested here repeat the defaults of CourseDef and must agree with what a
    /// reading assumes for a missing line; otherwise a road 12 m wide, written without its width,
    /// would come back different.
    /// </summary>
    public static readonly HeadField[] Heads =
    [
        new("course", HeadKind.Text, false, "the course's name, shown on the level button and the race screen",
            (h, v) => h.Name = v.Text, d => [HeadValue.Of(d.Name)]),
        new("mission", HeadKind.Text, false, "the mission text of the countdown panel",
            (h, v) => h.MissionText = v.Text, d => [HeadValue.Of(d.MissionText)]),
        new("start", HeadKind.Point, false, "X Y Z: world position of the start (the road under the car)",
            (h, v) => h.Start = v.Point, d => [HeadValue.Of(d.Start)]),
        new("heading", HeadKind.Number, false, "degrees clockwise from north at the start",
            (h, v) => h.Heading = v.Number, d => [HeadValue.Of(d.Heading)]),
        new("author", HeadKind.Number, false, "the author's time in seconds: the autopilot's clean drive (`course check` measures it)",
            (h, v) => h.AuthorTime = v.Number, d => d.AuthorTime > 0 ? [HeadValue.Of(d.AuthorTime)] : []),
        new("width", HeadKind.Number, false, "road width in metres (default 12)",
            (h, v) => h.Width = v.Number, d => d.Width != 12f ? [HeadValue.Of(d.Width)] : []),
        new("road-speed", HeadKind.Number, false, "the autopilot's speed on plain road in m/s (default 30; `cruise` changes it along the way)",
            (h, v) => h.CruiseSpeed = v.Number, d => d.CruiseSpeed != 30f ? [HeadValue.Of(d.CruiseSpeed)] : []),
        new("run-out", HeadKind.Number, false, "metres of flat road after the last piece (default 60)",
            (h, v) => h.RunOut = v.Number, d => d.RunOut != 60f ? [HeadValue.Of(d.RunOut)] : []),
        new("timed", HeadKind.Flag, false, "a timed mission: the clock counts down and running out loses",
            (h, v) => h.IsTimedMission = v.Flag, d => d.IsTimedMission ? [HeadValue.Of(true)] : []),
        new("survival", HeadKind.Flag, false, "with timed: lasting until the clock runs out wins",
            (h, v) => h.IsSurvivalMission = v.Flag, d => d.IsSurvivalMission ? [HeadValue.Of(true)] : []),
        new("mega", HeadKind.Flag, false, "ramps in the mega ladder's look",
            (h, v) => h.MegaLadder = v.Flag, d => d.MegaLadder ? [HeadValue.Of(true)] : []),
        new("tower", HeadKind.Flag, false, "the start stands on a tower deck",
            (h, v) => h.StartTower = v.Flag, d => d.StartTower ? [HeadValue.Of(true)] : []),
        new("intro-look", HeadKind.Point, false, "X Y Z from the start: where the intro flight's camera looks",
            (h, v) => h.IntroLook = v.Point, d => d.Intro != null ? [HeadValue.Of(d.Intro.LookAt)] : []),
        new("intro-point", HeadKind.Point, true, "X Y Z from the start: a point the intro flight passes (in order)",
            (h, v) => h.IntroPath.Add(v.Point), d => d.Intro?.Path.Select(HeadValue.Of) ?? []),
    ];

    /// <summary>A piece kind by keyword, or null.</summary>
    public static PieceKind? Kind(string keyword) => Kinds.FirstOrDefault(k => k.Keyword == keyword);

    /// <summary>The entry that writes this piece and the values it writes.</summary>
    public static (PieceKind Kind, float[] Values) Describe(Piece piece)
    {
        // Take gives the values when an entry can write the piece, else null. The slope entries
        // share one record and go by surface and sign: on Road a rise of 5 gives `climb` with 5, a
        // rise of -5 gives `descend` with 5, and 0 counts as `climb`. Mega has no rising keyword,
        // so its entry takes a rise of 0 as well.
        foreach (var k in Kinds)
            if (k.Take(piece) is { } values)
                return (k, values);
        // Reached when no entry takes the piece, for instance a piece record that was added
        // without an entry in Kinds.
        throw new ArgumentException($"No course file line writes a {piece.GetType().Name}.", nameof(piece));
    }

    /// <summary>
    /// Null means the value is good, so further rules can be chained with ?? and the first broken
    /// one becomes the message. Zero fails, and so does NaN, because v &gt; 0 is false for both.
    /// </summary>
    static string? Positive(float v, string what) => v > 0 ? null : $"the {what} must be more than 0";

    /// <summary>
    /// An entry for a piece record whose primary constructor takes only numbers, whole numbers and switches:
    /// the arguments are the constructor's parameters in order, named in the file in lower case with dashes
    /// (SwapCar is swap-car), optional where the constructor gives a default.
    /// </summary>
    public static PieceKind Record<T>(string keyword, string summary, Func<T, string?>? check = null) where T : Piece
    {
        // GetConstructors returns public constructors, which leaves out the copy constructor the
        // language adds to a record. The one with the most parameters wins, so a shorter extra
        // constructor does not change how the line is written.
        var ctor = typeof(T).GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var ps = ctor.GetParameters();
        // The properties follow the order of the parameters, so the values taken from a piece line
        // up with the arguments that make it. A parameter without a property of the same name
        // throws here, while the table is being built.
        var props = ps.Select(p => typeof(T).GetProperty(p.Name!) ??
            throw new InvalidOperationException($"{typeof(T).Name} has no property for {p.Name}")).ToArray();
        // Names, order and defaults come straight from the constructor, so renaming or reordering
        // a record's parameters changes the file language. A required parameter gets a default of
        // 0, which ReadArgs does not use.
        var args = ps.Select(p => new CourseArg(FileName(p.Name!), KindOf(p.ParameterType), p.HasDefaultValue,
            p.HasDefaultValue ? ToNumber(p.DefaultValue) : 0f)).ToArray();
        // The functions are Make, Take and Check. Make turns the floats back into the parameter
        // types, so a 3 becomes an int and a 1 becomes true. Take compares the exact type, so a
        // derived record is not written by its base's entry. Check finds nothing wrong when no
        // rule was given.
        return new PieceKind(keyword, summary, args,
            values => (Piece)ctor.Invoke(values.Select((v, i) => FromNumber(v, ps[i].ParameterType)).ToArray()),
            piece => piece.GetType() == typeof(T) ? props.Select(p => ToNumber(p.GetValue(piece))).ToArray() : null,
            piece => check?.Invoke((T)piece));
    }

    /// <summary>The slope family: one record, four keywords by surface and direction; the file says how far it falls, not a negative rise.</summary>
    static PieceKind Slope(string keyword, string summary, Surface surface, bool up) => new(
        keyword, summary,
        [new("length", CourseArgKind.Number, false, 0), new(up ? "rise" : "drop", CourseArgKind.Number, false, 0)],
        v => new SlopePiece(v[0], up ? v[1] : -v[1], surface),
        p => p is SlopePiece s && s.Surface == surface && (up ? s.Rise >= 0 : s.Rise < 0 || surface == Surface.Mega)
            ? [s.Length, up ? s.Rise : -s.Rise] : null,
        p => p is SlopePiece s
            ? Positive(s.Length, "length") ?? ((up ? s.Rise : -s.Rise) < 0 ? $"the {(up ? "rise" : "drop")} must not be negative" : null)
            : null);

    /// <summary>
    /// A dash goes before a capital unless b is still empty, as it is for the first letter: SwapCar
    /// becomes swap-car and Length becomes length. ReadArgs lower-cases the names it reads, so they
    /// match these.
    /// </summary>
    static string FileName(string name)
    {
        var b = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && b.Length > 0) b.Append('-');
            b.Append(char.ToLowerInvariant(c));
        }
        return b.ToString();
    }

    /// <summary>
    /// The kind decides how ReadArgs parses the value. A parameter of another type, such as a
    /// string, throws while the tables are being built, before a file is read.
    /// </summary>
    static CourseArgKind KindOf(Type t) =>
        t == typeof(float) ? CourseArgKind.Number
        : t == typeof(int) ? CourseArgKind.Whole
        : t == typeof(bool) ? CourseArgKind.Flag
        : throw new InvalidOperationException($"A course file cannot hold a {t.Name}.");

    /// <summary>
    /// The counterpart of FromNumber. A switch becomes 1 or 0, and a whole number becomes a float,
    /// which is exact up to 16,777,216.
    /// </summary>
    static float ToNumber(object? v) => v switch
    {
        float f => f,
        int i => i,
        bool b => b ? 1f : 0f,
        _ => 0f,
    };

    // the reader has checked the value's kind: a whole number for an int, 0 or 1 for a switch
    static object FromNumber(float v, Type t) => Convert.ChangeType(v, t, CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture gives a decimal point whatever the machine's language, as ParseNumber
    /// expects. The default format is the shortest text that reads back as the same float; tiny
    /// values get an exponent, such as 1E-05, which ParseNumber accepts.
    /// </summary>
    internal static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
