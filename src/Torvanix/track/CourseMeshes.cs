using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>
/// The merged meshes of one course: the road deck, the ramp surfaces, the structure under them
/// (slab sides, pillars) and the rails, plus one collision mesh of everything a car can touch.
/// </summary>
public sealed class CourseMeshes
{
    public const float SlabThickness = 0.8f;
    public const float RailHeight = 0.9f;
    public const float RailWidth = 0.35f;

    public Mesh Road { get; }
    public Mesh Ramps { get; }
    public Mesh Structure { get; }
    public Mesh Rails { get; }
    public Mesh Collision { get; }

    readonly FlatMesh road = new(), ramps = new(), structure = new(), rails = new(), collision = new();

    public CourseMeshes(CoursePath path)
    {
        var s = path.Samples;
        var half = path.Course.Width / 2;
        var lastPillar = -100f;
        for (var i = 0; i + 1 < s.Count; i++)
        {
            var a = s[i];
            var b = s[i + 1];
            if (!a.Solid || !b.Solid || Vector3.DistanceSquared(a.Position, b.Position) < 1e-6f) continue;
            var surf = b.Surface;
            Deck(a, b, half, surf == Surface.Road ? road : ramps, surf == Surface.Road ? 1f / 8f : 1f / path.Course.Width);
            Slab(a, b, half);
            if (a.Rails && b.Rails) Rail(a, b, half);

            // Pillars every 24 m, and always under the edges of a jump, where the eye looks.
            var edge = i + 2 < s.Count && !s[i + 2].Solid || i > 0 && !s[i - 1].Solid;
            // a loop stands on the pillars of its foot; its curve carries itself
            if (a.Loop || b.Loop) continue;
            if (b.Distance - lastPillar >= 24f || edge)
            {
                Pillar(b, half);
                lastPillar = b.Distance;
            }
        }
        EndWalls(path, half);
        foreach (var branch in path.Branches) Branch(branch.Samples, half);

        Road = road.ToMesh("Road");
        Ramps = ramps.ToMesh("Ramps");
        Structure = structure.ToMesh("Structure");
        Rails = rails.ToMesh("Rails");
        Collision = collision.ToMesh("CourseCollision");
    }

    static (Vector3 l, Vector3 r) Edges(PathSample p, float half) => (p.Position - p.Right * half, p.Position + p.Right * half);

    void Deck(PathSample a, PathSample b, float half, FlatMesh into, float vPerMetre)
    {
        var (la, ra) = Edges(a, half);
        var (lb, rb) = Edges(b, half);
        var va = a.Distance * vPerMetre;
        var vb = b.Distance * vPerMetre;
        into.Quad(la, lb, rb, ra, new Vector2(0, va), new Vector2(0, vb), new Vector2(1, vb), new Vector2(1, va));
        collision.Quad(la, lb, rb, ra);
    }

    void Slab(PathSample a, PathSample b, float half)
    {
        var (la, ra) = Edges(a, half);
        var (lb, rb) = Edges(b, half);
        var da = Under(a) * SlabThickness;
        var db = Under(b) * SlabThickness;
        var col = new Color32(255, 255, 255);
        // sides (outward) and the underside
        structure.Quad(ra, rb, rb + db, ra + da, col, 0.25f);
        structure.Quad(lb, la, la + da, lb + db, col, 0.25f);
        structure.Quad(la + da, ra + da, rb + db, lb + db, col, 0.25f);
        // the slab's sides are solid too: a car half over the edge rides on them
        collision.Quad(ra, rb, rb + db, ra + da);
        collision.Quad(lb, la, la + da, lb + db);
    }

    /// <summary>Down through the deck: straight down, or square to the road where it leans.</summary>
    static Vector3 Under(PathSample p) => p.Roll == 0f && !p.Loop ? -Vector3.UnitY : -p.Up;

    void Rail(PathSample a, PathSample b, float half)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var oa = a.Position + a.Right * (half * side);
            var ob = b.Position + b.Right * (half * side);
            var inner = -side * RailWidth;
            var ia = oa + a.Right * inner;
            var ib = ob + b.Right * inner;
            var ua = -Under(a) * RailHeight;
            var ub = -Under(b) * RailHeight;
            // red and white blocks every 4 m, readable from far away
            var stripe = ((int)(a.Distance / 4f) & 1) == 0 ? new Color32(230, 40, 40) : new Color32(245, 245, 245);
            if (side < 0)
            {
                rails.Quad(oa + ua, ob + ub, ib + ub, ia + ua, stripe);
                rails.Quad(ib, ia, ia + ua, ib + ub, stripe);
                rails.Quad(oa, ob, ob + ub, oa + ua, stripe);
                collision.Quad(ib, ia, ia + ua, ib + ub);
            }
            else
            {
                rails.Quad(ia + ua, ib + ub, ob + ub, oa + ua, stripe);
                rails.Quad(ia, ib, ib + ub, ia + ua, stripe);
                rails.Quad(ob, oa, oa + ua, ob + ub, stripe);
                collision.Quad(ia, ib, ib + ub, ia + ua);
            }
        }
    }

    void Pillar(PathSample p, float half)
    {
        var top = p.Position.Y - SlabThickness;
        if (top < 1.5f) return;
        var col = new Color32(235, 235, 235);
        var thick = top > 30f ? 2.4f : 1.6f;
        foreach (var side in new[] { -0.6f, 0.6f })
        {
            var foot = p.Position + p.Right * (half * side);
            // under a banked deck each leg reaches up to the deck's own height above it
            var reach = p.Roll == 0f ? top : foot.Y - SlabThickness;
            foot.Y = 0;
            structure.Column(foot, thick, thick, reach, p.Yaw, col);
        }
        // a cross beam under the deck ties the pair together
        var beam = p.Position + Under(p) * (SlabThickness + 0.4f);
        structure.Box(beam, p.Right * (half * 0.7f), -Under(p) * 0.4f, p.Forward * 0.6f, col);
    }

    /// <summary>A split's safe line: deck, slab, rails where it stands clear of the line, pillars every 24 m.</summary>
    void Branch(List<PathSample> s, float half)
    {
        var lastPillar = -100f;
        for (var i = 0; i + 1 < s.Count; i++)
        {
            var a = s[i];
            var b = s[i + 1];
            if (Vector3.DistanceSquared(a.Position, b.Position) < 1e-6f) continue;
            Deck(a, b, half, road, 1f / 8f);
            Slab(a, b, half);
            if (a.Rails && b.Rails) Rail(a, b, half);
            if (b.Distance - lastPillar >= 24f && b.Rails)
            {
                Pillar(b, half);
                lastPillar = b.Distance;
            }
        }
    }

    /// <summary>Walls at both ends of a raised course, so nobody drives or reverses off into the air.</summary>
    void EndWalls(CoursePath path, float half)
    {
        // A lap closes on itself: its road has no ends to wall off.
        if (Vector3.Distance(path.Samples[^1].Position, path.StartSample.Position) < 1f) return;
        Wall(path.Samples[0], -1.0f, half);
        var end = path.Samples[^1];
        if (end.Position.Y > 1f) Wall(end, 1.0f, half);
    }

    void Wall(PathSample at, float along, float half)
    {
        var c = at.Position + at.Forward * along;
        var ax = at.Right * (half + RailWidth);
        var ay = new Vector3(0, 1.2f, 0);
        var az = at.Forward * 0.5f;
        rails.Box(c + ay, ax, ay, az, new Color32(255, 200, 40));
        collision.Box(c + ay, ax, ay, az);
    }
}
