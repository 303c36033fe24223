using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Builds a course's merged road meshes and collider the first time its level is shown.</summary>
public sealed class CourseSite : Behaviour
{
    public CoursePath? Path;
    public CourseMaterials? Materials;
    public CourseMeshes? Meshes { get; private set; }

    protected override void Awake() => Prepare();

    /// <summary>Builds the meshes now (a loading step), so showing the level later costs nothing.</summary>
    public void Prepare()
    {
        if (Meshes != null || Path == null || Materials == null) return;
        Meshes = new CourseMeshes(Path);
        Part("Road", Meshes.Road, Materials.Road);
        Part("Ramps", Meshes.Ramps, Materials.Ramp);
        Part("Structure", Meshes.Structure, Materials.Structure);
        Part("Rails", Meshes.Rails, Materials.Rails);
        var solid = GameObject.Create("CourseCollider", transform);
        solid.AddComponent<MeshCollider>().sharedMesh = Meshes.Collision;
    }

    void Part(string name, Mesh mesh, Material mat)
    {
        if (mesh.vertices.Length == 0) return;
        var go = GameObject.Create(name, transform);
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.materials = [mat];
        r.isStatic = true;
    }
}
