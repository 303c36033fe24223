/*
 * Runs the course file commands through Program.Main inside the test process and reads what they
 * print. Run captures the console, and each test writes its course files into a temporary folder.
 * CourseLibrary.Current is shared by the whole process, so it is remembered on construction and
 * put back in Dispose, where the built world is also forgotten.
 */
using Torvanix.Desktop;
using Torvanix.Game.Scenes;
using Torvanix.Game.Track;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class CourseCommandTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("course-cmd").FullName;
    /// <summary>
    /// xUnit builds a new instance for each test, so this is read before the test body can replace
    /// the library.
    /// </summary>
    readonly CourseLibrary before = CourseLibrary.Current;

    public void Dispose()
    {
        CourseLibrary.Current = before;
        MegaRampCity.ForgetWorld();
        Directory.Delete(dir, true);
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // The console writers belong to the whole process; they are put back in the finally block
        // even when Main throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // Tuple parts are evaluated from left to right, so Main has finished before the two
            // writers are read.
            return (Program.Main(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// The course check row leaves Course null: only the --course option fills it.
    /// </summary>
    [Theory]
    [InlineData("race --course my.course --autopilot --headless", "my.course", null)]
    [InlineData("race --course", null, "--course needs a course file")]
    [InlineData("course check x.course", null, null)]
    public void The_course_options_parse(string line, string? course, string? error)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Equal(error, o.Error);
        Assert.Equal(course, o.Course);
    }

    [Fact]
    public void A_broken_file_is_reported_line_by_line_and_not_driven()
    {
        var file = Path.Combine(dir, "bad.course");
        File.WriteAllText(file, "course Bad\nstart 0 14 0\nstraight 60\ncurve 90\nfinish\n");
        foreach (var args in new[] { new[] { "course", "check", file }, ["race", "--course", file, "--autopilot", "--headless"] })
        {
            var (code, _, err) = Run(args);
            Assert.Equal(2, code);
            Assert.Contains("bad.course, line 4: `curve` needs its radius", err);
            Assert.Contains("nothing was driven", err);
        }
        // Refusing the file must leave the current library untouched, down to the same object.
        Assert.Same(before, CourseLibrary.Current);
    }

    [Fact]
    public void A_sound_file_is_driven_and_its_jumps_and_author_time_printed()
    {
        var file = Path.Combine(dir, "hop.course");
        File.WriteAllText(file, """
            course Hop
            start 300 16 -500
            heading 90

            straight 60
            checkpoint
            straight 40
            kicker 12 15
            gap 16 1
            landing 26 11
            straight 40
            finish
            """);
        var (code, output, err) = Run("course", "check", file);
        // On failure the message carries both streams, since the exit code alone would not tell
        // what went wrong in the drive.
        Assert.True(code == 0, output + err);
        // The order of lines is part of the check: summary, result, the single jump, author time,
        // then ok. The summary calls its time estimated because the file has no author line.
        var lines = output.Split('\n');
        Assert.StartsWith("Hop (hop.course): ", lines[0]);
        Assert.Contains("(estimated: the file has no author's time)", lines[0]);
        Assert.StartsWith("won time=", lines[1]);
        Assert.Contains("stars=3", lines[1]);
        Assert.Matches(@"^jump 1: planned \d+\.\d m/s, off the lip \d+\.\d m/s, landing \d+\.\d m/s, \d\.\d s in the air, on four wheels", lines[2]);
        Assert.Matches(@"^author time \d+\.\d s: limit \d+ s, three stars under .*; write `author [\d.]+` in the file", lines[3]);
        Assert.Equal("ok", lines[4].Trim());
    }

    [Fact]
    public void The_race_command_refuses_a_level_whose_file_is_broken()
    {
        var career = Directory.CreateDirectory(Path.Combine(dir, "career")).FullName;
        File.WriteAllText(Path.Combine(career, "01-bad.course"), "course Bad\nstart 0 14 0\nstraight sixty\nfinish\n");
        // Main runs in this process and is not told about the career folder, so the broken level
        // reaches it through this shared library. Loading does not throw on the bad file; the
        // error surfaces when level 1 is raced.
        CourseLibrary.Current = CourseLibrary.Load(dir, Game.State.PlayerDataDefaults.TotalLevels);
        var (code, _, err) = Run("race", "--mode", "LEVEL", "--level", "1", "--autopilot", "--headless", "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("level 1 cannot be raced. Course file broken: career/01-bad.course, line 3: `straight`: length must be a number, not `sixty`", err);
    }
}
