using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>
/// The box the sun's shadow map covers: square across the sunlight, centred a little ahead of the
/// camera, deep enough along the light to catch tall casters behind the focus. The centre moves in
/// whole shadow-map texels, so edges of shadows stand still while the camera glides.
/// </summary>
public sealed class ShadowBox
{
    /// <summary>How far the box reaches towards the sun from the focus, so tall buildings still cast.</summary>
    public const float ReachTowardsSun = 260f;

    Vector3 right, up, along;
    float minX, maxX, minY, maxY, minZ, maxZ;

    /// <summary>Game space to the shadow map's clip space: x and y across the map, z the depth, all -1..1.</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Game space to the map's texture coordinates and stored depth, all 0..1 (what the lit shader reads).</summary>
    public Matrix4x4 TextureMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>The point the box is centred on, after snapping to the texel grid.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Edge of one shadow-map texel, in metres.</summary>
    public float TexelSize { get; private set; }

    /// <summary>Depth of the box along the sunlight, in metres.</summary>
    public float DepthRange => maxZ - minZ;

    /// <param name="eye">Camera position.</param>
    /// <param name="forward">Camera forward axis.</param>
    /// <param name="sunTravel">The direction sunlight travels (from the sun to the ground).</param>
    /// <param name="halfSize">Half the edge of the covered square, in metres.</param>
    /// <param name="mapSize">Texels along an edge of the shadow map.</param>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 sunTravel, float halfSize, int mapSize)
    {
        var (a, fx, fy, fz, texel) = Wanted(eye, forward, sunTravel, halfSize, mapSize);
        Set(a, fx, fy, fz, halfSize, texel, 0f);
    }

    /// <summary>Texels added on each side of a box that <see cref="Follow"/>s the camera.</summary>
    public const int SpareTexels = 64;

    /// <summary>
    /// As <see cref="Fit"/>, but the box stays where it is while the square <see cref="Fit"/> would cover (and its depth)
    /// still lies inside it: it is <see cref="SpareTexels"/> wider on each side (a map of <paramref name="mapSize"/> +
    /// 2 × <see cref="SpareTexels"/> texels of the same size) and as much deeper, and moves only once the camera has
    /// gone that far. What stands still in the world then stays in the same texels at the same depth, frame after
    /// frame, so a map of it can be kept. True when the box moved (or changed in any other way).
    /// </summary>
    public bool Follow(Vector3 eye, Vector3 forward, Vector3 sunTravel, float halfSize, int mapSize)
    {
        var (a, fx, fy, fz, texel) = Wanted(eye, forward, sunTravel, halfSize, mapSize);
        var slack = SpareTexels * texel;
        var wide = halfSize + slack;
        if (a == along && texel == TexelSize && wide == half && spareDepth == slack &&
            MathF.Abs(fx - focusX) <= slack && MathF.Abs(fy - focusY) <= slack && MathF.Abs(fz - focusZ) <= slack)
            return false;
        Set(a, fx, fy, fz, wide, texel, slack);
        return true;
    }

    float focusX, focusY, focusZ, half, spareDepth;

    static (Vector3 along, float fx, float fy, float fz, float texel) Wanted(Vector3 eye, Vector3 forward, Vector3 sunTravel, float halfSize, int mapSize)
    {
        var along = sunTravel.LengthSquared() > 1e-12f ? Vector3.Normalize(sunTravel) : -Vector3.UnitY;
        var (right, up) = Across(along);

        // Most of what the camera sees closely lies ahead of it; centre the box a little forward.
        var look = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = eye + look * (halfSize * 0.5f);
        var texel = 2f * halfSize / Math.Max(1, mapSize);
        var fx = MathF.Round(Vector3.Dot(wanted, right) / texel) * texel;
        var fy = MathF.Round(Vector3.Dot(wanted, up) / texel) * texel;
        var fz = Vector3.Dot(wanted, along);
        return (along, fx, fy, fz, texel);
    }

    /// <summary>The map's axes across the light.</summary>
    static (Vector3 right, Vector3 up) Across(Vector3 along)
    {
        // Any axis not parallel to the light gives a basis; world forward unless the sun is on the horizon.
        var reference = MathF.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(reference, along));
        return (right, Vector3.Cross(along, right));
    }

    void Set(Vector3 a, float fx, float fy, float fz, float halfSize, float texel, float extraDepth)
    {
        along = a;
        (right, up) = Across(along);
        TexelSize = texel;
        focusX = fx;
        focusY = fy;
        focusZ = fz;
        half = halfSize;
        spareDepth = extraDepth;
        Focus = right * fx + up * fy + along * fz;

        minX = fx - halfSize;
        maxX = fx + halfSize;
        minY = fy - halfSize;
        maxY = fy + halfSize;
        // The depth reaches as far as the box the camera wants would, wherever that lies within the spare.
        minZ = fz - ReachTowardsSun - extraDepth;
        maxZ = fz + (halfSize - extraDepth) * 1.5f + extraDepth;

        // Row vectors: clip = p * M.
        var sx = 2f / (maxX - minX);
        var sy = 2f / (maxY - minY);
        var sz = 2f / (maxZ - minZ);
        ViewProjection = new Matrix4x4(
            right.X * sx, up.X * sy, along.X * sz, 0f,
            right.Y * sx, up.Y * sy, along.Y * sz, 0f,
            right.Z * sx, up.Z * sy, along.Z * sz, 0f,
            -(minX + maxX) / (maxX - minX), -(minY + maxY) / (maxY - minY), -(minZ + maxZ) / (maxZ - minZ), 1f);
        TextureMatrix = ViewProjection * new Matrix4x4(
            0.5f, 0f, 0f, 0f,
            0f, 0.5f, 0f, 0f,
            0f, 0f, 0.5f, 0f,
            0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>Whether a world box can throw a shadow into the covered square (it overlaps the box's volume).</summary>
    public bool Overlaps(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        return Overlap(c, e, right, minX, maxX) && Overlap(c, e, up, minY, maxY) && Overlap(c, e, along, minZ, maxZ);
    }

    static bool Overlap(Vector3 c, Vector3 e, Vector3 axis, float lo, float hi)
    {
        var centre = Vector3.Dot(c, axis);
        var reach = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
        return centre + reach >= lo && centre - reach <= hi;
    }
}
