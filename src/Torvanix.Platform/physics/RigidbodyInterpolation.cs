namespace Torvanix.Engine.Physics;

public enum RigidbodyInterpolation
{
    None,
    /// <summary>Drawn between the last two physics poses, so motion is smooth at any frame rate.</summary>
    Interpolate,
}
