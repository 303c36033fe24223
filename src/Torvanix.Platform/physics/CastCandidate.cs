using Jitter2.Collision.Shapes;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A shape a wheel's cast may hit: the least distance at which the ray reaches its box, its place
/// among the shapes offered (ties go to the earliest) and, for a road triangle, its slot in the
/// kept scenery (−1 for any other shape).
/// </summary>
internal readonly record struct CastCandidate(RigidBodyShape shape, float reach, int order, int triangle);
