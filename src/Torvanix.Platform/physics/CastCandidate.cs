using Jitter2.Collision.Shapes;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A shape a wheel's cast may hit: the least distance at which the ray reaches its box, its place
/// among the shapes offered (ties go to the earliest) and, for scenery, its slot among the kept
/// pieces (−1 for a shape of a moving body).
/// </summary>
internal readonly record struct CastCandidate(RigidBodyShape shape, float reach, int order, int piece);
