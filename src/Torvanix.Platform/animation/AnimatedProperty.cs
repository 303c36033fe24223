namespace Torvanix.Engine.Animation;

/// <summary>What a track of a clip moves.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Keys are Euler angles in degrees, blended angle by angle, so a key of 360 turns a full circle.</summary>
    LocalEulerAngles,
    LocalScale,
}
