using System.Globalization;
using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>
/// The game's courses as files beside the program: courses/career/NN-name.course and courses/mega/NN-name.course
/// hold the two ladders (NN is the level number), courses/free-ride.course the free course. Read once per run.
/// A file with problems keeps its level locked and says why; every other level plays. An entry with no file
/// of its own replays one of the ladder's courses (see <see cref="Slot"/>).
/// </summary>
public sealed class CourseLibrary
{
    public const string FolderName = "courses";
    public const string FreeFile = "free-ride" + CourseFile.Extension;

    /// <summary>Entries of the career ladder by level number − 1; null where no file claims the number.</summary>
    public CourseEntry?[] Career { get; }
    public CourseEntry?[] Mega { get; }
    public CourseEntry? Free { get; }
    /// <summary>Everything wrong, file by file, in the order found.</summary>
    public IReadOnlyList<CourseProblem> Problems { get; }

    CourseLibrary(CourseEntry?[] career, CourseEntry?[] mega, CourseEntry? free, List<CourseProblem> problems)
    {
        Career = career;
        Mega = mega;
        Free = free;
        Problems = problems;
    }

    /// <summary>Where the program's own courses are: copied beside it at build.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, FolderName);

    static readonly object gate = new();
    static CourseLibrary? current;

    /// <summary>The courses of this run, read from <see cref="DefaultFolder"/> on first use (from any thread).</summary>
    public static CourseLibrary Current
    {
        get
        {
            lock (gate) return current ??= Load(DefaultFolder, State.PlayerDataDefaults.TotalLevels);
        }
        set
        {
            lock (gate)
            {
                current = value;
                logged = false;
            }
        }
    }

    static bool logged;

    /// <summary>Writes the problems of this run's course files to the game's log, once (on the main thread).</summary>
    public static void LogProblemsOnce()
    {
        var library = Current;
        lock (gate)
        {
            if (logged) return;
            logged = true;
        }
        foreach (var p in library.Problems) Engine.Debug.Log("Course file problem: " + p);
    }

    public static CourseLibrary Load(string folder, int ladderLength)
    {
        var problems = new List<CourseProblem>();
        var career = LoadLadder(folder, "career", ladderLength, problems);
        var mega = LoadLadder(folder, "mega", ladderLength, problems);
        CourseEntry? free = null;
        var freePath = System.IO.Path.Combine(folder, FreeFile);
        if (File.Exists(freePath)) free = Entry(0, freePath, FreeFile, problems);
        if (free == null) problems.Add(new CourseProblem(FreeFile, 0, "the free course's file is missing"));
        return new CourseLibrary(career, mega, free, problems);
    }

    /// <summary>A library with one course of its own in place of the first level of its ladder (the race command's --course).</summary>
    public CourseLibrary WithFirst(CourseDef def, CoursePath path, string file)
    {
        var entry = new CourseEntry(1, file, def, path, []);
        var career = (CourseEntry?[])Career.Clone();
        var mega = (CourseEntry?[])Mega.Clone();
        if (def.MegaLadder) mega[0] = entry;
        else career[0] = entry;
        return new CourseLibrary(career, mega, Free, [.. Problems]);
    }

    /// <summary>A library with another free course (the race command's --course with a course that never ends).</summary>
    public CourseLibrary WithFree(CourseDef def, CoursePath path, string file) =>
        new(Career, Mega, new CourseEntry(0, file, def, path, []), [.. Problems]);

    static CourseEntry?[] LoadLadder(string folder, string ladder, int length, List<CourseProblem> problems)
    {
        var entries = new CourseEntry?[length];
        var dir = System.IO.Path.Combine(folder, ladder);
        string[] files;
        try
        {
            files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*" + CourseFile.Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new CourseProblem(ladder + "/", 0, "the folder could not be read (" + e.Message + ")"));
            return entries;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var shown = ladder + "/" + System.IO.Path.GetFileName(file);
            var name = System.IO.Path.GetFileNameWithoutExtension(file);
            var dash = name.IndexOf('-');
            if (!int.TryParse(dash > 0 ? name[..dash] : name, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                problems.Add(new CourseProblem(shown, 0, "the file name must start with its level number, e.g. 08-high-wire.course; the file is left out"));
                continue;
            }
            if (n < 1 || n > length)
            {
                problems.Add(new CourseProblem(shown, 0, $"level {n} is off the ladder (1 to {length}); the file is left out"));
                continue;
            }
            if (entries[n - 1] is { } taken)
            {
                // Two files for one level: neither is chosen behind the designer's back.
                var message = $"level {n} has two files, {taken.File} and {shown}; remove one";
                problems.Add(new CourseProblem(shown, 0, message));
                entries[n - 1] = taken with { Course = null, Path = null, Problems = [.. taken.Problems, new CourseProblem(shown, 0, message)] };
                continue;
            }
            entries[n - 1] = Entry(n, file, shown, problems);
        }
        return entries;
    }

    static CourseEntry Entry(int number, string file, string shown, List<CourseProblem> problems)
    {
        var read = CourseFile.Load(file, shown);
        problems.AddRange(read.Problems);
        return new CourseEntry(number, shown, read.Course, read.Path, read.Problems);
    }

    /// <summary>The courses of a ladder that play as themselves, in level order.</summary>
    public CourseEntry[] Designed(bool mega) => (mega ? Mega : Career).Where(e => e is { Ok: true }).Select(e => e!).ToArray();

    /// <summary>
    /// What level n of a ladder plays: its own course; nothing, when its file is broken (the level stays locked);
    /// or, with no file of its own, a replay of the ladder's courses in turn, asking a little more pace each
    /// time round (the round counts from 1 for the first replay).
    /// </summary>
    public LadderSlot Slot(bool mega, int n)
    {
        var ladder = mega ? Mega : Career;
        if (n < 1 || n > ladder.Length) return new LadderSlot(null, 0, $"There is no level {n}.");
        if (ladder[n - 1] is { } own)
            return own.Ok ? new LadderSlot(own, 0, null) : new LadderSlot(null, 0, BrokenText(own));
        var designed = Designed(mega);
        if (designed.Length == 0) return new LadderSlot(null, 0, "This ladder has no courses.");
        var k = (n - 1) % designed.Length;
        var round = Math.Max(1, (n - 1) / designed.Length);
        return new LadderSlot(designed[k], round, null);
    }

    /// <summary>What a player reads on a level whose file cannot be used.</summary>
    public static string BrokenText(CourseEntry e) =>
        e.Problems.Count > 0 ? "Course file broken: " + e.Problems[0] : "Course file broken: " + e.File;

    /// <summary>A stand-in level for a broken entry, so every other part of the game finds a level there; it is never raced.</summary>
    public static CourseDef Placeholder(int n) =>
        new CourseDef($"Level {n}") { Start = new Vector3(600, 14, 600 - n * 20), Heading = 90, RunOut = 10 }
            .Add(new StraightPiece(20), new CheckpointPiece(), new StraightPiece(20), new FinishPiece());
}
