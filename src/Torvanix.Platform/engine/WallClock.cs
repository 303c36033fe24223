using System.Diagnostics;

namespace Torvanix.Engine;

/// <summary>
/// The one door to wall-clock time below the host: file stamps (screenshots, files set aside)
/// and load timings for the log. Game logic runs on the game clock (<see cref="Time"/>) so a
/// race plays the same on the test host's fixed clock; the build bans the wall clock elsewhere.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // this is the sanctioned place
    public static DateTime Now => DateTime.Now;
    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>A timestamp for <see cref="MillisecondsSince"/>.</summary>
    public static long Stamp() => Stopwatch.GetTimestamp();
#pragma warning restore RS0030

    public static double MillisecondsSince(long stamp) => Stopwatch.GetElapsedTime(stamp).TotalMilliseconds;
}
