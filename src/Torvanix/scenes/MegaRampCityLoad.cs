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

/// <summary>Writes the load's figures on the scene's first frame, once everything has woken and started.</summary>
public sealed class LoadReport : Behaviour
{
    public string SceneName = "";
    public long Wall;
    public double Work;
    public double Longest;
    public int Steps;

    protected override void Update()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Debug.Log(string.Format(inv, "Loaded {0} in {1:0} ms ({2:0} ms of building in {3} steps, longest step {4:0} ms)",
            SceneName, WallClock.MillisecondsSince(Wall), Work, Steps, Longest));
        Destroy(gameObject);
    }
}
