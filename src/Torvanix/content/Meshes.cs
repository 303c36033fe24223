using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// Low-poly meshes made by code: boxes, ramps, planes and cylinders, flat shaded (every face
/// has its own vertices, so edges stay crisp). Texture coordinates run 0..1 across each face
/// unless stated; tile a texture with the material's <c>mainTextureScale</c>.
/// </summary>
public static class Meshes
{
    /// <summary>A box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color32? colour = null)
    {
        var b = new MeshBuilder(colour);
        var h = size / 2f;
        // Each face: its four corners and the outward normal; the builder winds them to face out.
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        b.Quad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX);
        return b.Build("Box");
    }

    /// <summary>
    /// A wedge ramp standing on the ground: it starts at height 0 at z = 0 and rises to
    /// <paramref name="height"/> at z = <paramref name="length"/>, where a vertical back face drops
    /// to the ground. The slope's texture runs across the width (u) and up the slope (v).
    /// </summary>
    public static Mesh Ramp(float width, float length, float height, Color32? colour = null)
    {
        var b = new MeshBuilder(colour);
        var x = width / 2f;
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(new(-x, 0, 0), new(-x, height, length), new(x, height, length), new(x, 0, 0), slopeNormal);
        b.Quad(new(x, 0, length), new(x, height, length), new(-x, height, length), new(-x, 0, length), Vector3.UnitZ);
        b.Quad(new(-x, 0, 0), new(x, 0, 0), new(x, 0, length), new(-x, 0, length), -Vector3.UnitY);
        b.Triangle(new(x, 0, 0), new(x, height, length), new(x, 0, length), Vector3.UnitX,
            new(0, 0), new(1, 1), new(1, 0));
        b.Triangle(new(-x, 0, 0), new(-x, 0, length), new(-x, height, length), -Vector3.UnitX,
            new(0, 0), new(1, 0), new(1, 1));
        return b.Build("Ramp");
    }

    /// <summary>A flat rectangle facing up, centred on the origin, its texture repeated <paramref name="tiles"/> times each way.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Vector2? tiles = null)
    {
        var t = tiles ?? Vector2.One;
        var b = new MeshBuilder(null);
        var x = sizeX / 2f;
        var z = sizeZ / 2f;
        b.Quad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY,
            new(0, 0), new(0, t.Y), new(t.X, t.Y), new(t.X, 0));
        return b.Build("Plane");
    }

    /// <summary>An upright cylinder (or prism, with few segments) standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color32? colour = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder(colour);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, height, 0);
            var mid = (a0 + a1) / 2f;
            var outward = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.Quad(p0, p0 + up, p1 + up, p1, outward, new(u0, 0), new(u0, 1), new(u1, 1), new(u1, 0));
            b.Triangle(up, p1 + up, p0 + up, Vector3.UnitY, new(0.5f, 0.5f), new(0.5f + 0.5f * MathF.Cos(a1), 0.5f + 0.5f * MathF.Sin(a1)),
                new(0.5f + 0.5f * MathF.Cos(a0), 0.5f + 0.5f * MathF.Sin(a0)));
            b.Triangle(Vector3.Zero, p0, p1, -Vector3.UnitY, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f));
        }
        return b.Build("Cylinder");
    }
}
