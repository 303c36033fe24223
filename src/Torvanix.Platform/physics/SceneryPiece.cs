using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// One kept scenery shape as a car's wheel casts see it, laid out together with the others: its box
/// (scenery stays put while kept), the collider a hit names, and for a road triangle its ray test
/// made ready the first time a wheel casts at it.
/// </summary>
internal struct SceneryPiece
{
    public JBoundingBox box;
    public Collider? collider;
    public bool triangle;
    public bool ready;
    public TriangleRay ray;
}
