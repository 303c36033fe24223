using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// The menu scene's 3D pieces made by code: the garage stage (a turntable under lights in a
/// dark hall), the showroom floor, and chunky low-poly display cars, one clear colour each.
/// </summary>
public static class MenuStage
{

    /// <summary>The car names shown in the garages.</summary>
    public static readonly string[] CarNames = Enumerable.Range(1, 5).Select(n => Cars.NameOf(n).ToUpperInvariant()).ToArray();

    /// <summary>A display car for car number <paramref name="number"/> (1-based): the race car's own look, nose along +Z, wheels on y = 0.</summary>
    public static GameObject Car(string name, int number, Transform? parent = null)
    {
        var root = GameObject.Create(name, parent);
        Cars.CreateModel(number, root.transform);
        return root;
    }

    /// <summary>The garage hall: a dark floor, a lit turntable and a ring of light, centred on <paramref name="centre"/>.</summary>
    public static GameObject Stage(string name, Vector3 centre, Transform? parent = null)
    {
        var root = GameObject.Create(name, parent, centre);
        Part(root, "Floor", Box(new Vector3(0, -0.05f, 0), new Vector3(160, 0.1f, 160)), Lit(Color.Hex("#2C3A62")));
        Part(root, "Turntable", Cylinder(new Vector3(0, 0.03f, 0), 3.6f, 0.06f, 40, axisY: true), Lit(Color.Hex("#56647F")));
        Part(root, "TurntableRing", Cylinder(new Vector3(0, 0.02f, 0), 3.85f, 0.04f, 40, axisY: true),
            Palette.Unlit(Color.Hex("#FF8A1F"), "StageGlow"));
        // A back wall of tall panels with light strips, so the hall reads as a place.
        for (var i = -6; i <= 6; i++)
        {
            var x = i * 4.2f;
            Part(root, "Wall" + i, Box(new Vector3(x, 4f, 16f), new Vector3(4f, 8f, 0.4f)), Lit(Color.Hex("#222C4A")));
            Part(root, "Strip" + i, Box(new Vector3(x + 2.05f, 4f, 15.75f), new Vector3(0.12f, 7.6f, 0.1f)),
                Palette.Unlit(i % 3 == 0 ? Color.Hex("#FF8A1F") : Color.Hex("#5B8DEF"), "Strip"));
        }
        return root;
    }

    /// <summary>The showroom: a long floor with a plinth per car.</summary>
    public static GameObject Showroom(string name, Vector3 centre, int cars, float spacing, Transform? parent = null)
    {
        var root = GameObject.Create(name, parent, centre);
        Part(root, "ShowroomFloor", Box(new Vector3(0, -0.05f, 0), new Vector3(160, 0.1f, 120)), Lit(Color.Hex("#2C3A62")));
        for (var i = 0; i < cars; i++)
        {
            var x = (i - (cars - 1) / 2f) * spacing;
            Part(root, "Plinth" + (i + 1), Cylinder(new Vector3(x, 0.05f, 0), 2.9f, 0.1f, 32, axisY: true), Lit(Color.Hex("#34405E")));
            Part(root, "PlinthRing" + (i + 1), Cylinder(new Vector3(x, 0.04f, 0), 3.05f, 0.06f, 32, axisY: true),
                Palette.Unlit(Color.Hex("#5B8DEF"), "PlinthGlow"));
        }
        return root;
    }

    public static Vector3 ShowroomSlot(int index, int cars, float spacing) => new((index - (cars - 1) / 2f) * spacing, 0.1f, 0);

    static Material Lit(Color c) => Palette.Lit(c, "Paint");

    /// <summary>The halls never move: their parts are static, so each look merges into one draw.</summary>
    static void Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = GameObject.Create(name, root.transform);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.isStatic = true;
    }

    /// <summary>Flat-shaded mesh from quads (four corners each, counter-clockwise seen from outside).</summary>
    sealed class MeshBuilder(string name)
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> t = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (float.IsNaN(normal.X)) return;
            var i = v.Count;
            v.Add(a); v.Add(b); v.Add(c);
            n.Add(normal); n.Add(normal); n.Add(normal);
            uv.Add(Vector2.Zero); uv.Add(Vector2.UnitX); uv.Add(Vector2.One);
            // Clockwise winding seen from the front, as the left-handed renderer expects.
            t.Add(i); t.Add(i + 2); t.Add(i + 1);
        }

        public Mesh Build()
        {
            var m = new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            m.MarkChanged();
            return m;
        }
    }

    static Mesh Box(Vector3 c, Vector3 size)
    {
        var h = size / 2;
        return Hexahedron("Box",
            c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z),
            c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z));
    }

    /// <summary>A box whose top slopes down towards the nose.</summary>
    static Mesh Wedge(Vector3 c, Vector3 size)
    {
        var h = size / 2;
        return Hexahedron("Wedge",
            c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z),
            c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, -h.Y * 0.2f, h.Z), c + new Vector3(-h.X, -h.Y * 0.2f, h.Z));
    }

    /// <summary>The glasshouse: narrower on top, with a raked screen and rear window.</summary>
    static Mesh Cabin(Vector3 c, Vector3 size)
    {
        var h = size / 2;
        var top = new Vector3(h.X * 0.86f, h.Y, h.Z * 0.55f);
        return Hexahedron("Cabin",
            c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z),
            c + new Vector3(-top.X, top.Y, -top.Z), c + new Vector3(top.X, top.Y, -top.Z), c + new Vector3(top.X, top.Y, top.Z * 0.8f), c + new Vector3(-top.X, top.Y, top.Z * 0.8f));
    }

    /// <summary>Eight corners: bottom (b0..b3) then top (t0..t3), each ring -x-z, +x-z, +x+z, -x+z.</summary>
    static Mesh Hexahedron(string name, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 b3, Vector3 t0, Vector3 t1, Vector3 t2, Vector3 t3)
    {
        var m = new MeshBuilder(name);
        m.Quad(b0, b1, b2, b3);
        m.Quad(t3, t2, t1, t0);
        m.Quad(b0, t0, t1, b1);
        m.Quad(b1, t1, t2, b2);
        m.Quad(b2, t2, t3, b3);
        m.Quad(b3, t3, t0, b0);
        return m.Build();
    }

    /// <summary>A cylinder along X (a wheel) or, with <paramref name="axisY"/>, along Y (a turntable).</summary>
    static Mesh Cylinder(Vector3 c, float radius, float length, int sides, bool axisY = false)
    {
        var m = new MeshBuilder("Cylinder");
        Vector3 P(float a, float side)
        {
            var (s, co) = MathF.SinCos(a);
            return axisY
                ? c + new Vector3(co * radius, side * length / 2, s * radius)
                : c + new Vector3(side * length / 2, co * radius, s * radius);
        }
        var capA = axisY ? c + new Vector3(0, -length / 2, 0) : c + new Vector3(-length / 2, 0, 0);
        var capB = axisY ? c + new Vector3(0, length / 2, 0) : c + new Vector3(length / 2, 0, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            m.Quad(P(a0, -1), P(a0, 1), P(a1, 1), P(a1, -1));
            m.Tri(capA, P(a1, -1), P(a0, -1));
            m.Tri(capB, P(a0, 1), P(a1, 1));
        }
        return m.Build();
    }
}
