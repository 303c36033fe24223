using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>The stunt dressing's meshes, in the object's own space (X right, Y up, Z along the road).</summary>
internal static class StuntMeshes
{
    static readonly Color32 White = new(245, 245, 245), Red = new(225, 35, 35), Grey = new(90, 95, 105),
        Dark = new(40, 42, 48), Orange = new(255, 130, 20), Yellow = new(255, 205, 30), Wood = new(190, 130, 60),
        Steel = new(170, 176, 186);

    static Vector3 X(float v) => new(v, 0, 0);
    static Vector3 Y(float v) => new(0, v, 0);
    static Vector3 Z(float v) => new(0, 0, v);

    /// <summary>A white case with a red cross on every side.</summary>
    public static Mesh Kit()
    {
        var b = new FlatMesh();
        b.Box(Vector3.Zero, X(0.7f), Y(0.55f), Z(0.45f), White);
        foreach (var s in new[] { -1f, 1f })
        {
            b.Box(Z(s * 0.47f), X(0.42f), Y(0.12f), Z(0.02f), Red);
            b.Box(Z(s * 0.47f), X(0.12f), Y(0.42f), Z(0.02f), Red);
        }
        b.Box(Y(0.62f), X(0.25f), Y(0.07f), Z(0.1f), Grey);
        return b.ToMesh("HealthKit");
    }

    /// <summary>A glowing grate flat on the road, bars across.</summary>
    public static Mesh Grate(float width, float depth)
    {
        var b = new FlatMesh();
        b.Box(Y(0.04f), X(width / 2f), Y(0.04f), Z(depth / 2f), Dark);
        for (var z = -depth / 2f + 0.25f; z < depth / 2f; z += 0.5f)
            b.Box(new Vector3(0, 0.1f, z), X(width / 2f - 0.1f), Y(0.03f), Z(0.09f), Orange);
        return b.ToMesh("HazardGrate");
    }

    /// <summary>A plain town car, nose along +Z, wheels on Y = 0: a painted body, a glass cabin, dark wheels.</summary>
    public static Mesh TrafficCar(Color32 paint)
    {
        var b = new FlatMesh();
        b.Box(Y(0.75f), X(0.9f), Y(0.4f), Z(2.1f), paint);
        b.Box(new Vector3(0, 1.4f, -0.2f), X(0.8f), Y(0.3f), Z(1.1f), Dark);
        foreach (var x in new[] { -0.85f, 0.85f })
            foreach (var z in new[] { -1.35f, 1.35f })
                b.Box(new Vector3(x, 0.35f, z), X(0.12f), Y(0.35f), Z(0.35f), Dark);
        b.Box(new Vector3(0, 0.8f, 2.11f), X(0.75f), Y(0.12f), Z(0.02f), Yellow);
        b.Box(new Vector3(0, 0.8f, -2.11f), X(0.75f), Y(0.12f), Z(0.02f), Red);
        return b.ToMesh("TrafficCar");
    }

    /// <summary>A street along X, LENGTH long and WIDTH wide, a hand above the ground, with a dashed middle line.</summary>
    public static Mesh CrossStreet(float length, float width)
    {
        var b = new FlatMesh();
        b.Box(Y(0.04f), X(length / 2f), Y(0.03f), Z(width / 2f), Dark);
        for (var x = -length / 2f + 1.5f; x < length / 2f - 1.5f; x += 6f)
            b.Box(new Vector3(x + 1.5f, 0.075f, 0), X(1.5f), Y(0.01f), Z(0.12f), White);
        foreach (var z in new[] { -1f, 1f })
            b.Box(new Vector3(0, 0.075f, z * (width / 2f - 0.3f)), X(length / 2f), Y(0.01f), Z(0.1f), White);
        return b.ToMesh("CrossStreet");
    }

    /// <summary>Segments in a burning ring's frame (the frame's volumes follow the same split).</summary>
    public const int FireRingSegments = 24;

    /// <summary>Half the thickness of a burning ring's tube, metres.</summary>
    public const float FireRingTube = 0.3f;

