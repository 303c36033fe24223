namespace Torvanix.Engine.Animation;

/// <summary>A named method called on the animated object when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Method);
