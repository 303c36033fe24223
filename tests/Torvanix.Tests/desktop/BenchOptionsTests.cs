/*
 * Checks how CommandLine.Parse reads --quality and --rain. Levels 0 to 5 are taken, while a level
 * above that, a word or a missing value gives the same error sentence.
 */
using Torvanix.Desktop;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class BenchOptionsTests
{
    [Theory]
    [InlineData("race --mode LEVEL --level 3 --rain --quality 5 --bench-frames 600", 5, true, null)]
    [InlineData("--scene Race_Track_01 --quality 0", 0, false, null)]
    [InlineData("--quality 6", null, false, "--quality needs a level from 0 to 5")]
    [InlineData("--quality high", null, false, "--quality needs a level from 0 to 5")]
    [InlineData("--quality", null, false, "--quality needs a level from 0 to 5")]
    public void Quality_and_rain_options_parse_and_bad_levels_are_refused(string line, int? quality, bool rain, string? error)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Equal(error, o.Error);
        // Refused rows stop here, so their null quality and false rain are placeholders that are
        // not compared.
        if (error != null) return;
        Assert.Equal(quality, o.Quality);
        Assert.Equal(rain, o.Rain);
    }
}
