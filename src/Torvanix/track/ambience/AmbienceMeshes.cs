using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Low-poly pieces for the scenery props: boxes (turned or not) gathered into one mesh.</summary>
internal sealed class AmbienceMeshes
{
    static readonly Vector3[] FaceNormals =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color32> colors = new();
    readonly List<int> triangles = new();

    /// <summary>A box of half size <paramref name="half"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public AmbienceMeshes Box(Vector3 centre, Vector3 half, Quaternion rotation, Color color)
    {
        foreach (var n in FaceNormals)
        {
            // v anything across n, u = n x v, so that (v x u) = n: the winding that faces out.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var first = vertices.Count;
            Vector3 Corner(float su, float sv) => centre + Vector3.Transform((n + u * su + v * sv) * half, rotation);
            vertices.Add(Corner(-1, -1));
            vertices.Add(Corner(-1, 1));
            vertices.Add(Corner(1, 1));
            vertices.Add(Corner(1, -1));
            var worldNormal = Vector3.Transform(n, rotation);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(worldNormal);
                colors.Add(color);
            }
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return this;
    }

    public AmbienceMeshes Box(Vector3 centre, Vector3 half, Color color) => Box(centre, half, Quaternion.Identity, color);

    /// <summary>A ring of <paramref name="segments"/> boxes around the local z axis.</summary>
    public AmbienceMeshes Ring(float radius, float thickness, float depth, int segments, Color color)
    {
        var segmentLength = 2f * radius * MathF.Tan(MathF.PI / segments) * 0.5f + thickness * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            var centre = Vector3.Transform(new Vector3(0, radius, 0), turn);
            Box(centre, new Vector3(segmentLength, thickness * 0.5f, depth * 0.5f), turn, color);
        }
        return this;
    }

    public Mesh ToMesh(string name) => new(name)
    {
        vertices = vertices.ToArray(),
        normals = normals.ToArray(),
        colors = colors.ToArray(),
        triangles = triangles.ToArray(),
    };

    /// <summary>Gives <paramref name="go"/> the mesh with one material.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = material;
        return renderer;
    }
}
