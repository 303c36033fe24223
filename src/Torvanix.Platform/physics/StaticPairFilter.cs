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
        if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba == bb) return false;
            if (ba != null && bb != null && ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        }
        return true;
    }
}
