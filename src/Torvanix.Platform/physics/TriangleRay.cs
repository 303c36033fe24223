using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A road triangle made ready for many casts: the edges, normal and scale that Jitter's ray test
/// works out from the three corners on every cast, kept. <see cref="Cast"/> is Jitter's
/// <see cref="RigidBodyShape.RayCast"/> of a <see cref="TriangleShape"/> (back faces culled, hits
/// behind the ray's start refused), the same operations in the same order, so the same bits; it
/// only skips working the constant parts out again and the calls through the shape.
/// </summary>
internal struct TriangleRay
{
    JVector corner, edgeB, edgeC, normal;
    float inverseArea, scale;

    public static TriangleRay Of(TriangleShape tri)
    {
        ref readonly var t = ref tri.Mesh.Indices[tri.Index];
        var v = tri.Mesh.Vertices;
        var a = v[t.IndexA];
        var b = v[t.IndexB];
        var c = v[t.IndexC];
        var r = new TriangleRay { corner = a, edgeB = a - b, edgeC = a - c };
        r.normal = r.edgeB % r.edgeC;
        r.inverseArea = 1f / r.normal.LengthSquared();
        r.scale = MathF.Sqrt(r.inverseArea);
        return r;
    }

    /// <summary>The ray (world space) into the triangle's body: what the shape's cast does first.</summary>
    public static void ToLocal(RigidBody body, in JVector origin, in JVector direction, out JVector localOrigin, out JVector localDirection)
    {
        ref var data = ref body.Data;
        localDirection = JVector.ConjugatedTransform(in direction, in data.Orientation);
        localOrigin = JVector.ConjugatedTransform(origin - data.Position, in data.Orientation);
    }

    /// <summary>The cast of a ray already in the body's space (<see cref="ToLocal"/>); the normal comes back in world space.</summary>
    public readonly bool Cast(RigidBody body, in JVector origin, in JVector direction, out JVector hitNormal, out float lambda)
    {
        var along = JVector.Dot(in direction, in normal);
        if (!(MathF.Abs(along) < 1e-6f))
        {
            lambda = JVector.Dot(corner - origin, in normal);
            if (!(lambda > 0f))
            {
                lambda /= along;
                var at = origin + lambda * direction;
                var toCorner = corner - at;
                JVector.Cross(in edgeB, in toCorner, out var cross);
                var u = JVector.Dot(in cross, in normal) * inverseArea;
                JVector.Cross(in toCorner, in edgeC, out cross);
                var w = JVector.Dot(in cross, in normal) * inverseArea;
                if (1f - u - w > 0f && w > 0f && u > 0f && lambda >= 0f)
                {
                    var n = normal * ((float)-(1 | (BitConverter.SingleToInt32Bits(along) >> 31)) * scale);
                    JVector.Transform(in n, in body.Data.Orientation, out hitNormal);
                    return true;
                }
            }
        }
        hitNormal = JVector.Zero;
        lambda = float.MaxValue;
        return false;
    }
}
