using Torvanix.Engine;

namespace Torvanix.Game.Scenes;

/// <summary>
/// Times a scene's load: the wall clock from the first build step to the scene's first frame, the work
/// of the steps themselves and the longest one (the frame the loading screen stalls longest on).
/// </summary>
public static class LoadClock
{
    public static IEnumerable<float> Timed(string sceneName, IEnumerable<float> steps)
    {
        var wall = WallClock.Stamp();
        var work = 0.0;
        var longest = 0.0;
        var count = 0;
        using var e = steps.GetEnumerator();
        while (true)
        {
            var t0 = WallClock.Stamp();
            var more = e.MoveNext();
            var ms = WallClock.MillisecondsSince(t0);
            work += ms;
            longest = Math.Max(longest, ms);
            count++;
            if (!more) break;
            yield return e.Current;
        }
        var report = new GameObject("LoadReport").AddComponent<LoadReport>();
        report.SceneName = sceneName;
        report.Wall = wall;
        report.Work = work;
        report.Longest = longest;
        report.Steps = count;
    }
}
