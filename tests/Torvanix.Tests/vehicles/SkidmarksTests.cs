/*
 * Checks the ring buffer of skid marks and the mesh made from it. AddSkidMark takes the index of
 * the previous mark and returns the new one, so a wheel's strip is built by feeding each result
 * into the next call; -1 starts a new strip. The tests read stored marks through SegmentAt and the
 * quads through Mesh.vertices and Mesh.colors, where a mark's slot times four is its first vertex.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Vehicles;

public sealed class SkidmarksTests
{
    static (HeadlessHost host, Skidmarks marks) Setup(int ring)
    {
        var host = new HeadlessHost();
        Skidmarks? made = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            made = Skidmarks.Create();
            // The ring size is set right after creation, while the scene is being built and before
            // the first mark is added.
            made.maxMarks = ring;
        });
        host.LoadScene("S");
        return (host, made!);
    }

    /// <summary>
    /// Points lie half a unit apart along +Z, so mark 8 is at z = 4.
    /// </summary>
    static Vector3 Along(int i) => new(0, 0, i * 0.5f);

    [Fact]
    public void Marks_chain_through_the_returned_index_lift_off_the_ground_and_clamp_their_intensity()
    {
        var (host, marks) = Setup(64);
        using var _ = host;
        var up = Vector3.UnitY;

        // The normal is passed three units long on purpose: it must be stored at unit length, and
        // the lift must be groundOffset, not three times that.
        var a = marks.AddSkidMark(Along(0), up * 3f, 0.9f, -1);
        var b = marks.AddSkidMark(Along(1), up, 1.7f, a);
        var c = marks.AddSkidMark(Along(2), up, 0f, b);
        Assert.Equal((0, 1, 2), (a, b, c));

        var first = marks.SegmentAt(a)!.Value;
        Assert.False(first.joined);
        Assert.Equal(Along(0) + up * marks.groundOffset, first.position);
        Assert.Equal(up, first.normal);
        Assert.True(marks.SegmentAt(b)!.Value.joined);
        Assert.Equal(1f, marks.SegmentAt(b)!.Value.intensity);
        Assert.Equal(0f, marks.SegmentAt(c)!.Value.intensity);

        // A negative or NaN intensity stores nothing and returns -1, so a caller that passes the
        // result on starts a new strip. Zero, as for c, is still stored.
        Assert.Equal(-1, marks.AddSkidMark(Along(3), up, -0.1f, c));
        Assert.Equal(-1, marks.AddSkidMark(Along(3), up, float.NaN, c));
        Assert.Equal(3, marks.Count);

        // A wheel that lost contact starts again: no quad joins take-off and landing.
        var landing = marks.AddSkidMark(new Vector3(0, 0, 40), up, 0.9f, -1);
        Assert.False(marks.SegmentAt(landing)!.Value.joined);
        // So does an index that names nothing stored.
        Assert.False(marks.SegmentAt(marks.AddSkidMark(Along(5), up, 0.9f, 50))!.Value.joined);
    }

    [Fact]
    public void A_quad_spans_the_mark_width_across_the_travel_and_fades_with_intensity()
    {
        var (host, marks) = Setup(16);
        using var _ = host;
        var a = marks.AddSkidMark(Along(0), Vector3.UnitY, 1f, -1);
        var b = marks.AddSkidMark(Along(1), Vector3.UnitY, 0.5f, a);
        var v = marks.Mesh.vertices;
        var c = marks.Mesh.colors;
        // Mark b is in slot 1, so its quad starts at vertex 4. The first two vertices are the back
        // edge, the next two the front edge.
        var q = b * 4;
        // Back edge on the first point, front edge on the second, each markWidth wide across +Z travel.
        Assert.Equal(marks.markWidth, Vector3.Distance(v[q], v[q + 1]), 4);
        Assert.Equal(marks.markWidth, Vector3.Distance(v[q + 2], v[q + 3]), 4);
        Assert.Equal(0f, Vector3.Dot(v[q + 1] - v[q], Vector3.UnitZ), 4);
        Assert.Equal(0.5f, Vector3.Distance(v[q], v[q + 2]), 4);
        // Opacity belongs to the edges: the back takes the intensity of a, 1, and the front that
        // of b, 0.5, so the quad fades between the two marks.
        Assert.Equal((byte)MathF.Round(marks.maxOpacity * 255), c[q].a);
        Assert.Equal((byte)MathF.Round(0.5f * marks.maxOpacity * 255), c[q + 2].a);
        Assert.All(Enumerable.Range(a * 4, 4), i => Assert.Equal(0, c[i].a)); // a strip's first point draws nothing
    }

    [Fact]
    public void The_ring_wraps_round_overwriting_the_oldest_without_bending_newer_marks()
    {
        var (host, marks) = Setup(8);
        using var _ = host;
        var last = -1;
        var indices = new List<int>();
        for (var i = 0; i < 8; i++) indices.Add(last = marks.AddSkidMark(Along(i), Vector3.UnitY, 0.9f, last));
        // ToArray copies slot 2's four vertices, so the later comparison sees the old quad even if
        // the mesh array is rewritten in place.
        var quadOfThird = marks.Mesh.vertices.Skip(2 * 4).Take(4).ToArray();

        // Slots 0 to 7 are full, so mark 8 goes to slot 8 mod 8 = 0 and marks 9 and 10 to slots 1
        // and 2. Count stays at 8.
        for (var i = 8; i < 11; i++) indices.Add(last = marks.AddSkidMark(Along(i), Vector3.UnitY, 0.9f, last));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2], indices);
        Assert.Equal(8, marks.Count);

        // Slot 0 now holds mark 8, joined to mark 7 in slot 7; slot 1 holds mark 9, joined to slot 0.
        Assert.Equal(Along(8) + Vector3.UnitY * marks.groundOffset, marks.SegmentAt(0)!.Value.position);
        Assert.True(marks.SegmentAt(0)!.Value.joined);
        var v = marks.Mesh.vertices;
        Assert.Equal(Along(8).Z, v[0 * 4 + 2].Z, 4);
        Assert.Equal(Along(7).Z, v[0 * 4].Z, 4);
        Assert.Equal(Along(9).Z, v[1 * 4 + 2].Z, 4);
        Assert.Equal(Along(8).Z, v[1 * 4].Z, 4);
        // Mark 3 (slot 3) kept its quad while slots 0..2 were rewritten.
        Assert.NotEqual(quadOfThird, v.Skip(2 * 4).Take(4).ToArray()); // slot 2 was rewritten (mark 10)
        // The quad in slot 3 still starts at mark 2's position although slot 2 now holds mark 10:
        // vertices are kept per quad, not looked up from the previous slot.
        Assert.Equal(Along(3).Z, v[3 * 4 + 2].Z, 4);
        Assert.Equal(Along(2).Z, v[3 * 4].Z, 4);
    }

    [Fact]
    public void Many_marks_in_the_physics_steps_change_the_mesh_once_per_frame()
    {
        var (host, marks) = Setup(256);
        using var _ = host;
        var before = marks.Mesh.Version;
        host.Frame();
        Assert.Equal(before, marks.Mesh.Version); // nothing added, nothing to upload

        var last = -1;
        for (var i = 0; i < 40; i++) last = marks.AddSkidMark(Along(i), Vector3.UnitY, 0.9f, last);
        host.Frame();
        // Forty marks raise the version by one, because the mesh change is gathered until the
        // frame runs.
        Assert.Equal(before + 1, marks.Mesh.Version);

        // A wheel standing still keeps adding marks at one spot without breaking the strip.
        for (var i = 0; i < 5; i++) last = marks.AddSkidMark(Along(39), Vector3.UnitY, 0.9f, last);
        // With no travel between marks there is no direction to lay the width across, and
        // normalising a zero vector would give NaN. The quad must keep its full width and finite
        // coordinates.
        var v = marks.Mesh.vertices;
        Assert.Equal(marks.markWidth, Vector3.Distance(v[last * 4 + 2], v[last * 4 + 3]), 4);
        Assert.All(v.Skip(last * 4).Take(4), p => Assert.True(float.IsFinite(p.X)));
    }
}
