
namespace Torvanix.Engine.Physics;

/// <summary>
/// A shape a wheel's cast may hit: the least distance at which the ray reaches its box, its place
/// among the shapes offered (ties go to the earliest) and where the shape is: for scenery its slot
/// among the kept pieces, for a shape of a moving body the complement (~) of its slot among the
/// moving shapes offered this step. No object reference, so sorting candidates copies plain values
/// (a struct holding one would pay the garbage collector's write barrier on every move).
/// </summary>
internal readonly record struct CastCandidate(float reach, int order, int piece);
