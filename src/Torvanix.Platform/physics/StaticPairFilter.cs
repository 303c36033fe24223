using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvanix.Engine.Physics;

/// <summary>
/// The tree's own pair filter: scenery never collides with scenery, and a body's shapes never
/// with each other. Such pairs stay out of the tree's pair set, where (thousands of road
/// triangles on the ground box) they would be walked every step.
/// </summary>
internal static class StaticPairFilter
{
    public static bool Keep(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (ShapeOf(a) is { } sa && ShapeOf(b) is { } sb)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba == bb) return false;
            if (ba != null && bb != null && ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        }
        return true;
    }

    /// <summary>
    /// <paramref name="proxy"/> as a <see cref="RigidBodyShape"/>, or null. Jitter asks the filters about every pair
    /// in its table every step, and the general type test walks the class chain each time; the world's proxies are
    /// nearly all road triangles and placed boxes, whose exact types answer at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RigidBodyShape? ShapeOf(IDynamicTreeProxy proxy)
    {
        if (proxy.GetType() == typeof(TriangleShape) || proxy.GetType() == typeof(TransformedShape)) return Unsafe.As<RigidBodyShape>(proxy);
        return proxy as RigidBodyShape;
    }
}
