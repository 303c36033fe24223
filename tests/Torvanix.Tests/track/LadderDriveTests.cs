/*
 * Runs the shipped courses through the built desktop program and judges each by its exit code and
 * printed text, then checks the loaded course library in process. The two tests that start the
 * program build keyed jobs, pass them to RunAll, which starts one child process per job, and look
 * the results up again by the same key. Failures are gathered in a list and asserted at the end,
 * so one run names the failing courses together. The desktop assembly has to lie beside the test
 * assembly, and `dotnet` has to be startable by name.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Torvanix.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Torvanix.Tests.Track;

/// <summary>
/// Every course file the game ships, driven by the autopilot through `course check`. The game keeps class-wide
/// state, so one process races one course; the processes run side by side to keep the whole ladder quick.
/// </summary>
public sealed partial class LadderDriveTests(ITestOutputHelper output)
{
    static string Folder => CourseLibrary.DefaultFolder;

    /// <summary>
    /// The file system promises no order, so the ordinal sort keeps the log and the failure list in
    /// the same order on each machine. The full paths double as the keys into RunAll's results.
    /// </summary>
    static string[] Files() =>
        Directory.GetFiles(Folder, "*" + CourseFile.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public async Task Every_course_file_is_won_by_the_autopilot_within_its_limit_with_every_jump_landed_clean()
    {
        var files = Files();
        // With no files the loop below would have nothing to fail, and the test would pass without
        // driving anything.
        Assert.NotEmpty(files);
        var results = await RunAll(files.Select(f => (f, new[] { "course", "check", f })));

        var failed = new List<string>();
        foreach (var file in files)
        {
            var (code, text) = results[file];
            var name = Path.GetRelativePath(Folder, file);
            output.WriteLine($"== {name} (exit {code})\n{text}");
            // the check's own verdict: won, no reset, every jump off the lip at its speed and down on four wheels
            if (code != 0 || !text.TrimEnd().EndsWith("ok", StringComparison.Ordinal)) failed.Add(name);
            // the author's time in the file is the drive's own (the limit comes from it), to a few frames of a start
            var author = AuthorLine().Match(text);
            if (author.Success && author.Groups[2].Success &&
                MathF.Abs(float.Parse(author.Groups[1].Value, CultureInfo.InvariantCulture) - float.Parse(author.Groups[2].Value, CultureInfo.InvariantCulture)) > 0.3f)
                failed.Add($"{name}: the file's author time {author.Groups[2].Value} is not the drive's {author.Groups[1].Value}");
        }
        Assert.True(failed.Count == 0, "not ok: " + string.Join(", ", failed));
    }

    /// <summary>Runs the program once per job, a few side by side; the exit code and all it printed, by key.</summary>
    static async Task<ConcurrentDictionary<string, (int Code, string Text)>> RunAll(IEnumerable<(string Key, string[] Args)> jobs)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Torvanix.Desktop.dll");
        Assert.True(File.Exists(program), program);
        var results = new ConcurrentDictionary<string, (int Code, string Text)>();
        // Half the processors, held between 2 and 6: 2 processes on 4 processors, 4 on 8, 6 on 16.
        await Parallel.ForEachAsync(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 6) }, async (job, token) =>
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // `dotnet` expects the assembly first and the program's own arguments after it.
            // ArgumentList passes each as one argument, so a path with spaces stays whole.
            foreach (var a in job.Args.Prepend(program)) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Both pipes are read while the process runs. A child that fills an unread pipe blocks
            // on its next write and would never exit.
            var stdout = p.StandardOutput.ReadToEndAsync(token);
            var stderr = p.StandardError.ReadToEndAsync(token);
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            try
            {
                await p.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // A process past its three minutes is ended with its children, then waited for
                // again, because ExitCode can be read only after the exit. The job still gets an
                // entry, so the caller's lookup by key works.
                p.Kill(entireProcessTree: true);
                await p.WaitForExitAsync(CancellationToken.None);
            }
            // Error output follows standard output, so a message there also takes the place of the
            // "ok" that the course check must end with.
            results[job.Key] = (p.ExitCode, await stdout + await stderr);
        });
        return results;
    }

    [Fact]
    public async Task The_race_command_wins_every_career_and_mega_level_with_a_course_of_its_own_with_the_autopilot()
    {
        var scratch = Directory.CreateTempSubdirectory("ladder-race").FullName;
        try
        {
            var lib = CourseLibrary.Load(Folder, Game.State.PlayerDataDefaults.TotalLevels);
            // The pattern drops empty slots and courses that did not load. The count below then
            // demands a full career, while gaps in the mega ladder are simply not raced.
            var career = lib.Career.Where(e => e is { Ok: true }).Select(e => ("LEVEL", e!.Number)).ToList();
            Assert.Equal(Game.State.PlayerDataDefaults.TotalLevels, career.Count);
            var levels = career.Concat(lib.Mega.Where(e => e is { Ok: true }).Select(e => ("MEGA", e!.Number))).ToList();
            // Builds the key for both the job and the lookup, such as "MEGA 3"; the two have to
            // agree or the lookup throws.
            static string Key((string Mode, int N) l) => $"{l.Mode} {l.N.ToString(CultureInfo.InvariantCulture)}";
            // Each race gets a data directory of its own, such as LEVEL3 under the scratch folder,
            // so processes running side by side do not share saved data.
            var results = await RunAll(levels.Select(l => (Key(l),
                new[] { "race", "--mode", l.Item1, "--level", l.Item2.ToString(CultureInfo.InvariantCulture), "--autopilot", "--headless",
                    "--data-dir", Path.Combine(scratch, l.Item1 + l.Item2) })));
            var lost = new List<string>();
            foreach (var l in levels)
            {
                var (code, text) = results[Key(l)];
                output.WriteLine($"{Key(l)}: {text.Trim().Split('\n')[^1]}");
                // The words have to open a line: either the very first one or one after a line
                // break.
                if (code != 0 || !text.Contains("\nwon time=", StringComparison.Ordinal) && !text.StartsWith("won time=", StringComparison.Ordinal)) lost.Add(Key(l));
            }
            Assert.True(lost.Count == 0, "not won: " + string.Join(", ", lost));
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
    }

    /// <summary>
    /// Group 1 is the drive's time and group 2 the optional time from the file. The lazy middle
    /// part stretches only until the bracket closes the line, or to the line's end if there is
    /// none.
    /// </summary>
    [GeneratedRegex(@"author time ([\d.]+) s:.*?(?:\(the file says ([\d.]+)\))?$", RegexOptions.Multiline)]
    private static partial Regex AuthorLine();

    [Fact]
    public void Every_ladder_course_is_its_own_and_carries_its_author_time()
    {
        var lib = CourseLibrary.Load(Folder, Game.State.PlayerDataDefaults.TotalLevels);
        Assert.Empty(lib.Problems);
        var courses = lib.Career.Concat(lib.Mega).Append(lib.Free).Where(e => e is { Ok: true }).Select(e => e!).ToList();
        // the same pieces in the same order, or the same name, would be one course twice
        var seen = new Dictionary<string, string>();
        foreach (var e in courses)
        {
            // Writes the layout as text, one piece per line with its keyword and values, so two
            // courses match only if both pieces and order agree; the name plays no part.
            var pieces = string.Join("\n", e.Course!.Pieces.Select(p =>
            {
                var (kind, values) = CourseFormat.Describe(p);
                return kind.Keyword + " " + string.Join(" ", values);
            }));
            Assert.False(seen.TryGetValue(pieces, out var twin), $"{e.File} lays the same course as {twin}");
            seen[pieces] = e.File;
            // The free ride course is the one exception and may go without an author's time.
            Assert.True(e.Course.AuthorTime > 0 || e == lib.Free, $"{e.File} has no author's time");
        }
        Assert.Equal(courses.Count, courses.Select(c => c.Course!.Name).Distinct().Count());
    }
}