    /// <summary>A standing ring in the XY plane (the road runs through it along Z), RADIUS to the inside of its
    /// tube, banded orange and yellow, on two dark posts reaching DOWN metres to the street.</summary>
    public static Mesh FireRing(float radius, float down)
    {
        var b = new FlatMesh();
        var mid = radius + FireRingTube;
        var half = MathF.PI * mid / FireRingSegments * 1.08f;
        for (var i = 0; i < FireRingSegments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / FireRingSegments;
            var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var along = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
            b.Box(radial * mid, radial * FireRingTube, along * half, Z(FireRingTube), i % 2 == 0 ? Orange : Yellow);
        }
        if (down > 0.5f)
            foreach (var side in new[] { -1f, 1f })
                b.Column(new Vector3(side * (mid + FireRingTube + 0.2f), -down, 0), 0.4f, 0.4f, down + 0.4f, 0f, Dark);
        return b.ToMesh("FireRing");
    }

    /// <summary>A flat ring about the vertical axis.</summary>
    public static Mesh Ring(float radius, float height)
    {
        var b = new FlatMesh();
        const int n = 24;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.Tau / n;
            var a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            b.Quad(p0, p0 + Y(height), p1 + Y(height), p1);
            b.Quad(p1, p1 + Y(height), p0 + Y(height), p0);
        }
        return b.ToMesh("Ring");
    }

    /// <summary>A pad painted on the road: a bright panel with arrows pointing ahead.</summary>
    public static Mesh Pad(float width, float depth)
    {
        var b = new FlatMesh();
        b.Box(Y(0.03f), X(width / 2f), Y(0.03f), Z(depth / 2f), Yellow);
        for (var x = -width / 2f + 1.5f; x < width / 2f - 1f; x += 2.5f)
        {
            var tip = new Vector3(x, 0.08f, depth / 2f - 0.2f);
            b.Quad(new Vector3(x - 0.8f, 0.08f, -depth / 2f + 0.3f), tip, tip, new Vector3(x + 0.8f, 0.08f, -depth / 2f + 0.3f), Dark);
        }
        return b.ToMesh("Pad");
    }

    /// <summary>Two posts and a beam over the road.</summary>
    public static Mesh Arch(float width)
    {
        var b = new FlatMesh();
        var half = width / 2f + 0.6f;
        foreach (var x in new[] { -half, half }) b.Box(new Vector3(x, 3.5f, 0), X(0.3f), Y(3.5f), Z(0.3f), Steel);
        b.Box(Y(7.1f), X(half + 0.3f), Y(0.2f), Z(0.3f), Steel);
        return b.ToMesh("Arch");
    }

    /// <summary>The banner cloth hanging from an arch, textured both sides.</summary>
    public static Mesh Cloth(float width)
    {
        var b = new FlatMesh();
        var half = width / 2f;
        b.Quad(new(-half, 4.8f, -0.05f), new(-half, 6.9f, -0.05f), new(half, 6.9f, -0.05f), new(half, 4.8f, -0.05f),
            new(0, 1), new(0, 0), new(3, 0), new(3, 1));
        b.Quad(new(half, 4.8f, 0.05f), new(half, 6.9f, 0.05f), new(-half, 6.9f, 0.05f), new(-half, 4.8f, 0.05f),
            new(0, 1), new(0, 0), new(3, 0), new(3, 1));
        return b.ToMesh("BannerCloth");
    }

    /// <summary>A garage front: walls either side of the opening and a roof over it.</summary>
    public static Mesh GarageFrame(float width)
    {
        var b = new FlatMesh();
        var half = width / 2f;
        foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * (half + 2f), 4f, 4f), X(2f), Y(4f), Z(4.5f), new Color32(235, 200, 150));
        b.Box(new Vector3(0, 7.5f, 4f), X(half + 4f), Y(0.8f), Z(4.5f), new Color32(200, 80, 60));
        return b.ToMesh("GarageFrame");
    }

    /// <summary>A roller door that fills the garage opening.</summary>
    public static Mesh Door(float width)
    {
        var b = new FlatMesh();
        b.Quad(new(-width / 2f, 0, 0), new(-width / 2f, 6.7f, 0), new(width / 2f, 6.7f, 0), new(width / 2f, 0, 0),
            new(0, 1), new(0, 0), new(4, 0), new(4, 1));
        b.Quad(new(width / 2f, 0, 0.05f), new(width / 2f, 6.7f, 0.05f), new(-width / 2f, 6.7f, 0.05f), new(-width / 2f, 0, 0.05f),
            new(0, 1), new(0, 0), new(4, 0), new(4, 1));
        return b.ToMesh("GarageDoor");
    }

    /// <summary>A barrier post with a striped boom reaching over the road.</summary>
    public static Mesh Boom(float reach)
    {
        var b = new FlatMesh();
        b.Box(Y(0.7f), X(0.3f), Y(0.7f), Z(0.3f), Grey);
        b.Quad(new(0, 1.0f, -0.1f), new(0, 1.35f, -0.1f), new(-reach, 1.35f, -0.1f), new(-reach, 1.0f, -0.1f),
            new(0, 1), new(0, 0), new(2, 0), new(2, 1));
        b.Quad(new(-reach, 1.0f, 0.1f), new(-reach, 1.35f, 0.1f), new(0, 1.35f, 0.1f), new(0, 1.0f, 0.1f),
            new(0, 1), new(0, 0), new(2, 0), new(2, 1));
        return b.ToMesh("Boom");
    }

    /// <summary>A deck on stilts down to the street, its top at the object's origin.</summary>
    public static Mesh Deck(float width, float thickness, float depth)
    {
        var b = new FlatMesh();
        b.Box(Y(-thickness / 2f), X(width / 2f), Y(thickness / 2f), Z(depth / 2f), Grey);
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                b.Box(new Vector3(x * (width / 2f - 0.6f), -thickness - 20f, z * (depth / 2f - 0.6f)), X(0.35f), Y(20f), Z(0.35f), Steel);
        return b.ToMesh("DepotDeck");
    }

    public static Mesh Crate(float size)
    {
        var b = new FlatMesh();
        var h = size / 2f;
        b.Box(Vector3.Zero, X(h), Y(h), Z(h), Wood);
        b.Box(Vector3.Zero, X(h + 0.02f), Y(h * 0.15f), Z(h + 0.02f), new Color32(120, 80, 35));
        return b.ToMesh("Crate");
    }

    /// <summary>A red fuel tank lying on two saddles.</summary>
    public static Mesh Tank()
    {
        var b = new FlatMesh();
        const int n = 12;
        const float r = 1.3f, len = 2.6f;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.Tau / n;
            var a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(0, 1.6f + MathF.Sin(a0) * r, MathF.Cos(a0) * r);
            var p1 = new Vector3(0, 1.6f + MathF.Sin(a1) * r, MathF.Cos(a1) * r);
            b.Quad(p0 + X(len), p1 + X(len), p1 - X(len), p0 - X(len), Red);
            b.Quad(X(len) + Y(1.6f), p1 + X(len), p0 + X(len), p0 + X(len), Red);
            b.Quad(-X(len) + Y(1.6f), p0 - X(len), p1 - X(len), p1 - X(len), Red);
        }
        foreach (var x in new[] { -1.6f, 1.6f }) b.Box(new Vector3(x, 0.25f, 0), X(0.2f), Y(0.25f), Z(1.0f), Dark);
        return b.ToMesh("FuelTank");
    }

    /// <summary>A flag post either side of the road, pennants pointing along it.</summary>
    public static Mesh LapFlags(float width)
    {
        var b = new FlatMesh();
        foreach (var x in new[] { -width / 2f - 0.8f, width / 2f + 0.8f })
        {
            b.Box(new Vector3(x, 1.6f, 0), X(0.08f), Y(1.6f), Z(0.08f), Steel);
            var top = new Vector3(x, 3.1f, 0);
            var low = new Vector3(x, 2.3f, 0);
            var tip = new Vector3(x, 2.7f, 1.3f);
            b.Quad(low, top, tip, tip, Yellow);
            b.Quad(tip, tip, top, low, Yellow);
        }
        return b.ToMesh("LapFlags");
    }
}
