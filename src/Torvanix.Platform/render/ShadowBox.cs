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
        along = sunTravel.LengthSquared() > 1e-12f ? Vector3.Normalize(sunTravel) : -Vector3.UnitY;
        // Any axis not parallel to the light gives a basis; world forward unless the sun is on the horizon.
        var reference = MathF.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        right = Vector3.Normalize(Vector3.Cross(reference, along));
        up = Vector3.Cross(along, right);

        // Most of what the camera sees closely lies ahead of it; centre the box a little forward.
        var look = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = eye + look * (halfSize * 0.5f);
        TexelSize = 2f * halfSize / Math.Max(1, mapSize);
        var fx = MathF.Round(Vector3.Dot(wanted, right) / TexelSize) * TexelSize;
        var fy = MathF.Round(Vector3.Dot(wanted, up) / TexelSize) * TexelSize;
        var fz = Vector3.Dot(wanted, along);
        Focus = right * fx + up * fy + along * fz;

        minX = fx - halfSize;
        maxX = fx + halfSize;
        minY = fy - halfSize;
        maxY = fy + halfSize;
        minZ = fz - ReachTowardsSun;
        maxZ = fz + halfSize * 1.5f;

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
