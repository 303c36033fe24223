using System.Numerics;

namespace Torvanix.Engine.Audio;

/// <summary>
/// One sound that plays now, as the mixer sees it. <see cref="Id"/> is new for every start,
/// so a host can tell a restart from a sound that goes on.
/// </summary>
/// <param name="Gain">The source's volume times distance fade and mute, 0..1 (the listener volume is the master on top).</param>
/// <param name="Pan">-1 left .. 1 right, 0 for sources heard the same everywhere.</param>
/// <param name="Paused">Held: listener paused, source paused, pitch 0, or game time held by the time scale.</param>
public readonly record struct AudioVoice(
    int Id,
    AudioSource Source,
    AudioClip Clip,
    float Time,
    float Gain,
    float Pitch,
    float Pan,
    Vector3 Position,
    bool Loop,
    bool Paused,
    bool OneShot);
