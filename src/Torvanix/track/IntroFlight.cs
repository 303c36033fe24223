/*
 * Each enable restarts the clock and places the transform at once, then every update advances it
 * along a smooth curve through Path and turns it to LookAt.
 */
using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Flies the intro camera through its points over the intro's 14 seconds, watching the course.</summary>
public sealed class IntroFlight : Behaviour
{
    public Vector3[] Path = [];
    public Vector3 LookAt;
    public float Duration = 14f;
    float t;

    protected override void OnEnable()
    {
        t = 0;
        Place();
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        Place();
    }

    void Place()
    {
        if (Path.Length == 0) return;
        // Each stretch between points gets equal time, whatever its length. With 5 points and 14
        // seconds, t = 7 gives u = 2.
        var u = Math.Clamp(t / Duration, 0f, 1f) * (Path.Length - 1);
        // The cap keeps i + 1 inside the array: at the end u = 4, i = 3 and f = 1, exactly the
        // last point.
        var i = Math.Min((int)u, Path.Length - 2);
        if (Path.Length == 1)
        {
            transform.position = Path[0];
        }
        else
        {
            var f = u - i;
            // The first and last stretches lack an outer neighbour, so the end point stands in for
            // it.
            var p0 = Path[Math.Max(0, i - 1)];
            var p1 = Path[i];
            var p2 = Path[i + 1];
            var p3 = Path[Math.Min(Path.Length - 1, i + 2)];
            transform.position = CatmullRom(p0, p1, p2, p3, f);
        }
        transform.LookAt(LookAt);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
