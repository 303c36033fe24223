using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>
/// Moving shapes over road triangles: pairs whose shape stays clear of a triangle's plane skip the
/// contact test, so a body coming down onto a steep or banked face must still meet it.
/// </summary>
public sealed class MeshContactTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(14f)]
    [InlineData(35f)]
    public void A_falling_box_lands_on_a_tilted_face_and_stays_on_it(float tiltDegrees)
    {
        using var host = new HeadlessHost();
        Rigidbody? box = null;
        GameObject? face = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            face = new GameObject("Face");
            face.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
            var mesh = new Mesh("Face")
            {
                vertices = [new(-8, 0, -8), new(8, 0, -8), new(8, 0, 8), new(-8, 0, 8)],
                triangles = [0, 2, 1, 0, 3, 2],
            };
            mesh.MarkChanged();
            face.AddComponent<MeshCollider>().sharedMesh = mesh;
            var go = new GameObject("Box");
            go.transform.position = new Vector3(0, 3, 0);
            go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
            box = go.AddComponent<Rigidbody>();
            box.mass = 1200f;
            box.velocity = new Vector3(0, -12f, 0);
        });
        host.LoadScene("S");
        var up = Vector3.Transform(Vector3.UnitY, face!.transform.rotation);
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 90; i++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, Vector3.Dot(box!.position, up));
        }
        // It sinks in a little as it lands at 12 m/s, never through; then rests half its height above the face.
        Assert.InRange(lowest, 0.05f, 3.1f);
        Assert.InRange(Vector3.Dot(box!.position, up), 0.25f, 0.4f);
    }
}
