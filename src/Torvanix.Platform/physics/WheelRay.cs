using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>One wheel's cast while <see cref="NearbyShapes.CastWheels"/> runs: the ray, its box, and how many shapes it meets.</summary>
internal struct WheelRay
{
    public bool live;
    public Vector3 origin, dir, segMin, segMax;
    public JVector o, d;
    public float reach;
    public int mask;
    public int count;
}
