using System.Numerics;

namespace Torvanix.Engine.Physics;

/// <summary>
/// The body's nose turned by one steering angle, worked out by the first wheel of a step that needs
/// it and taken as it is by the others at the same angle (both rear wheels, both front ones): the
/// same arithmetic on the same numbers, so the same bits. Valid for one body within one step.
/// </summary>
internal struct SteeredForward
{
    public bool known;
    public int angleBits;
    public Vector3 forward;
}
