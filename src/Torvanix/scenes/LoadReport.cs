using Torvanix.Engine;

namespace Torvanix.Game.Scenes;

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
