/*
 * Checks a course file by driving it, or writes the library's courses out as files. For a check,
 * UseFile reads the file and puts it into the static CourseLibrary.Current, then Check hands a
 * session to the headless race through the static RaceSession.Pending and judges the drive from
 * what that session recorded. Export goes the other way, from the current library to a folder. The
 * exit code is 2 for wrong usage, an unreadable course or a failed export, 1 for an unfinished or
 * faulty drive, and 0 for success, though a non-zero code from a finished race is passed on as it
 * is.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Scenes;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Desktop;

/// <summary>
/// `course check FILE`: reads a course file, says what is wrong with it or drives it with the autopilot headless
/// and prints the time, every jump and the stars; `course export FOLDER` writes the game's courses as files.
/// The race command's `--course FILE` goes through <see cref="UseFile"/> to play any course file.
/// </summary>
public static class CourseCommand
{
    public static int Run(CommandLine options)
    {
        var args = options.Arguments;
        // The patterns match the exact number of words as well as their spelling, so `course
        // check` without a file, or with two, ends in the usage message.
        return args switch
        {
            ["check", var file] => Check(file, options),
            ["export", var folder] => Export(folder),
            _ => Usage(),
        };
    }

    static int Usage()
    {
        Console.Error.WriteLine("Torvanix: course needs `check FILE` or `export FOLDER`.");
        return 2;
    }

    /// <summary>
    /// Reads a course file and makes it the first level of its ladder (of the free ride, when it has no end
    /// of its own) for this run. Returns the mode to race it in, or null after printing the file's problems.
    /// </summary>
    public static (MConstants.GAME_MODES Mode, CourseRead Read)? UseFile(string file)
    {
        var read = CourseFile.Load(file);
        // A file with problems returns before the library is touched, so the courses in use stay
        // as they were.
        if (!read.Ok)
        {
            foreach (var p in read.Problems) Console.Error.WriteLine(p);
            Console.Error.WriteLine($"Torvanix: {Path.GetFileName(file)} has {read.Problems.Count} problem(s); nothing was driven.");
            return null;
        }
        var def = read.Course!;
        // A lap line counts as an end just as a finish or an end volume does; a course with none
        // of the three is a free ride.
        var free = !def.Pieces.Any(p => p is FinishPiece or EndVolumePiece or LapLinePiece);
        var library = CourseLibrary.Current;
        // Replaces the library for the whole process and does not put the old one back, so later
        // readers of Current see this course too.
        CourseLibrary.Current = free ? library.WithFree(def, read.Path!, read.File) : library.WithFirst(def, read.Path!, read.File);
        MegaRampCity.ForgetWorld();
        // Having no end outweighs the ladder flag: a course marked for the mega ladder but without
        // a finish is raced as FREE.
        var mode = free ? MConstants.GAME_MODES.FREE : def.MegaLadder ? MConstants.GAME_MODES.MEGA : MConstants.GAME_MODES.LEVEL;
        return (mode, read);
    }

    static int Check(string file, CommandLine options)
    {
        if (UseFile(file) is not { } use) return 2;
        var (mode, read) = use;
        var def = read.Course!;
        var path = read.Path!;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0} ({1}): {2:0} m, {3} gates, {4} jumps, limit {5:0} s{6}", def.Name, read.File,
            path.Length, path.Gates.Count, path.Jumps.Count, def.TimeLimit,
            def.AuthorTime > 0 ? string.Format(inv, " from the author's time {0:0.0} s", def.AuthorTime) : " (estimated: the file has no author's time)"));

        // The drive's progress goes to a scratch folder: checking a course never touches a player's record.
        var scratch = Directory.CreateTempSubdirectory("torvanix-course-").FullName;
        // Level 1 is where UseFile has put a course with an end. The report callback discards its
        // text because the result is printed below, and car 0, meaning none was chosen, becomes
        // car 1.
        var session = new RaceSession
        {
            Mode = mode, Level = 1, Car = options.Car > 0 ? options.Car : 1, Autopilot = true, TakeRevives = true, QuitAfterResults = 0,
            Report = _ => { },
        };
        int code;
        try
        {
            RaceSession.Pending = session;
            code = RaceCommand.RunHeadlessSession(scratch, session, quiet: true);
        }
        finally
        {
            // Runs even when the race throws, so neither the pending session nor the scratch
            // folder outlives the check.
            RaceSession.Pending = null;
            TryDelete(scratch);
        }
        // No result means the drive never ended, so there is nothing to judge and the answer is 1
        // whatever code the run gave.
        if (session.Result == null)
        {
            Console.WriteLine(string.Format(inv, "unfinished: the autopilot did not finish within {0:0} s", RaceCommand.HeadlessLimit));
            return 1;
        }
        Console.WriteLine(session.Result);
        var jumps = session.Jumps?.Jumps ?? [];
        foreach (var j in jumps)
            Console.WriteLine(string.Format(inv, "jump {0}: planned {1:0.0} m/s, off the lip {2:0.0} m/s, landing {3:0.0} m/s, {4:0.0} s in the air, {5}",
                j.Number, j.Planned, j.Launch, j.Landing, j.AirTime,
                !j.OnLanding ? "short of the landing" : j.FourWheels ? "on four wheels" : "not on four wheels"));

        var loops = session.Loops?.Loops ?? [];
        foreach (var l in loops)
            Console.WriteLine(string.Format(inv, "loop {0}: planned {1:0.0} m/s, in at {2:0.0} m/s, {3}", l.Number, l.Planned, l.Entry,
                l.OverTheTop ? string.Format(inv, "over the top at {0:0.0} m/s with {1} wheels on the road", l.Top, l.TopWheels) : "never over the top"));

        // Touching the frame is tested before missing the ring, so a ring with no passes and two
        // touches prints as flown through 0 times and touched 2 times. The list of problems below
        // calls that same ring missed.
        for (var i = 0; i < session.Rings.Count; i++)
            Console.WriteLine(string.Format(inv, "ring {0}: {1}", i + 1, session.Rings[i] switch
            {
                { Burns: > 0 } r => $"flown through {r.Passes} time(s), the frame touched {r.Burns} time(s)",
                { Passes: 0 } => "missed",
                var r => $"flown through {r.Passes} time(s), clean",
            }));

        for (var i = 0; i < session.TrafficHits.Count; i++)
            Console.WriteLine(string.Format(inv, "traffic {0}: {1}", i + 1,
                session.TrafficHits[i] == 0 ? "flown over, clear" : $"hit {session.TrafficHits[i]} time(s)"));

        // From here on the figures are judged, not just shown: a single entry in this list is
        // enough to make the check fail.
        var trouble = new List<string>();
        for (var i = 0; i < session.TrafficHits.Count; i++)
            if (session.TrafficHits[i] > 0) trouble.Add($"the car came down in traffic {i + 1}");
        for (var i = 0; i < session.Rings.Count; i++)
            if (session.Rings[i].Passes == 0 || session.Rings[i].Burns > 0)
                trouble.Add($"ring {i + 1} was " + (session.Rings[i].Passes == 0 ? "missed" : "touched"));
        // Counts different loop numbers, since one loop may be recorded several times. With three
        // loops on the course and records 1, 1 and 3 over the top, two were driven and one is
        // reported.
        var loopsDriven = loops.Where(l => l.OverTheTop).Select(l => l.Number).Distinct().Count();
        if (loopsDriven < path.Loops.Count) trouble.Add($"{path.Loops.Count - loopsDriven} loop(s) were not driven over the top");
        foreach (var l in loops.Where(l => l.OverTheTop && !l.Clean))
            trouble.Add($"loop {l.Number} was topped with only {l.TopWheels} wheel(s) on the road");
        if (!session.Won) trouble.Add("the autopilot did not win");
        if (session.Resets > 0) trouble.Add($"the autopilot needed {session.Resets} reset(s)");
        // Counts each jump number once, however often it was flown and however badly: five jumps
        // with flights 1, 2, 2 and 4 leave two not flown. Poor flights are listed separately
        // below.
        var missed = path.Jumps.Count - jumps.Select(j => j.Number).Distinct().Count();
        if (missed > 0) trouble.Add($"{missed} jump(s) were not flown");
        // Names only the first reason that fits, one line per flight. The last wording is for a
        // flight that reached its landing on four wheels and still is not clean.
        foreach (var j in jumps.Where(j => !j.Clean))
            trouble.Add($"jump {j.Number} " + (!j.OnLanding ? "came down short of its landing"
                : !j.FourWheels ? "did not land on four wheels" : "left the lip off its planned speed"));
        if (mode != MConstants.GAME_MODES.FREE)
        {
            // Rounded to the single decimal that the designer is told to write in the file, so the
            // limit and star times printed are worked out from that same figure: 63.27 s counts as
            // 63.3.
            var author = MathF.Round(session.RaceTime, 1);
            var limit = CourseTiming.TimeLimit(author, def.IsTimedMission);
            Console.WriteLine(string.Format(inv, "author time {0:0.0} s: limit {1:0} s, three stars under {2:0.0} s, two under {3:0.0} s{4}",
                author, limit, CourseTiming.ThreeStarTime(limit), CourseTiming.TwoStarTime(limit),
                def.AuthorTime > 0 ? string.Format(inv, " (the file says {0:0.0})", def.AuthorTime) : $"; write `author {author.ToString(inv)}` in the file"));
            // Compares the unrounded time with the limit the course has now, not with the one just
            // worked out from this drive. A lost race is already on the list.
            if (session.Won && session.RaceTime > def.TimeLimit) trouble.Add("the drive took longer than the course's limit");
        }
        foreach (var t in trouble) Console.WriteLine("problem: " + t);
        Console.WriteLine(trouble.Count == 0 ? "ok" : $"not ok: {trouble.Count} problem(s)");
        return code != 0 ? code : trouble.Count == 0 ? 0 : 1;
    }

    /// <summary>Writes every course of the game's library as files in the ladder layout, for a designer to start from.</summary>
    static int Export(string folder)
    {
        var library = CourseLibrary.Current;
        var written = 0;
        // Files written before a failure stay in the folder, and existing files of the same name
        // are overwritten.
        try
        {
            foreach (var (ladder, entries) in new[] { ("career", library.Career), ("mega", library.Mega) })
            {
                var dir = Directory.CreateDirectory(Path.Combine(folder, ladder)).FullName;
                foreach (var e in entries)
                {
                    // A place on the ladder without a course is skipped. File numbers come from
                    // the entry, not from a count, so the courses after a gap keep their own
                    // numbers.
                    if (e?.Course is not { } c) continue;
                    var name = $"{e.Number:00}-{Slug(c.Name)}{CourseFile.Extension}";
                    File.WriteAllText(Path.Combine(dir, name), CourseFile.Write(c));
                    written++;
                }
            }
            if (library.Free?.Course is { } free)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, CourseLibrary.FreeFile), CourseFile.Write(free));
                written++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Torvanix: the courses could not be written to {folder}: {e.Message}");
            return 2;
        }
        Console.WriteLine($"{written} course file(s) written to {folder}");
        return 0;
    }

    /// <summary>
    /// Turns everything but letters and digits into spaces and joins the remaining words with
    /// dashes: "Loop &amp; Roll 2" becomes "loop-roll-2". A name without any letter or digit gives
    /// an empty string.
    /// </summary>
    internal static string Slug(string name) =>
        string.Join('-', new string(name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : ' ').ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Called from a finally block, where an exception would hide the outcome of the drive, so the
    /// usual file errors are swallowed.
    /// </summary>
    static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a scratch folder left in the temporary folder does no harm
        }
    }
}
