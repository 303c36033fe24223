/*
 * Tests the text form of a course: reading, writing, the problems reported for bad files, the time
 * limits, and the library that sorts files into levels. Sound courses are written, read back and
 * compared, both for the shipped files and for one course built from the table of piece kinds. Bad
 * input comes mostly as rows of text paired with a fragment of the expected message, many of them
 * inserted into the shared text in Good, whose line numbers therefore matter. The tests that need
 * real files make their own temporary directory and delete it afterwards.
 */
using System.Numerics;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class CourseFileTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Every course the game ships, as the library reads it.</summary>
    public static TheoryData<string> ShippedCourses()
    {
        var d = new TheoryData<string>();
        // Only the key goes into the theory data; the test looks the entry up again by it, so the
        // keys must differ from one another.
        foreach (var (key, _) in Shipped()) d.Add(key);
        return d;
    }

    /// <summary>
    /// Pairs each loaded course with a key such as "career 3", "mega 2" or "free". The ladders can
    /// hold empty slots, hence the e?.Number; the keys made for those are dropped by the null
    /// filter before a caller sees them.
    /// </summary>
    static IEnumerable<(string Key, CourseEntry Entry)> Shipped()
    {
        var lib = CourseLibrary.Current;
        return lib.Career.Select(e => ("career " + e?.Number, e)).Concat(lib.Mega.Select(e => ("mega " + e?.Number, e)))
            .Append(("free", lib.Free)).Where(x => x.Item2 != null).Select(x => (x.Item1, x.Item2!));
    }

    /// <summary>
    /// Compares two courses value by value, so a failure names the one that was lost. A setting
    /// added to CourseDef is not covered until it gets a line here.
    /// </summary>
    static void AssertSameCourse(CourseDef a, CourseDef b)
    {
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Start, b.Start);
        Assert.Equal(a.Heading, b.Heading);
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.AuthorTime, b.AuthorTime);
        Assert.Equal(a.IsTimedMission, b.IsTimedMission);
        Assert.Equal(a.IsSurvivalMission, b.IsSurvivalMission);
        Assert.Equal(a.CruiseSpeed, b.CruiseSpeed);
        Assert.Equal(a.MegaLadder, b.MegaLadder);
        Assert.Equal(a.StartTower, b.StartTower);
        Assert.Equal(a.MissionText, b.MissionText);
        Assert.Equal(a.RunOut, b.RunOut);
        Assert.Equal(a.Intro?.LookAt, b.Intro?.LookAt);
        // A course without an intro counts as an empty path here; the LookAt line above is what
        // tells a missing intro from one that is there.
        Assert.Equal(a.Intro?.Path ?? [], b.Intro?.Path ?? []);
        // Compares the lists in order, piece by piece, by the values the pieces hold.
        Assert.Equal(a.Pieces, b.Pieces);
    }

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void Every_shipped_course_reads_back_as_written(string which)
    {
        var entry = Shipped().First(e => e.Key == which).Entry;
        Assert.True(entry.Ok, string.Join("\n", entry.Problems));
        // The text comes from the course already in memory, so a value the writer leaves out shows
        // up as a difference after reading, unless it happens to equal the reader's default.
        var text = CourseFile.Write(entry.Course!);
        var back = CourseFile.Read(text, "again.course");
        Assert.True(back.Ok, string.Join("\n", back.Problems));
        AssertSameCourse(entry.Course!, back.Course!);
        // and the text is stable: written again it is the same text
        Assert.Equal(text, CourseFile.Write(back.Course!));
    }

    [Fact]
    public void Every_piece_kind_round_trips_with_and_without_its_optional_values()
    {
        // one course holding every kind the table knows, each with values off its defaults
        var pieces = new List<Piece>();
        // Runs over the format's own table, so a kind added there is tested without a change here.
        foreach (var kind in CourseFormat.Kinds)
        {
            // Picks values that differ from the defaults: a flag is flipped, a whole number goes
            // up by one, and any other number goes up by 3.25 plus its position. With defaults of
            // 0, the arguments at positions 0 and 1 get 3.25 and 4.25, so two that were swapped
            // would not compare equal.
            var values = kind.Args.Select((a, i) => a.Kind switch
            {
                CourseArgKind.Flag => a.Default == 0 ? 1f : 0f,
                CourseArgKind.Whole => a.Default + 1,
                _ => a.Default + 3.25f + i,
            }).ToArray();
            // The second piece of each kind leaves optional arguments at their defaults, which the
            // writer may omit. Required ones have no default to fall back on and get 5.5, or 2
            // where the argument is not a plain number.
            var bare = kind.Args.Select(a => a.Optional ? a.Default : a.Kind == CourseArgKind.Number ? 5.5f : 2f).ToArray();
            pieces.Add(kind.Make(values));
            pieces.Add(kind.Make(bare));
        }
        // This course is written but not passed to CourseFile.Read, so its pieces need not make a
        // road that can be driven.
        var def = new CourseDef("All of it")
        {
            Start = new Vector3(1.5f, 20, -3.125f), Heading = 33.3f, Width = 14, AuthorTime = 41.7f, IsTimedMission = true,
            IsSurvivalMission = true, CruiseSpeed = 28, MegaLadder = true, StartTower = true, RunOut = 12,
            MissionText = "Go # and do not stop", Intro = new IntroCamera([new(1, 2, 3), new(-4, 5.5f, 6)], new(0, 1, 2)),
        }.Add([.. pieces]);

        var text = CourseFile.Write(def);
        // every piece has its own line, and each line's values make the piece again
        var lines = text.Split('\n').Where(l => l.Length > 0 && !char.IsWhiteSpace(l[0])).ToList();
        // Counts the lines whose first word is a piece keyword. Setting lines such as the name and
        // start are unindented too, but look up as null and drop out.
        Assert.Equal(def.Pieces.Count, lines.Count(l => CourseFormat.Kind(l.Split(' ')[0]) != null));
        foreach (var piece in def.Pieces)
        {
            // Describe has to be the inverse of Make: the kind and values it gives must rebuild an
            // equal piece.
            var (kind, values) = CourseFormat.Describe(piece);
            Assert.Equal(piece, kind.Make(values));
        }
        // the slope family writes its four keywords by surface and direction
        Assert.Equal("descend", CourseFormat.Describe(Pieces.Descend(40, 6)).Kind.Keyword);
        Assert.Equal("climb", CourseFormat.Describe(Pieces.Climb(40, 6)).Kind.Keyword);
        Assert.Equal("mega-ramp", CourseFormat.Describe(Pieces.MegaRamp(80, 40)).Kind.Keyword);
        Assert.Equal("ramp-down", CourseFormat.Describe(Pieces.RampDown(20, 3)).Kind.Keyword);
    }

    const string Good = """
        # a small course
        course Little Loop
        start 0 14 0
        heading 90
        author 30.5
        mission Go round!

        straight 60
        checkpoint
        kicker 12 15
        gap 16 1
        landing 26 11
        hazard side=-2 width=4   # on the left
        ramp-camera swap-car=3 early-cut
        straight 40
        finish
        """;

    [Fact]
    public void A_sound_file_reads_with_its_settings_defaults_and_named_values()
    {
        var read = CourseFile.Read(Good, "little.course");
        Assert.True(read.Ok, string.Join("\n", read.Problems));
        var c = read.Course!;
        Assert.Equal("Little Loop", c.Name);
        Assert.Equal(new Vector3(0, 14, 0), c.Start);
        Assert.Equal(90f, c.Heading);
        Assert.Equal("Go round!", c.MissionText);
        Assert.Equal(30.5f, c.AuthorTime);
        Assert.Equal(CourseTiming.TimeLimit(30.5f), c.TimeLimit);
        // Pieces count from 0 and settings are not among them: straight, checkpoint and kicker
        // take 0 to 2, which makes the gap number 3.
        Assert.Equal(new GapPiece(16, 1), c.Pieces[3]);
        // The trailing `# on the left` on this line must not end up in the values.
        Assert.Equal(new HazardPiece(-2, 4), c.Pieces[5]);
        // Shows both ways to give an optional value: `swap-car=3` by name, and the flag
        // `early-cut` as a bare word that means yes.
        Assert.Equal(new RampCameraPiece(SwapCar: 3, EarlyCut: true), c.Pieces[6]);
        Assert.Equal([8, 9, 10, 11, 12, 13, 14, 15, 16], read.PieceLines);
        Assert.NotNull(read.Path);
    }

    /// <summary>
    /// Each row holds the text to insert, the line the problem must name and a fragment of its
    /// message. Most rows are one line and expect 8; the `descend-to` row inserts two lines and its
    /// fault lies in the second, so it expects 9. A fragment should be specific enough to match one
    /// problem only.
    /// </summary>
    [Theory]
    [InlineData("straigth 60", 8, "`straigth` is not a piece or a setting of the course language; did you mean `straight`?")]
    [InlineData("straight", 8, "`straight` needs its length")]
    [InlineData("straight sixty", 8, "`straight`: length must be a number, not `sixty`")]
    [InlineData("straight 60 70", 8, "one too many")]
    [InlineData("straight NaN", 8, "must be a number, not `NaN`")]
    [InlineData("straight -5", 8, "the length must be more than 0")]
    [InlineData("curve 90 2", 8, "the radius must be at least 8 m")]
    [InlineData("kicker 12 60", 8, "the angle must be over 0 and at most 45 degrees")]
    [InlineData("banked-curve 90 10", 8, "a banked curve's radius must be at least 12 m")]
    [InlineData("banked-curve 4 40", 8, "a banked curve turns from 10 to 360 degrees")]
    [InlineData("banked-curve 90 40 bank=55", 8, "the bank must be over 0 and at most 40 degrees")]
    [InlineData("banked-curve -90 40 bank=0", 8, "the bank must be over 0")]
    [InlineData("loop 6", 8, "a loop's radius must be from 8 to 30 m")]
    [InlineData("loop 14 side=0.5", 8, "a loop's side is 1 (exit to the right) or -1 (to the left)")]
    [InlineData("loop 29.5", 8, "this loop needs 146 km/h at its foot; the first car tops out near 144")]
    // first thing after the start: no road to build its speed up on
    [InlineData("loop 12", 8, "more than a car starting from rest reaches in the 0 m before it")]
    // the road leans about its middle: on low road its inside edge reaches under the street
    [InlineData("descend-to 40 2\nbanked-curve 90 30 bank=30", 9, "the banked road's low edge goes")]
    [InlineData("hazard wide=3", 8, "`hazard` has no value called `wide` (write: hazard [side=0] [width=6])")]
    [InlineData("hazard 1 side=2", 8, "side is given twice")]
    [InlineData("switch-pad 9", 8, "the car must be a garage car from 1 to 5")]
    [InlineData("switch-pad 2.5", 8, "car must be a whole number")]
    [InlineData("lap-line maybe", 8, "explosive is yes or no, not `maybe`")]
    [InlineData("heading 10", 8, "`heading` is already given on line 4")]
    [InlineData("intro-look 1 2", 8, "`intro-look` needs three numbers X Y Z")]
    [InlineData("timed perhaps", 8, "`timed` takes yes or no")]
    [InlineData("descend 40 30", 8, "under the street")]
    [InlineData("lap-race", 8, "a lap race needs a `lap-line`")]
    [InlineData("width 2", 8, "the road width must be from 6 to 40 m")]
    [InlineData("fire-ring at=1", 8, "the ring stands from 0.05 to 0.95 of the way across the gap")]
    [InlineData("fire-ring radius=2", 8, "the ring's radius must be from 2.5 to 10 m")]
    [InlineData("fire-ring bonus=-1", 8, "the bonus must be from 0 to 10 seconds")]
    [InlineData("fire-ring at=NaN", 8, "must be a number, not `NaN`")]
    [InlineData("split 20", 8, "a split runs from 60 to 600 m")]
    [InlineData("split 100 side=0.5", 8, "the side is 1 (right) or -1 (left)")]
    [InlineData("split 100 spread=70", 8, "the spread must be from 8 to 60 m")]
    [InlineData("cross-traffic cars=0", 8, "a crossing has from 1 to 8 cars each way")]
    [InlineData("cross-traffic cars=2.5", 8, "cars must be a whole number")]
    [InlineData("cross-traffic speed=40", 8, "the traffic's speed must be from 2 to 30 m/s")]
    [InlineData("cross-traffic reach=5", 8, "the street reaches from 10 to 80 m to either side")]
    [InlineData("cross-traffic at=0", 8, "the street crosses from 0.05 to 0.95 of the way across the gap")]
    public void A_mistake_is_reported_with_its_line_and_what_is_wrong(string extra, int line, string message)
    {
        // the mistake goes in as line 8, before the pieces of a sound file
        var lines = Good.Split('\n').ToList();
        lines.Insert(7, extra);
        var read = CourseFile.Read(string.Join('\n', lines), "broken.course");
        Assert.False(read.Ok);
        // Exactly one problem may match the fragment; others may stand beside it, since one
        // mistake can upset the pieces after it.
        var problem = Assert.Single(read.Problems, p => p.Message.Contains(message));
        Assert.Equal("broken.course", problem.File);
        Assert.Equal(line, problem.Line);
        Assert.StartsWith("broken.course, line ", problem.ToString());
    }

    [Theory]
    [InlineData("", "the course has no name")]
    [InlineData("course A\nstraight 10\nfinish", "the course has no start")]
    [InlineData("course A\nstart 0 10 0", "the course has no pieces")]
    [InlineData("course A\nstart 0 10 0\nstraight 40", "the course never ends")]
    [InlineData("course A\nstart 0 10 0\nlap-race\nstraight 40\ncheckpoint", "a lap race needs a `lap-line`")]
    [InlineData("course A\nstart 0 10 0\nintro-point 1 2 3\nstraight 40\nfinish", "an intro flight needs both")]
    [InlineData("course A\nstart 0 10 0\nstraight 40\nkicker 12 4\ngap 80\nlanding 20 10\nfinish", "this jump needs")]
    [InlineData("course A\nstart 0 10 0\nstraight 40\nkicker 12 14\ngap 16\nlanding 26 10\nfire-ring\nstraight 40\nfinish", "line 7: a `fire-ring` stands in the flight of a jump")]
    [InlineData("course A\nstart 0 10 0\nstraight 40\ncross-traffic\nfinish", "line 4: `cross-traffic` runs under a jump")]
    [InlineData("course A\nstart 0 10 0\nstraight 40\nsplit 200\nstraight 100\nfinish", "line 4: the split runs 200 m on, past the course's last piece")]
    [InlineData("course A\nstart 0 10 0\nsplit 120\nstraight 60\ncheckpoint\nstraight 100\nfinish", "line 5: a gate, a lap line or another split cannot stand inside a split")]
    [InlineData("course A\nstart 0 10 0\nsplit 120 spread=10\nstraight 160\nfinish", "line 3: the safe line must swing out at least 16 m")]
    [InlineData("course A\nstart 0 10 0\nsplit 120\nstraight 10\nkicker 12 14\ngap 16\nlanding 26 10\nstraight 100\nfinish", "line 3: the risky line leaves plain road before the safe line is clear")]
    [InlineData("course A\nstart 0 3 0\nstraight 40\ncross-traffic\nkicker 12 14\ngap 16\nlanding 26 10\nstraight 40\nfinish", "line 4: the jump passes only")]
    public void A_file_that_is_not_a_whole_course_says_what_is_missing(string text, string message)
    {
        var read = CourseFile.Read(text, "x.course");
        Assert.False(read.Ok);
        // Puts the full list in the test output, so a row that fails shows what was reported
        // instead.
        foreach (var p in read.Problems) output.WriteLine(p.ToString());
        // Matches against ToString and not Message, because several fragments include the line
        // number.
        Assert.Contains(read.Problems, p => p.ToString().Contains(message));
    }

    [Fact]
    public void Files_that_cannot_be_read_are_problems_not_crashes()
    {
        var dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            // Load must hand back a result with a single problem; an exception would fail the test
            // here.
            Assert.Contains("does not exist", CourseFile.Load(Path.Combine(dir, "none.course")).Problems.Single().Message);
            var big = Path.Combine(dir, "big.course");
            // Each `#` takes one byte in the file, so it is 10 bytes over the limit. Its content
            // would be nothing but a comment, so the size is what must be reported.
            File.WriteAllText(big, new string('#', CourseFile.MaxBytes + 10));
            Assert.Contains("at most", CourseFile.Load(big).Problems.Single().Message);
            var binary = Path.Combine(dir, "bin.course");
            // The bytes 255 and 254 cannot occur in UTF-8 text. Only the refusal is checked, not
            // its wording.
            File.WriteAllBytes(binary, [0, 1, 2, 255, 254, 10, 0x7f]);
            Assert.False(CourseFile.Load(binary).Ok);
        }
        finally
        {
            // Runs after a failed assertion too, and takes the files inside along with the
            // directory.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_course_without_an_author_time_gets_a_limit_from_its_line()
    {
        // Takes out the words but leaves an empty line, so the rest of the file keeps its line
        // numbers.
        var read = CourseFile.Read(Good.Replace("author 30.5", ""), "new.course");
        Assert.True(read.Ok);
        Assert.Equal(0f, read.Course!.AuthorTime);
        // With an author time of 0 the limit has to come from the course itself, so only a
        // plausible range is checked.
        Assert.InRange(read.Course.TimeLimit, 20f, 200f);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(37.6f)]
    [InlineData(41.1f)]
    [InlineData(175.7f)]
    public void The_time_rule_puts_three_stars_just_over_the_author_time_and_a_timed_limit_within_a_new_player_s_reach(float author)
    {
        // not timed: the stars the clock gives at the author's pace and just over the margins
        var limit = CourseTiming.TimeLimit(author);
        // An untimed limit is a whole number of seconds.
        Assert.Equal(limit, MathF.Round(limit));
        Assert.Equal(3, Game.Race.Timer.StarsFor(limit, author));
        Assert.Equal(3, Game.Race.Timer.StarsFor(limit, author * CourseTiming.ThreeStarMargin));
        // At 1.25 times the author time a star is already lost, so ThreeStarMargin has to stay
        // below 1.25.
        Assert.Equal(2, Game.Race.Timer.StarsFor(limit, author * 1.25f));
        Assert.Equal(1, Game.Race.Timer.StarsFor(limit, author * 1.5f));
        // timed: the clock runs out past twice the author's time, where a first-time driver finishes
        var timed = CourseTiming.TimeLimit(author, timedMission: true);
        // The limit may lie less than a second above 2.2 times the author time: for 12 s that is
        // from 26.4 up to, but not including, 27.4.
        Assert.True(timed >= author * 2.2f && timed < author * 2.2f + 1f);
        // The same pace of 1.5 times the author time earns one star above but three here, because
        // the timed limit is so much longer.
        Assert.Equal(3, Game.Race.Timer.StarsFor(timed, author * 1.5f));
        // For an author time of 12 s this is 25.2 s, still inside the limit of at least 26.4 s,
        // and it earns the last star.
        Assert.Equal(1, Game.Race.Timer.StarsFor(timed, author * 2.1f));
    }

    /// <summary>
    /// Zero stands for no limit. NaN needs its own case because comparisons such as `author &lt;=
    /// 0` are false for it, so a check of that form would let it through.
    /// </summary>
    [Fact]
    public void No_author_time_gives_no_limit()
    {
        Assert.Equal(0f, CourseTiming.TimeLimit(0f));
        Assert.Equal(0f, CourseTiming.TimeLimit(float.NaN, true));
        Assert.Equal(0f, CourseTiming.TimeLimit(-3f));
    }

    static string Course(string name, string body) => $"course {name}\nstart 0 14 0\nauthor 30\n{body}\n";

    [Fact]
    public void The_library_keeps_a_broken_file_to_its_own_level_and_replays_where_no_file_is()
    {
        var dir = Directory.CreateTempSubdirectory("courses").FullName;
        try
        {
            // Career files take their level from the number at the front of the name. The mega
            // directory is made but left empty, to test a ladder without courses.
            var career = Directory.CreateDirectory(Path.Combine(dir, "career")).FullName;
            Directory.CreateDirectory(Path.Combine(dir, "mega"));
            File.WriteAllText(Path.Combine(career, "01-first.course"), Course("First", "straight 60\nfinish"));
            File.WriteAllText(Path.Combine(career, "02-second.course"), Course("Second", "straight 60\nkiker 12 15\nfinish"));
            File.WriteAllText(Path.Combine(career, "04-a.course"), Course("A", "straight 60\nfinish"));
            File.WriteAllText(Path.Combine(career, "04-b.course"), Course("B", "straight 50\nfinish"));
            File.WriteAllText(Path.Combine(career, "notes.course"), Course("N", "straight 60\nfinish"));
            File.WriteAllText(Path.Combine(career, "30-far.course"), Course("F", "straight 60\nfinish"));
            File.WriteAllText(Path.Combine(dir, CourseLibrary.FreeFile), Course("Free", "straight 60\ncheckpoint"));

            // The ladder gets 5 levels, which puts the file numbered 30 off its end and makes
            // level 6 one that does not exist.
            var lib = CourseLibrary.Load(dir, 5);
            Assert.Equal("First", lib.Slot(false, 1).Entry!.Course!.Name);
            // Round 0 marks a level that plays its own file; a replay has 1 or more.
            Assert.Equal(0, lib.Slot(false, 1).Round);

            var broken = lib.Slot(false, 2);
            // A locked level has no entry, and its Locked text gives the player the reason, with
            // the path relative to the course directory.
            Assert.Null(broken.Entry);
            Assert.Equal("Course file broken: career/02-second.course, line 5: `kiker` is not a piece or a setting of the course language; did you mean `kicker`?",
                broken.Locked);
            // level 3 has no file: it replays the ladder's first sound course with a tighter clock
            var replay = lib.Slot(false, 3);
            Assert.Equal("First", replay.Entry!.Course!.Name);
            Assert.True(replay.Round >= 1);
            Assert.True(replay.TimeLimit < lib.Slot(false, 1).TimeLimit);
            // two files for one level: neither plays
            Assert.Contains("has two files", lib.Slot(false, 4).Locked);
            // A file that fits no level has no slot to lock, so it is reported in the library's
            // own list while the other levels load.
            Assert.Contains(lib.Problems, p => p.File == "career/notes.course" && p.Message.Contains("level number"));
            Assert.Contains(lib.Problems, p => p.File == "career/30-far.course" && p.Message.Contains("off the ladder"));
            Assert.Equal("There is no level 6.", lib.Slot(false, 6).Locked);
            Assert.Equal("This ladder has no courses.", lib.Slot(true, 1).Locked);
            // The free course has no finish piece, yet it loads; the rule that a course must end
            // does not hold for it.
            Assert.Equal("Free", lib.Free!.Course!.Name);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
