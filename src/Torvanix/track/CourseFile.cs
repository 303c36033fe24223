/*
 * Turns the text of a course into a CourseDef with its CoursePath, and a CourseDef back into text.
 * Load guards the disk side and hands the text to Read, which works in stages: the lines one by
 * one, then rules about the course as a whole, then laying out the path, then checks on the
 * laid-out geometry. A stage that leaves problems ends the reading, since the next one relies on
 * what it proved. The tables Heads and Kinds from CourseFormat drive both reading and writing. The
 * methods keep no state between calls; what a reading gathers lives in Read's locals.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Torvanix.Game.Track.Stunts;
using static Torvanix.Game.Track.CourseFormat;

namespace Torvanix.Game.Track;

/// <summary>
/// Reads and writes course files, the line format of docs/courses.md: one setting or piece per line, a keyword
/// and its values; # starts a comment. Reading never throws: whatever is wrong comes back as problems with the
/// file and the line, so a broken file costs its own level and nothing else.
/// </summary>
public static class CourseFile
{
    public const string Extension = ".course";

    /// <summary>A file longer than this is not a course; it is not read at all.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>Reads a course file; <paramref name="shownAs"/> is how problems name it (default: its file name).</summary>
    public static CourseRead Load(string path, string? shownAs = null)
    {
        var name = shownAs ?? System.IO.Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(name, "the file does not exist");
            // The size is tested before the text is loaded, so an oversized file never fills
            // memory. The message shows whole kilobytes, rounded down: 300,000 bytes reads as 292
            // KB.
            if (info.Length > MaxBytes) return Fail(name, $"the file is {info.Length / 1024} KB; a course file is at most {MaxBytes / 1024} KB");
            return Read(File.ReadAllText(path, Encoding.UTF8), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The file can vanish or be locked between the checks above and the read, so the
            // errors of opening and reading become a problem here. An exception of another type
            // still reaches the caller.
            return Fail(name, "the file could not be read (" + e.Message + ")");
        }
    }

    static CourseRead Fail(string file, string message) => new(file, null, [new CourseProblem(file, 0, message)], []);

    public static CourseRead Read(string text, string file)
    {
        var problems = new List<CourseProblem>();
        var head = new CourseHead();
        // Maps a setting's keyword to the line it was given on. It catches a second use and later
        // puts a range problem on the right line; a setting that was not written yields 0, the
        // whole file.
        var seen = new Dictionary<string, int>();
        var pieces = new List<Piece>();
        // Runs parallel to pieces: pieceLines[i] is the line pieces[i] came from. The checks on
        // the laid-out path depend on this, as samples, rings and branches refer to a piece by its
        // index.
        var pieceLines = new List<int>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var n = 1; n <= lines.Length; n++)
        {
            var line = lines[n - 1].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var cut = line.IndexOfAny([' ', '\t']);
            // The keyword ends at the first space or tab: `Curve 90 40` gives `curve` and the rest
            // `90 40`. It is lower-cased because the tables are searched by exact match.
            var keyword = (cut < 0 ? line : line[..cut]).ToLowerInvariant();
            var rest = cut < 0 ? "" : line[(cut + 1)..].Trim();
            void Problem(string m) => problems.Add(new CourseProblem(file, n, m));

            // Settings are looked up before pieces. The rest goes on with its # part still in
            // place, because in a text setting that belongs to the text: `course Route #9` names
            // the course "Route #9".
            var field = Heads.FirstOrDefault(h => h.Keyword == keyword);
            if (field != null)
            {
                if (!field.Repeats && seen.TryGetValue(keyword, out var first))
                {
                    Problem($"`{keyword}` is already given on line {first}");
                    continue;
                }
                // Noted before the value is read, so a second line counts as a repeat even when
                // the first had a bad value. For a setting that may repeat, the last line is kept.
                seen[keyword] = n;
                if (ReadHead(field, rest, out var value, out var error)) field.Apply(head, value);
                else Problem(error!);
                continue;
            }
            var kind = Kind(keyword);
            if (kind == null)
            {
                Problem($"`{keyword}` is not a piece or a setting of the course language{Suggest(keyword)}");
                continue;
            }
            if (!ReadArgs(kind, StripComment(rest), out var values, out var argError))
            {
                Problem(argError!);
                continue;
            }
            Piece piece;
            try
            {
                piece = kind.Make(values);
            }
            catch (Exception e) when (e is ArgumentException or OverflowException or InvalidOperationException)
            {
                Problem($"`{keyword}` could not be made: {e.Message}");
                continue;
            }
            if (kind.Check(piece) is { } wrong)
            {
                Problem($"`{keyword}`: {wrong}");
                continue;
            }
            // Both lists grow together, once the piece has passed its checks. Adding to one alone
            // would shift the lines in later messages.
            pieces.Add(piece);
            pieceLines.Add(n);
        }

        if (head.Name is null or "") problems.Add(new CourseProblem(file, 0, "the course has no name: add a line `course NAME`"));
        if (head.Start == null) problems.Add(new CourseProblem(file, 0, "the course has no start: add a line `start X Y Z`"));
        if (head.Width is < 6f or > 40f) problems.Add(new CourseProblem(file, seen.GetValueOrDefault("width"), "the road width must be from 6 to 40 m"));
        if (head.CruiseSpeed is < 5f or > 60f) problems.Add(new CourseProblem(file, seen.GetValueOrDefault("road-speed"), "the cruise speed must be from 5 to 60 m/s"));
        if (head.RunOut is < 0f or > 500f) problems.Add(new CourseProblem(file, seen.GetValueOrDefault("run-out"), "the run-out must be from 0 to 500 m"));
        // Zero passes, since it means the time is unknown; the limit is then estimated once the
        // path is laid out.
        if (head.AuthorTime < 0f) problems.Add(new CourseProblem(file, seen.GetValueOrDefault("author"), "the author's time must not be negative"));
        // Comparing the two conditions with != finds the case where exactly one is true: with
        // neither there is no intro, with both it is complete. The problem goes on the
        // `intro-look` line, or else on the last `intro-point`.
        if (head.IntroPath.Count > 0 != head.IntroLook.HasValue)
            problems.Add(new CourseProblem(file, seen.GetValueOrDefault("intro-look", seen.GetValueOrDefault("intro-point")),
                "an intro flight needs both `intro-look` and at least one `intro-point`"));
        // Held back when there are other problems, because the list may be empty just because its
        // lines failed.
        if (pieces.Count == 0 && problems.Count == 0) problems.Add(new CourseProblem(file, 0, "the course has no pieces"));
        if (pieces.Count > 0 && !pieces.Any(p => p is FinishPiece or EndVolumePiece or LapLinePiece or CheckpointPiece))
            problems.Add(new CourseProblem(file, 0, "the course never ends: it needs a `finish`, an `end-volume`, a `lap-line` or checkpoints"));
        // FindIndex gives -1 without a `lap-race`, 0 when it comes first and more when it comes
        // late, so the two tests below cover different cases.
        var lapRace = pieces.FindIndex(p => p is LapRacePiece);
        if (lapRace > 0) problems.Add(new CourseProblem(file, pieceLines[lapRace], "`lap-race` must be the first piece"));
        if (lapRace == 0 && !pieces.Any(p => p is LapLinePiece))
            problems.Add(new CourseProblem(file, pieceLines[0], "a lap race needs a `lap-line`"));
        // Past this point the name and the start are set and there is at least one piece, which
        // the ! marks below rely on.
        if (problems.Count > 0) return new CourseRead(file, null, problems, pieceLines);

        // The limit of 120 is a stopgap for a course without an author's time: the estimate that
        // replaces it needs a path, and the path needs a definition first.
        var def = new CourseDef(head.Name!)
        {
            Start = head.Start!.Value, Heading = head.Heading, Width = head.Width, AuthorTime = head.AuthorTime,
            IsTimedMission = head.IsTimedMission, IsSurvivalMission = head.IsSurvivalMission,
            CruiseSpeed = head.CruiseSpeed, MegaLadder = head.MegaLadder, StartTower = head.StartTower,
            MissionText = head.MissionText, RunOut = head.RunOut,
            Intro = head.IntroLook is { } look ? new IntroCamera([.. head.IntroPath], look) : null,
            TimeLimit = head.AuthorTime > 0 ? CourseTiming.TimeLimit(head.AuthorTime, head.IsTimedMission) : 120f,
        }.Add([.. pieces]);

        // The centre line is what the game builds from; a course it cannot lay out is as broken as a typo.
        CoursePath path;
        try
        {
            path = new CoursePath(def);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return new CourseRead(file, null, [new CourseProblem(file, 0, "the course cannot be laid out: " + e.Message)], pieceLines);
        }
        // From the centre line to an edge. With a width of 12 and a roll of 30 degrees the low
        // edge lies 6 × 0.5 = 3 m under the centre, so a centre at 2 m puts it at -1 m.
        var half = def.Width / 2;
        foreach (var s in path.Samples)
        {
            // a banked road's low edge is the part that reaches down
            var low = s.Position.Y - half * MathF.Abs(MathF.Sin(s.Roll));
            // The edge may dip 1 cm before it counts. Samples whose Piece is not an index into
            // pieceLines have no line to blame and are passed over.
            if (low < -0.01f && s.Piece >= 0 && s.Piece < pieceLines.Count)
            {
                problems.Add(new CourseProblem(file, pieceLines[s.Piece], s.Roll != 0f
                    ? $"the banked road's low edge goes {-low:0.#} m under the street here: raise it or bank it less"
                    : $"the road goes {-s.Position.Y:0.#} m under the street here"));
                // One sample is enough: its neighbours on the same low stretch would repeat the
                // message.
                break;
            }
        }
        foreach (var j in path.Jumps)
        {
            // The problem goes on the piece after the one that holds the lip sample, hence + 1;
            // the range test covers a lip with no piece after it. Speeds are in m/s and shown
            // times 3.6, so the limit of 40 reads as 144 km/h.
            var p = path.Samples[j.LipSample].Piece + 1;
            if (j.LaunchSpeed > MaxLaunch && p >= 0 && p < pieceLines.Count)
                problems.Add(new CourseProblem(file, pieceLines[p],
                    $"this jump needs {j.LaunchSpeed * 3.6f:0} km/h at the lip; the first car tops out near {MaxLaunch * 3.6f:0}: shorten the gap or steepen the kicker"));
        }
        foreach (var l in path.Loops)
        {
            var p = path.Samples[l.EndSample].Piece;
            if (l.EntrySpeed > MaxLaunch && p >= 0 && p < pieceLines.Count)
                problems.Add(new CourseProblem(file, pieceLines[p],
                    $"this loop needs {l.EntrySpeed * 3.6f:0} km/h at its foot; the first car tops out near {MaxLaunch * 3.6f:0}: make its radius smaller"));
            else if (p >= 0 && p < pieceLines.Count)
            {
                // from a standing start the car needs road (or height) to build that speed up
                var start = path.StartSample;
                var foot = path.Samples[l.FootSample];
                // An estimate of the squared speed at the foot: twice the acceleration times the
                // road driven, plus Gravity times the height lost. A foot higher than the start
                // counts as no height lost.
                var reach = 2 * CoursePath.RunUpAcceleration * (foot.Distance - start.Distance)
                            + CoursePath.Gravity * MathF.Max(0f, start.Position.Y - foot.Position.Y);
                // Squares are compared, which saves a root: an entry speed of 20 m/s needs a reach
                // of at least 400.
                if (reach < l.EntrySpeed * l.EntrySpeed)
                    problems.Add(new CourseProblem(file, pieceLines[p],
                        $"this loop needs {l.EntrySpeed * 3.6f:0} km/h at its foot, more than a car starting from rest reaches in the {foot.Distance - start.Distance:0} m before it: put it further on"));
            }
        }
        for (var i = 0; i < pieces.Count; i++)
            if (pieces[i] is FireRingPiece && !path.Rings.Any(r => r.Piece == i))
                problems.Add(new CourseProblem(file, pieceLines[i], "a `fire-ring` stands in the flight of a jump: put it before a kicker (no jump follows it here)"));
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not SplitPiece split) continue;
            var branch = path.Branches.FirstOrDefault(b => b.Piece == i);
            if (branch == null)
            {
                problems.Add(new CourseProblem(file, pieceLines[i], $"the split runs {split.Length:0.#} m on, past the course's last piece"));
                continue;
            }
            // The piece's own check cannot test this, as it does not know the road's width. With a
            // width of 12 the spread must be at least 16 m, though the piece alone may have 8.
            if (split.Spread < def.Width + 4f)
                problems.Add(new CourseProblem(file, pieceLines[i], $"the safe line must swing out at least {def.Width + 4f:0.#} m (the road's width and room between) to be a road of its own"));
            // what lies inside the split belongs to the risky line only: the safe line cannot have it too
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var first = path.Samples.FindIndex(x => x.Piece == j);
                if (first > branch.MergeSample) break;
                // A piece with no samples of its own has first = -1 and is placed by the last
                // sample of the pieces before it. With the merge at sample 80, a gate after sample
                // 60 is inside the split and one after sample 80 is not, so a gate right at the
                // merge is allowed.
                var within = first < 0 ? path.Samples.FindLastIndex(x => x.Piece < j) < branch.MergeSample : first < branch.MergeSample;
                if (!within) break;
                if (pieces[j] is CheckpointPiece or FinishPiece or SplitPiece or LapLinePiece)
                    problems.Add(new CourseProblem(file, pieceLines[j], "a gate, a lap line or another split cannot stand inside a split: the other line would miss it; put it after the lines meet"));
            }
            // where the two roads still overlap, the line must be plain road: a ramp there would cut through the safe line
            for (var k = 0; k < branch.Samples.Count; k++)
            {
                // Sample k of the safe line is set against the sample k steps past the fork on the
                // risky line. Samples without Rails count as the stretch where the roads overlap.
                var m = path.Samples[branch.ForkSample + k];
                if (!branch.Samples[k].Rails && (!m.Solid || m.Surface != Surface.Road))
                {
                    problems.Add(new CourseProblem(file, pieceLines[i], "the risky line leaves plain road before the safe line is clear of it: lay more straight road after the split and before the lines meet"));
                    break;
                }
            }
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not CrossTrafficPiece) continue;
            // A Reach of 0 or less is taken to mean that the path has no crossing for this piece;
            // the clearance is looked at when there is one.
            var spot = path.Crossings.FirstOrDefault(c => c.Piece == i);
            if (spot.Reach <= 0f)
                problems.Add(new CourseProblem(file, pieceLines[i], "`cross-traffic` runs under a jump: put it before a kicker (no jump follows it here)"));
            else if (spot.Clearance < MinTrafficClearance)
                problems.Add(new CourseProblem(file, pieceLines[i],
                    $"the jump passes only {spot.Clearance:0.#} m over the street here; traffic needs {MinTrafficClearance:0} m under the flight"));
        }
        if (problems.Count > 0) return new CourseRead(file, null, problems, pieceLines);
        if (head.AuthorTime <= 0)
        {
            def = WithTimeLimit(def, CourseTiming.TimeLimit(CourseTiming.Estimate(path), def.IsTimedMission));
            // Laid out again so that the path returned is built from the definition returned with
            // it.
            path = new CoursePath(def);
        }
        return new CourseRead(file, def, [], pieceLines) { Path = path };
    }

    /// <summary>How high a jump's planned flight must pass over a street with traffic.</summary>
    public const float MinTrafficClearance = 6f;

    /// <summary>The fastest launch a jump may ask for: the first car's top speed with a margin.</summary>
    public const float MaxLaunch = 40f;

    /// <summary>
    /// Copies the settings by name. A setting added to CourseDef has to be added here as well, or
    /// courses without an author's time would lose it and get its default. The pieces go into a new
    /// list but stay the same objects.
    /// </summary>
    static CourseDef WithTimeLimit(CourseDef d, float limit) => new CourseDef(d.Name)
    {
        Start = d.Start, Heading = d.Heading, Width = d.Width, TimeLimit = limit, AuthorTime = d.AuthorTime,
        IsTimedMission = d.IsTimedMission, IsSurvivalMission = d.IsSurvivalMission, CruiseSpeed = d.CruiseSpeed,
        MegaLadder = d.MegaLadder, StartTower = d.StartTower, Intro = d.Intro, MissionText = d.MissionText, RunOut = d.RunOut,
    }.Add([.. d.Pieces]);

    /// <summary>
    /// Cuts at the first #, with or without a space before it: `90 40#tight` becomes `90 40`, and a
    /// text that starts with # becomes empty.
    /// </summary>
    static string StripComment(string s)
    {
        var hash = s.IndexOf('#');
        return hash < 0 ? s : s[..hash].TrimEnd();
    }

    static bool ReadHead(HeadField field, string rest, out HeadValue value, out string? error)
    {
        value = default;
        error = null;
        switch (field.Kind)
        {
            case HeadKind.Text:
                if (rest.Length == 0) { error = $"`{field.Keyword}` needs a text after it"; return false; }
                if (rest.Length > 200) { error = $"`{field.Keyword}` is longer than 200 characters"; return false; }
                value = HeadValue.Of(rest);
                return true;
            case HeadKind.Flag:
                var flagText = StripComment(rest);
                // The keyword alone switches the setting on, so `timed` equals `timed yes`. Write
                // uses that short form.
                if (flagText.Length == 0) { value = HeadValue.Of(true); return true; }
                if (ParseFlag(flagText, out var flag)) { value = HeadValue.Of(flag); return true; }
                error = $"`{field.Keyword}` takes yes or no, not `{flagText}`";
                return false;
            case HeadKind.Number:
                var parts = Split(StripComment(rest));
                if (parts.Length != 1 || !ParseNumber(parts[0], out var number))
                {
                    error = $"`{field.Keyword}` needs one number" + (parts.Length == 1 ? $", not `{parts[0]}`" : "");
                    return false;
                }
                value = HeadValue.Of(number);
                return true;
            default:
                var xyz = Split(StripComment(rest));
                var p = new float[3];
                if (xyz.Length != 3 || !ParseNumber(xyz[0], out p[0]) || !ParseNumber(xyz[1], out p[1]) || !ParseNumber(xyz[2], out p[2]))
                {
                    error = $"`{field.Keyword}` needs three numbers X Y Z";
                    return false;
                }
                value = HeadValue.Of(new Vector3(p[0], p[1], p[2]));
                return true;
        }
    }

    /// <summary>Fills a piece's arguments from positional values in order, then from name=value; a switch may be
    /// written by its bare name. Whatever is missing, unknown, twice given or not a number is said so.</summary>
    static bool ReadArgs(PieceKind kind, string rest, out float[] values, out string? error)
    {
        var args = kind.Args;
        values = new float[args.Length];
        var given = new bool[args.Length];
        error = null;
        // The next slot for a value without a name. Slots already filled are stepped over: in
        // `climb length=40 5` the name fills slot 0, so 5 goes to slot 1, the rise.
        var next = 0;
        foreach (var token in Split(rest))
        {
            var eq = token.IndexOf('=');
            int slot;
            string text;
            // The test is > 0, not >= 0, so a token that starts with = has no name and is treated
            // as a plain value.
            if (eq > 0)
            {
                var name = token[..eq].ToLowerInvariant();
                slot = Array.FindIndex(args, a => a.Name == name);
                if (slot < 0) { error = $"`{kind.Keyword}` has no value called `{name}`{Expected(kind)}"; return false; }
                text = token[(eq + 1)..];
            }
            else if (Array.FindIndex(args, a => a.Kind == CourseArgKind.Flag && string.Equals(a.Name, token, StringComparison.OrdinalIgnoreCase)) is >= 0 and var flagSlot)
            {
                // A bare switch name is matched before positions are counted, so it may stand
                // anywhere among the values.
                slot = flagSlot;
                text = "yes";
            }
            else
            {
                while (next < args.Length && given[next]) next++;
                if (next >= args.Length) { error = $"`{kind.Keyword}` takes {Count(args.Length)}; `{token}` is one too many{Expected(kind)}"; return false; }
                slot = next;
                text = token;
            }
            // Catches a name that repeats a value given by position, as in `climb 40 length=50`,
            // as well as the same name twice.
            if (given[slot]) { error = $"`{kind.Keyword}`: {args[slot].Name} is given twice"; return false; }
            var arg = args[slot];
            switch (arg.Kind)
            {
                case CourseArgKind.Flag:
                    if (!ParseFlag(text, out var flag)) { error = $"`{kind.Keyword}`: {arg.Name} is yes or no, not `{text}`"; return false; }
                    values[slot] = flag ? 1 : 0;
                    break;
                case CourseArgKind.Whole:
                    // The style allows a sign but no point, so `3.0` is refused for a whole
                    // number.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                    { error = $"`{kind.Keyword}`: {arg.Name} must be a whole number, not `{text}`"; return false; }
                    values[slot] = whole;
                    break;
                default:
                    if (!ParseNumber(text, out var number)) { error = $"`{kind.Keyword}`: {arg.Name} must be a number, not `{text}`"; return false; }
                    values[slot] = number;
                    break;
            }
            given[slot] = true;
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (given[i]) continue;
            if (!args[i].Optional) { error = $"`{kind.Keyword}` needs its {args[i].Name}{Expected(kind)}"; return false; }
            values[i] = args[i].Default;
        }
        return true;
    }

    static string Count(int n) => n switch { 0 => "no values", 1 => "one value", _ => $"{n} values" };

    static string Expected(PieceKind kind) => kind.Args.Length == 0 ? "" : $" (write: {Usage(kind)})";

    /// <summary>How a piece line is written, e.g. <c>gap LENGTH [drop=0]</c>.</summary>
    public static string Usage(PieceKind kind) =>
        string.Join(' ', new[] { kind.Keyword }.Concat(kind.Args.Select(a => a.Optional
            ? a.Kind == CourseArgKind.Flag ? $"[{a.Name}]" : $"[{a.Name}={Number(a.Default)}]"
            : a.Name.ToUpperInvariant())));

    static string[] Split(string s) => s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Numbers are written with a point, never a comma; infinities and NaN are not numbers here.</summary>
    static bool ParseNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && MathF.Abs(v) < 100_000f;

    static bool ParseFlag(string s, out bool v)
    {
        switch (s.ToLowerInvariant())
        {
            case "yes" or "true" or "on" or "1": v = true; return true;
            case "no" or "false" or "off" or "0": v = false; return true;
            default: v = false; return false;
        }
    }

    /// <summary>The nearest keyword, for a misspelt one (at most two letters off).</summary>
    static string Suggest(string word)
    {
        var names = Kinds.Select(k => k.Keyword).Concat(Heads.Select(h => h.Keyword));
        var best = names.Select(n => (n, d: Distance(n, word))).OrderBy(x => x.d).First();
        return best.d <= 2 ? $"; did you mean `{best.n}`?" : "";
    }

    /// <summary>
    /// Counts the fewest single-letter insertions, deletions and replacements that turn a into b:
    /// `curv` to `curve` is 1. Two swapped letters cost 2, as in `gpa` for `gap`, which Suggest
    /// still accepts.
    /// </summary>
    static int Distance(string a, string b)
    {
        // d[i, j] is the distance between the first i letters of a and the first j of b. The extra
        // row and column stand for an empty beginning, which costs one step per letter.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        return d[a.Length, b.Length];
    }

    /// <summary>The course as a file: its settings, then one line per piece. Reading it back gives the same course.</summary>
    public static string Write(CourseDef def, IEnumerable<string>? comment = null)
    {
        var b = new StringBuilder();
        foreach (var c in comment ?? []) b.Append("# ").Append(c).Append('\n');
        // A field gives no value for a setting it leaves out, and may give several for
        // `intro-point`, so it can produce no line or more than one.
        foreach (var field in Heads)
            foreach (var v in field.Read(def))
            {
                b.Append(field.Keyword);
                switch (field.Kind)
                {
                    // A line break inside the text would spread the setting over two lines, so it
                    // becomes a space.
                    case HeadKind.Text: b.Append(' ').Append(v.Text.ReplaceLineEndings(" ")); break;
                    case HeadKind.Number: b.Append(' ').Append(Number(v.Number)); break;
                    case HeadKind.Point: b.Append(' ').Append(Number(v.Point.X)).Append(' ').Append(Number(v.Point.Y)).Append(' ').Append(Number(v.Point.Z)); break;
                    case HeadKind.Flag: if (!v.Flag) b.Append(" no"); break;
                }
                b.Append('\n');
            }
        b.Append('\n');
        foreach (var piece in def.Pieces)
        {
            var (kind, values) = Describe(piece);
            b.Append(kind.Keyword);
            for (var i = 0; i < kind.Args.Length; i++)
            {
                var a = kind.Args[i];
                // Required values go by position, in the order of Args. Optional ones go by name,
                // and only when they differ from the default, so leaving one out does not move the
                // others. A switch that is on by default is written as name=no when it is off.
                if (!a.Optional) b.Append(' ').Append(Number(values[i]));
                else if (values[i] != a.Default)
                    b.Append(' ').Append(a.Kind == CourseArgKind.Flag
                        ? values[i] != 0 ? a.Name : a.Name + "=no"
                        : a.Name + "=" + Number(values[i]));
            }
            b.Append('\n');
        }
        return b.ToString();
    }
}
