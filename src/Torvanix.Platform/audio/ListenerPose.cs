using System.Numerics;

namespace Torvanix.Engine.Audio;

/// <summary>Where the sounds are heard from.</summary>
public readonly record struct ListenerPose(bool Present, Vector3 Position, Vector3 Right);
