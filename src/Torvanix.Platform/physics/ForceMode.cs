namespace Torvanix.Engine.Physics;

/// <summary>How a force call changes the body: over the step (Force, Acceleration) or at once (Impulse, VelocityChange);
/// the Acceleration and VelocityChange modes ignore the mass.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
