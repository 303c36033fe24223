using System.Numerics;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Remembers what the shadow map was last drawn from (its box, the static batches and each moving caster's
/// place) and tells whether that map can stand for this frame: a still scene (a menu's showroom, a car
/// waiting at the start) then skips the pass, which a software renderer pays for in full even when the map
/// would come out the same. A caster that moved less than <see cref="Tolerance"/> of a texel leaves the map
/// as it was (the map only changes where an edge crosses a texel's centre); one that moved more, a different
/// box or a different set of casters has the map drawn afresh.
/// </summary>
internal sealed class ShadowMapReuse
{
    /// <summary>How far, in shadow-map texels, any point of a moving caster may have moved since the map was drawn.</summary>
    public const float Tolerance = 0.25f;

    Matrix4x4 box;
    int mapDrawn = -1;
    readonly List<E.Render.StaticBatch> statics = new();
    readonly List<Mover> movers = new();

    readonly record struct Mover(E.Render.MeshRenderer Renderer, E.Render.Mesh Mesh, int MeshVersion, Matrix4x4 World, Vector3 Min, Vector3 Max);

    /// <param name="boxViewProjection">The box fitted for this frame.</param>
    /// <param name="texelSize">Edge of a map texel in metres.</param>
    /// <param name="mapDrawn">The map's own count of draws into it: anything else drawn there (a warm-up) or a new map spoils it.</param>
    public bool CanReuse(Matrix4x4 boxViewProjection, float texelSize, int mapDrawn,
        IReadOnlyList<E.Render.StaticBatch> batches, IReadOnlyList<E.Render.MeshRenderer> renderers)
    {
        if (mapDrawn != this.mapDrawn || boxViewProjection != box) return false;
        if (batches.Count != statics.Count || renderers.Count != movers.Count) return false;
        for (var i = 0; i < batches.Count; i++)
            if (!ReferenceEquals(batches[i], statics[i])) return false;
        var reach = Tolerance * texelSize;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = movers[i];
            var mesh = r.GetComponent<E.Render.MeshFilter>()?.mesh;
            if (!ReferenceEquals(r, m.Renderer) || !ReferenceEquals(mesh, m.Mesh) || mesh.Version != m.MeshVersion) return false;
            if (MostMoved(m.World, r.transform.localToWorldMatrix, m.Min, m.Max) > reach) return false;
        }
        return true;
    }

    /// <summary>Notes what the map was just drawn from; <paramref name="mapDrawn"/> is the map's count after the draw.</summary>
    public void Remember(Matrix4x4 boxViewProjection, int mapDrawn,
        IReadOnlyList<E.Render.StaticBatch> batches, IReadOnlyList<E.Render.MeshRenderer> renderers)
    {
        box = boxViewProjection;
        this.mapDrawn = mapDrawn;
        statics.Clear();
        for (var i = 0; i < batches.Count; i++) statics.Add(batches[i]);
        movers.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.GetComponent<E.Render.MeshFilter>()!.mesh!;
            var (min, max) = mesh.Bounds();
            movers.Add(new Mover(r, mesh, mesh.Version, r.transform.localToWorldMatrix, min, max));
        }
    }

    /// <summary>Drops the record (a new scene), so the next frame draws the map.</summary>
    public void Forget()
    {
        mapDrawn = -1;
        statics.Clear();
        movers.Clear();
    }

    /// <summary>
    /// The farthest any point of the box <paramref name="min"/>..<paramref name="max"/> (in the object's own space)
    /// went from where <paramref name="from"/> put it to where <paramref name="to"/> puts it, in metres. The
    /// movement of a point is affine in the point, so its length is largest at a corner of the box.
    /// </summary>
    public static float MostMoved(Matrix4x4 from, Matrix4x4 to, Vector3 min, Vector3 max)
    {
        var most = 0f;
        for (var k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            most = MathF.Max(most, Vector3.Distance(Vector3.Transform(c, from), Vector3.Transform(c, to)));
        }
        return float.IsNaN(most) ? float.PositiveInfinity : most;
    }
}
